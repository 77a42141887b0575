/*
 * Checks the holder's work on single cells and on its whole list: finding, removing, breaking
 * everything, linking and placing. A cell may hold several objects, and the order of stageObjects
 * settles which one is meant. SetStage fills that list in item order and PutStageObject adds to
 * its end, so the tests pick objects by index. Removing takes an object out of the list without
 * breaking it, while DisposeAll breaks objects and leaves them listed.
 */
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Content;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Stage.Blocks;
using Microsoft.Xna.Framework;
using static Coilbreak.Tests.Stage.Holder.HolderStages;

namespace Coilbreak.Tests.Stage.Holder;

public class StageObjectHolderCellTests
{
    [Fact]
    public void Finding_by_cell_gives_the_first_object_on_it_broken_ones_included_and_nothing_for_an_empty_cell()
    {
        using var world = Started();
        holder.SetStage(StageOf((1, 2, "Block", 5), (3, 4, "Block", 0), (5, 5, "SquareBlock", 2)));
        var second = TestBlocks.Make(7);
        // Now two objects share (5, 5): the SquareBlock at index 2 and this block at index 3.
        holder.PutStageObject(5, 5, second);
        var (live, broken, first) = (holder.stageObjects[0], holder.stageObjects[1], holder.stageObjects[2]);

        Assert.Same(live, holder.GetStageObjectAt(1, 2));
        Assert.Same(broken, holder.GetStageObjectAt(3, 4));
        Assert.Same(first, holder.GetStageObjectAt(5, 5));
        // This is cell (1, 2) with column and row swapped, so mixing up the two would be caught.
        Assert.Null(holder.GetStageObjectAt(2, 1));
        Assert.Null(holder.GetStageObjectAt(0, 0));
    }

    [Fact]
    public void Removing_by_cell_takes_only_the_first_object_on_it_out_of_the_list_and_the_scene()
    {
        using var world = Started();
        holder.SetStage(StageOf((1, 2, "Block", 5), (5, 5, "SquareBlock", 2), (0, 3, "Block", 4)));
        var second = TestBlocks.Make(7);
        holder.PutStageObject(5, 5, second);
        var (before, removed) = (holder.stageObjects.ToList(), holder.stageObjects[1]);
        var others = before.Where(o => o != removed).ToList();
        // Taken before the removal, to show that the remaining objects do not move up or down to
        // fill the gap.
        var placesBefore = others.Select(o => o.transform.position).ToList();
        using var trace = new BlockTrace();

        holder.RemoveStageObjectAt(5, 5);

        Assert.Equal(others, holder.stageObjects);
        // With the SquareBlock gone, the block put there later becomes the first on the cell.
        Assert.Same(second, holder.GetStageObjectAt(5, 5));
        Assert.False(removed.gameObject.activeInHierarchy);
        Assert.Empty(trace.entries); // taken away, not broken
        world.Step();
        Assert.True(removed.gameObject.isDestroyed);
        Assert.All(others, o => Assert.True(o.gameObject.activeInHierarchy));
        Assert.Equal(placesBefore, others.Select(o => o.transform.position));
        Assert.Equal([5, 4, 7], others.Select(o => o.life));

        // Removing from an empty cell changes nothing and throws nothing.
        holder.RemoveStageObjectAt(6, 6);
        Assert.Equal(others, holder.stageObjects);
    }

    [Fact]
    public void DisposeAll_breaks_in_list_order_only_what_still_has_life()
    {
        using var world = Started();
        holder.SetStage(StageOf((0, 0, "Block", 3), (1, 0, "Block", 0), (2, 1, "SquareBlock", 7)));
        var obstacle = new GameObject("Obstacle").AddComponent<StageObject>(o => o.stageObjectType = StageObjectType.Obstacle);
        holder.PutStageObject(4, 2, obstacle);
        var list = holder.stageObjects.ToList();
        // Made after SetStage, so the break of the block without life at index 1 is not in the
        // trace. DisposeAll must not break it a second time.
        using var trace = new BlockTrace();

        holder.DisposeAll();

        // The obstacle adds only the last entry: it is not a block, so it has no destroy effect
        // and no block event.
        Assert.Equal(
            [
                "effect " + Block.BLOCK_DESTROY_EFFECT, Block.ON_BLOCK_DESTROYED.name, StageObject.ON_STAGEOBJECT_DESTROYED.name,
                "effect " + Block.BLOCK_DESTROY_EFFECT, Block.ON_BLOCK_DESTROYED.name, StageObject.ON_STAGEOBJECT_DESTROYED.name,
                StageObject.ON_STAGEOBJECT_DESTROYED.name,
            ],
            trace.entries);
        Assert.Equal([list[0], list[0], list[2], list[2], list[3]], trace.eventObjects);
        Assert.All(list, o => Assert.True(o.disposed));
        // Four objects are disposed but only the three blocks are counted.
        Assert.Equal((3, 3), (holder.totalBlockCount, holder.destroyedBlockCount));
        Assert.Equal(list, holder.stageObjects);
    }

    [Fact]
    public void ProcessDependencies_asks_every_object_in_list_order()
    {
        using var world = Started();
        var calls = new List<RecordingStageObject>();
        var placed = new List<RecordingStageObject>();
        // These cells are sorted neither by row nor by column, so only a walk in list order gives
        // the expected calls.
        foreach (var (x, y) in new[] { (4, 9), (0, 0), (6, 2) })
        {
            var linked = new GameObject("Linked").AddComponent<RecordingStageObject>(o =>
            {
                o.stageObjectType = StageObjectType.Obstacle;
                o.calls = calls;
            });
            holder.PutStageObject(x, y, linked);
            placed.Add(linked);
        }

        holder.ProcessDependencies();

        Assert.Equal(placed, calls);
    }

    [Fact]
    public void Putting_an_object_keeps_its_world_rotation_and_scale_and_writes_its_cell_in_the_holders_space()
    {
        using var world = Started();
        // A turned and shrunk field, so keeping the world values differs from keeping the local ones.
        holder.holder!.localRotation = 10f;
        holder.holder.localScale = new Vector3(0.5f, 0.5f, 1f);
        var copy = StageObjectPrototypes.block.Clone();
        copy.transform.localRotation = 30f;
        copy.transform.localScale = new Vector3(2f, 2f, 1f);
        var block = copy.GetComponent<Block>()!;

        holder.PutStageObject(2, 4, block);

        // Keeping the world values means the local ones must change: under a holder turned by 10
        // and scaled by 0.5, the block's local rotation becomes 20 and its local scale 4.
        Assert.Equal(30f, block.transform.rotation, 3);
        Assert.Equal(2f, block.transform.lossyScale.X, 3);
        Assert.Equal(2f, block.transform.lossyScale.Y, 3);
        // The position is not kept but written in the holder's own space: (2 * 1.54, 4 * 1.52) =
        // (3.08, 6.08), whatever the holder's turn and scale.
        Near(holder.GetActualPosition(2, 4), block.transform.localPosition);
        Assert.Equal(995, block.sortingOrder);
        Assert.Same(block, Assert.Single(holder.stageObjects));
    }
}
