namespace Coilbreak.Game.Screens;

/// <summary>A screen the in-play rules open and close.</summary>
public interface IScreen
{
    void Show();

    void Hide();
}
