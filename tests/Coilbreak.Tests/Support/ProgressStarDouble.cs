using Coilbreak.Game.Screens;

namespace Coilbreak.Tests.Support;

/// <summary>A progress star reduced to what it pays.</summary>
public sealed class ProgressStarDouble(int reward) : IProgressStar
{
    public int reward { get; } = reward;
}
