namespace Coilbreak.Engine.Input;

/// <summary>
/// Fills the game pad's part of the next frame's input (<see cref="InputFrame.padConnected"/>,
/// <see cref="InputFrame.padButtons"/>, <see cref="InputFrame.padStick"/>). The window reads the first pad SDL
/// knows; tests script one.
/// </summary>
public interface IPadBackend
{
    void Poll(InputFrame frame);
}
