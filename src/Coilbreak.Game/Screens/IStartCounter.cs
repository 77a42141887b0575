namespace Coilbreak.Game.Screens;

/// <summary>The count-in before a launch: it calls <see cref="OnCountFinished"/> once when the count ends.</summary>
public interface IStartCounter
{
    Action? OnCountFinished { get; set; }

    void Show();

    void StartCount();
}
