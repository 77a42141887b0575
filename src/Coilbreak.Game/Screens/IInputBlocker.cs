namespace Coilbreak.Game.Screens;

/// <summary>Holds touches off every screen while one situation gives way to the next.</summary>
public interface IInputBlocker
{
    void Block();

    void Unblock();
}
