using Coilbreak.Game.Content;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.RunCommands;

/// <summary>The stages shipped in the game: they load, use only known pieces, and teach one thing each.</summary>
public class BuiltInStageTests
{
    [Fact]
    public void The_stages_load_in_the_order_of_their_numbers_and_name_only_known_prototypes_on_the_field()
    {
        var stages = BuiltInStages.Load();
        // The number is what remains between the resource prefix and the file extension; a name
        // with anything else there fails to parse.
        var numbers = BuiltInStages.names.Select(n => int.Parse(n[BuiltInStages.resourcePrefix.Length..^StageFile.extension.Length])).ToList();
        Assert.Equal(Enumerable.Range(1, 10), numbers.Take(10));
        // The first ten must run from 1 without a gap, and later ones need only ascend. Sorting
        // the names as text would put 10 before 2 and fail here.
        Assert.Equal(numbers.Order(), numbers);
        var known = StageObjectPrototypes.all.Select(p => p.name).ToHashSet();
        foreach (var stage in stages)
        {
            Assert.NotEmpty(stage.stageDataItems);
            foreach (var item in stage.stageDataItems)
            {
                Assert.Contains(item.name, known);
                Assert.InRange(item.x, 0, StageObjectHolder.COLUMNS - 1);
                // Blocks read their number as their life and coins as their pay; the other kinds read none.
                if (item.name is "Block" or "SquareBlock" or "CoinItem") Assert.True(item.intValue >= 1, item + " has no life");
            }
            // No two pieces on one cell.
            Assert.Equal(stage.stageDataItems.Count, stage.stageDataItems.Select(i => (i.x, i.y)).Distinct().Count());
        }
    }

    [Fact]
    public void The_stages_go_from_weak_rows_to_strong_ones_a_square_block_and_a_field_up_to_the_top_row_in_view()
    {
        var stages = BuiltInStages.Load();
        Assert.True(stages[0].stageDataItems.Max(i => i.intValue) <= 3, "the first stage should be all weak blocks");
        Assert.True(stages[2].stageDataItems.Average(i => i.intValue) > stages[0].stageDataItems.Average(i => i.intValue));
        Assert.Contains(stages[3].stageDataItems, i => i.name == "SquareBlock");
        // Every stage keeps to the rows in view at its start; the fifth is the first to reach the top one.
        Assert.Equal(StageObjectHolder.VISIBLE_ROWS - 1, stages[4].stageDataItems.Max(i => i.y));
        Assert.All(stages.Take(4), s => Assert.True(s.stageDataItems.Max(i => i.y) < StageObjectHolder.VISIBLE_ROWS - 1));
    }

    [Fact]
    public void The_main_scene_lists_the_built_in_stages()
    {
        using var world = new TestWorld().LoadMainScene();
        world.Step();
        var manager = StageDataManager.Instance!;
        Assert.Equal(BuiltInStages.names.Count, manager.Count);
        // Writing both stages back to text compares their content, whichever objects hold them.
        Assert.Equal(StageFile.Write(BuiltInStages.Load()[4]), StageFile.Write(manager[4]));
    }
}
