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

    [Fact]
    public void A_stage_reaching_above_the_view_at_its_start_and_a_breather_as_heavy_as_its_hard_stage_are_over_the_limits()
    {
        // Stages 1 to 10 alone, then a five from 11: its hard stage (14) and breather (15).
        var stages = new List<StageData>();
        for (var i = 0; i < 15; i++) stages.Add(Stage((i % 7) + "," + (i / 7)));
        stages[2] = Stage("0,0 0,6");           // rows 0 to 6: all in view
        stages[3] = Stage("1,0 1,7");           // row 7 is out of view
        stages[4] = Stage("2,12 2,18");         // hurries down until row 12 is row 6: 18 is row 12, out of view
        stages[5] = Stage("3,10 3,16");         // comes down to rows 6 to 12... out of view too
        stages[6] = Stage("4,9 4,11");          // comes down to rows 6 to 8: out of view
        stages[7] = Stage("5,10 6,10");         // one row, brought down into view
        var stats = StageStats.Of(stages);
        Assert.Equal([4, 5, 6, 7], stats.outOfView);
        // Every block holds 3 lives: the breather's one block weighs as much as the hard stage's.
        Assert.Equal([15], stats.heavyBreathers);
        Assert.False(stats.withinLimits);

        stages[3] = Stage("1,0 1,6");
        (stages[4], stages[5], stages[6]) = (Stage("2,12"), Stage("3,12"), Stage("4,12"));
        stages[14].stageDataItems[0].intValue = 2;
        var mended = StageStats.Of(stages);
        Assert.Empty(mended.outOfView);
        Assert.Empty(mended.heavyBreathers);
        Assert.True(mended.withinLimits);
        Assert.Contains("rows out of view at the start: 0 stages (limit 0)", mended.Report());
    }

    [Fact]
    public void With_the_notes_beside_the_files_too_few_motifs_or_a_milestone_without_its_set_piece_are_over_the_limits()
    {
        var stages = new List<StageData>();
        for (var i = 0; i < 30; i++) stages.Add(Stage((i % 7) + "," + (i / 7 % 7)));
        // Lives that fall in every breather, so the rhythm holds and only the notes decide.
        for (var i = 0; i < 30; i++) stages[i].stageDataItems[0].intValue = 30 - i;
        // And a stone on each, so none holds blocks only.
        foreach (var stage in stages) stage.AddItem(6, 6, "Obstacle");
        string? Note(int number) => number % 10 == 0 && number > 10 ? "set piece: teaches one thing" : number > 10 ? "motif " + (number % 21) + ": drawn" : null;
        var notes = Enumerable.Range(1, 30).Select(Note).ToList();
        var stats = StageStats.Of(stages, notes);
        // Stages 11 to 29 less the milestone 20: eighteen stages, numbers mod 21 all distinct.
        Assert.Equal(18, stats.motifs.Count);
        Assert.Equal([20, 30], stats.setPieces);
        Assert.Empty(stats.missingSetPieces);
        Assert.False(stats.withinLimits);

        notes[0] = "motif 40: drawn";
        notes[1] = "motif 41: drawn";
        Assert.True(StageStats.Of(stages, notes).withinLimits);
        notes[19] = "motif 42: drawn";
        var missing = StageStats.Of(stages, notes);
        Assert.Equal([20], missing.missingSetPieces);
        Assert.False(missing.withinLimits);
        Assert.Contains("milestones without one: 20", missing.Report());
    }
}
