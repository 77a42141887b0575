using Coilbreak.Game.Content;
using Coilbreak.Game.Stage;

namespace Coilbreak.Desktop.Hosting.Commands;

/// <summary>
/// The game (no command named): from its home screen, or straight into <paramref name="stage"/> (counted from 1 as
/// the player counts), on the built-in stages or those <paramref name="stages"/> names; with <paramref name="autoplay"/>
/// an autoplayer drives a scripted pointer instead of the mouse.
/// </summary>
public sealed record PlayOptions(LaunchOptions launch, int? stage = null, StageSource? stages = null, bool autoplay = false) : SceneOptions(launch)
{
    /// <summary>Reads the stage files as every command does, and checks that the stage to start at is one of them.</summary>
    public override bool TryReadStages(out List<StageData>? read, out string error)
    {
        read = null;
        error = "";
        if (stages != null)
        {
            if (!stages.TryRead(out var files, out error)) return false;
            read = files;
        }
        var count = read?.Count ?? BuiltInStages.names.Count;
        if (stage > count)
        {
            error = "--stage " + stage + ": there are only " + count + " stages (1 to " + count + ").";
            return false;
        }
        return true;
    }
}
