using Coilbreak.Desktop.Hosting.Commands;
using Coilbreak.Game.Automation;
using Coilbreak.Game.Content;
using Coilbreak.Game.Stage;

namespace Coilbreak.Desktop.Hosting;

/// <summary>
/// <c>--stats [--stages DIR]</c>: reads the stage files (the built-in ones, or DIR's) and prints how alike their layouts
/// are, how many hold blocks only, how many shapes and motifs there are, which stages reach out of the view at their
/// start and which breathers outweigh their hard stage (<see cref="StageStats"/>, with the notes beside the files);
/// exit code 1 when the set is above a limit. It plays nothing, so it takes a moment.
/// </summary>
public static class StatsCommand
{
    public const int aboveLimits = 1;

    public static int Run(StatsOptions options, List<StageData>? stages)
    {
        ArgumentNullException.ThrowIfNull(options);
        var notes = options.stagesFolder != null ? StageNotes.OfFolder(options.stagesFolder) : StageNotes.BuiltIn();
        var stats = StageStats.Of(stages ?? BuiltInStages.Load(), notes);
        Console.Out.Write(stats.Report());
        return stats.withinLimits ? 0 : aboveLimits;
    }
}
