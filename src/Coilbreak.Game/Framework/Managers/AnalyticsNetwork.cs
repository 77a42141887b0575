using Coilbreak.Engine.Scenes;

namespace Coilbreak.Game.Framework.Managers;

/// <summary>What reports the game's progression to an analytics client; the analytics manager passes its calls on to one.</summary>
public abstract class AnalyticsNetwork : Component
{
    public abstract void Initialize();

    public abstract void StartGame(string gameType);

    public abstract void FinishGame(string gameType, int score);

    public abstract void StartLevel(int level);

    public abstract void FinishLevel(int level, int score);
}
