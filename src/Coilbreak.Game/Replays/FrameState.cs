using Coilbreak.Engine.Input;

namespace Coilbreak.Game.Replays;

/// <summary>The lasting part of a frame as <see cref="FrameStream"/> codes it: what the next frame is told apart from.</summary>
internal sealed class FrameState
{
    public int micros;
    public int x;
    public int y;
    public int buttons;
    public readonly bool[] keys = new bool[InputFrame.keyCount];
    public bool focus = true;
    public bool padConnected;
    public int padButtons;
    public int stickX;
    public int stickY;
    public int width;
    public int height;

    public FrameState(int width, int height)
    {
        this.width = width;
        this.height = height;
    }
}
