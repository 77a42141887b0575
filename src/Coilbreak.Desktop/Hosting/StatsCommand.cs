using Coilbreak.Game.Automation;
using Coilbreak.Game.Content;
using Coilbreak.Game.Stage;

namespace Coilbreak.Desktop.Hosting;

/// <summary>
/// <c>--stats [--stages DIR]</c>: reads the stage files (the built-in ones, or DIR's) and prints how alike their layouts
/// are, how many hold blocks only and how many shapes there are (<see cref="StageStats"/>); exit code 1 when the set
/// is above a limit. It plays nothing, so it takes a moment.
/// </summary>
public static class StatsCommand
{
    public const int aboveLimits = 1;

    public static int Run(List<StageData>? stages)
    {
        var stats = StageStats.Of(stages ?? BuiltInStages.Load());
        Console.Out.Write(stats.Report());
        return stats.withinLimits ? 0 : aboveLimits;
    }
}
