using Coilbreak.Game.Automation;
using Coilbreak.Game.Content;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Content;

/// <summary>What the validator's runs leave behind in the process once they are over.</summary>
[Collection(ProcessWideCollection.name)]
public class StageValidatorMemoryTests
{
    [Fact]
    public void Runs_keep_no_memory_once_they_are_over()
    {
        // A long validation plays thousands of runs in one process: what a run leaves reachable adds up.
        using var world = new TestWorld();
        var stages = BuiltInStages.Load();
        var player = IntendedPlayer.At(stages, 0, Game.Content.Balance.Build());
        var seed = StageValidator.HELD_OUT_SEED;
        // The first runs fill the caches a process keeps whatever it plays (fonts, art, type data).
        for (var run = 0; run < 3; run++) StageValidator.Play(stages, 0, player, seed + run);
        var before = LiveBytes();
        const int runs = 30;
        for (var run = 0; run < runs; run++) Assert.Null(StageValidator.Play(stages, 0, player, seed + 3 + run).error);
        var perRun = (LiveBytes() - before) / runs;

        // A kept scene costs megabytes a run; what is left is the collector's noise, far under the bound.
        Assert.True(perRun < 256 * 1024, "each run kept about " + perRun / 1024 + " KB");
    }

    private static long LiveBytes()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
