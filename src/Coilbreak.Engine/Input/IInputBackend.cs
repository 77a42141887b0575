namespace Coilbreak.Engine.Input;

/// <summary>Fills the input of the next frame. The desktop reads the window; tests script it.</summary>
public interface IInputBackend
{
    void Poll(InputFrame frame);
}
