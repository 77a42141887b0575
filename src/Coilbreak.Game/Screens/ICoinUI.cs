namespace Coilbreak.Game.Screens;

/// <summary>The coin balance on screen, which the controller's coin operations keep up to date.</summary>
public interface ICoinUI : IScreen
{
    /// <summary>The animated update: a count-up for big changes outside play, a pulse otherwise.</summary>
    void SetCoin(int value);

    void SetCoinImmediately(int value, bool playSound);

    /// <summary>The signal for too few coins.</summary>
    void Beep();
}
