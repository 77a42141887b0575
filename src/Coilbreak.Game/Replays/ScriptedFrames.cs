using Coilbreak.Engine.Input;

namespace Coilbreak.Game.Replays;

/// <summary>Hands the frames a scripted input's state in place of the window's: the autoplayer's pointer in a demo.</summary>
public sealed class ScriptedFrames : IFrameFilter
{
    private readonly ScriptedInput _input;

    public ScriptedFrames(ScriptedInput input) => _input = input ?? throw new ArgumentNullException(nameof(input));

    public float FrameTime(float hostDeltaTime) => hostDeltaTime;

    public void Input(InputFrame frame) => _input.Poll(frame);
}
