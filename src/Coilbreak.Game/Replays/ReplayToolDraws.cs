using Coilbreak.Engine.Scenes;

namespace Coilbreak.Game.Replays;

/// <summary>
/// Stands in for the tool that played a recorded run (the autoplayer) where it sat in the frame: last in the
/// scene's updates, it makes the draws from the game's randomness that the tool made in that frame, so that
/// everything after it draws what it drew in the recording.
/// </summary>
public sealed class ReplayToolDraws : Component
{
    // Scene settings.
    public ReplayPlayer? player;

    protected override void Update() => player?.MakeToolDraws();
}
