using Coilbreak.Game.Automation;
using Coilbreak.Game.Stage;

namespace Coilbreak.Tests.Content;

/// <summary>The layout figures of a set of stages, from small sets whose answers can be counted by hand.</summary>
public class StageStatsTests
{
    /// <summary>A stage of blocks (or of <paramref name="kind"/>) on the cells given as "x,y x,y ...".</summary>
    private static StageData Stage(string cells, string kind = "Block")
    {
        var stage = new StageData();
        foreach (var cell in cells.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var xy = cell.Split(',');
            stage.AddItem(int.Parse(xy[0]), int.Parse(xy[1]), kind).intValue = 3;
        }
        return stage;
    }

    [Fact]
    public void Overlap_is_the_jaccard_index_of_filled_cells_and_a_stage_drawn_higher_is_the_same_shape()
    {
        var stats = StageStats.Of([
            Stage("0,0 1,0 2,0 3,0"),
            Stage("0,0 1,0 2,0 4,0"),      // 3 in common of 5: 0.6
            Stage("0,5 1,5 2,5 3,5"),      // the first one five rows up: no cell in common, the same shape
            Stage("0,0 6,0 1,1 5,1", "Obstacle"),
        ]);
        Assert.Equal(0.6, stats.nearest[0], 6);
        Assert.Equal(2, stats.nearestStage[0]);
        Assert.Equal(0.6, stats.nearest[1], 6);
        Assert.Equal(0.0, stats.nearest[2], 6);
        Assert.Empty(stats.overlapping);
        Assert.Equal(0, stats.twins);
        Assert.Equal(3, stats.shapes);
        // Only the last is its own mirror image.
        Assert.Equal([4], stats.symmetric);
        Assert.True(stats.withinLimits);
    }

    [Fact]
    public void Twins_and_close_pairs_are_over_the_limit_and_so_are_too_many_blocks_only_stages_after_the_first_twenty()
    {
        var stages = new List<StageData>();
        // Twenty stages of one block each in cells no other uses, then four after them.
        for (var i = 0; i < 20; i++) stages.Add(Stage((i % 7) + "," + (i / 7 * 3)));
        stages.Add(Stage("0,40 1,40 2,40 3,40 4,40"));
        stages.Add(Stage("0,40 1,40 2,40 3,40 4,40 5,40"));    // 5 of 6: 0.83, above 0.8
        stages.Add(Stage("0,50 1,50", "Obstacle"));
        stages.Add(Stage("0,50 1,50", "Obstacle"));            // the very same layout
        var stats = StageStats.Of(stages);

        // The most alike first.
        Assert.Equal(2, stats.overlapping.Count);
        Assert.Equal((23, 24), (stats.overlapping[0].a, stats.overlapping[0].b));
        Assert.Equal(1.0, stats.overlapping[0].overlap, 6);
        Assert.Equal((21, 22), (stats.overlapping[1].a, stats.overlapping[1].b));
        Assert.Equal(5 / 6.0, stats.overlapping[1].overlap, 6);
        Assert.Equal(1, stats.twins);
        // Stages 21 and 22 hold blocks only: two of the four after stage 20, over a quarter.
        Assert.Equal([21, 22], stats.blocksOnly);
        Assert.Equal(0.5, stats.blocksOnlyShare, 6);
        Assert.False(stats.withinLimits);
        var report = stats.Report();
        Assert.Contains("2 pairs above 0.8 (limit 0), 1 with the very same layout", report);
        Assert.Contains("blocks only after stage 20: 2 of 4 (50 %, limit 25 %)", report);
        Assert.EndsWith("above the limits.\n", report);
    }
}
