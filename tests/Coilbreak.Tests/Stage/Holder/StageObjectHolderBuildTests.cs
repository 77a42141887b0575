/*
 * Checks how the holder builds a field from StageData: where each item lands, what happens to
 * unknown names and blocks without life, and how an old field is cleared away. Tests begin with
 * HolderStages.Started, which loads the main scene and runs one frame, and then call SetStage on
 * the shared holder. Building finishes inside SetStage, but the old objects are only destroyed
 * when the frame ends, so tests of the clean-up need a Step. A BlockTrace is made after loading
 * and just before the build it watches, so that it holds nothing from earlier ones.
 */
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Content;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Stage.Blocks;
using Microsoft.Xna.Framework;
using static Coilbreak.Tests.Stage.Holder.HolderStages;

namespace Coilbreak.Tests.Stage.Holder;

public class StageObjectHolderBuildTests
{
    [Fact]
    public void The_main_scene_has_one_field_centred_on_x_0_with_row_6_at_the_top_of_the_view_and_both_block_kinds_registered()
    {
        using var world = Started();
        var scene = world.runtime.scene;

        Assert.Same(scene.FindObjectOfType<StageObjectHolder>(), holder);
        Assert.Equal(1, scene.CountObjectsOfType<StageObjectHolder>(includeInactive: true));
        // Columns are 1.54 apart, so putting column 3 at x 0 needs column 0 at -3 * 1.54 = -4.62.
        Near(new Vector3(-4.62f, -0.28f, 0f), holder.defaultPosition, "default position");
        Assert.Same(holder.transform, holder.holder!.parent);
        Assert.Equal(Vector3.Zero, holder.holder.localPosition);
        // The two block kinds come first, so the editor's palette starts with a block.
        Assert.Equal(["Block", "SquareBlock"], StageObjectManager.Instance!.stageObjects.Take(2).Select(p => p.name));

        // Columns 0, 3 and 6 are at -4.62, 0 and 4.62; row 6's cell ends at the view's top edge.
        Assert.Equal(0f, WorldOfCell(3, 0).X, 4);
        Assert.Equal(4.62f, WorldOfCell(6, 0).X, 4);
        // Rows are 1.52 apart: row 6 has its centre at -0.28 + 6 * 1.52 = 8.84, and half a cell
        // more gives 9.6.
        Assert.Equal(9.6f, WorldOfCell(0, 6).Y + StageObject.Y_SPACING / 2f, 4);
    }

    [Theory]
    [InlineData(0, 0, 0f, 0f)]
    [InlineData(3, 5, 4.62f, 7.6f)]
    [InlineData(6, 89, 9.24f, 135.28f)]
    [InlineData(-1, -2, -1.54f, -3.04f)]
    public void GetActualPosition_is_the_local_position_of_a_cell(int x, int y, float px, float py)
    {
        using var world = Started();
        // The result is column * 1.54 and row * 1.52, with no clamping to the field: (-1, -2)
        // gives (-1.54, -3.04).
        Near(new Vector3(px, py, 0f), holder.GetActualPosition(x, y));
    }

    [Fact]
    public void GetStageObject_makes_a_new_copy_of_the_first_prototype_with_that_name_and_nothing_for_an_unknown_one()
    {
        using var world = Started();
        var manager = StageObjectManager.Instance!;
        // A later kind with a name already taken is never reached.
        manager.stageObjects.Add(new Prototype("Block", () => StageObjectPrototypes.squareBlock.Clone()));

        var first = manager.GetStageObject("Block");
        var second = manager.GetStageObject("Block");
        var square = manager.GetStageObject("SquareBlock");

        // IsType wants the exact type. A SquareBlock is also a Block, so a looser check would not
        // notice if the prototype added last had been used.
        Assert.IsType<Block>(first);
        Assert.IsType<Block>(second);
        Assert.NotSame(first, second);
        Assert.Equal(("Block", "Block"), (first!.name, second!.name));
        Assert.IsType<SquareBlock>(square);
        Assert.Equal("SquareBlock", square!.name);
        Assert.Null(manager.GetStageObject("Rock"));
        // Names are matched with their case, so a stage that says "block" finds nothing.
        Assert.Null(manager.GetStageObject("block"));
    }

    [Fact]
    public void SetStage_places_every_item_in_order_on_its_cell_under_the_holder_drawn_by_its_row_and_leaves_the_scroll_alone()
    {
        using var world = Started();
        // Scrolled before building, so a SetStage that reset the scroll would fail both the check
        // of y and the world positions below.
        holder.y = 2;
        var stage = StageOf((3, 0, "Block", 5), (0, 2, "SquareBlock", 7), (6, 9, "Block", 12), (2, 0, "SquareBlock", 1));

        holder.SetStage(stage);

        Assert.Equal(2, holder.y);
        Assert.Equal(stage.stageDataItems.Count, holder.stageObjects.Count);
        Assert.Equal(stage.stageDataItems.Count, holder.holder!.childCount);
        for (var i = 0; i < stage.stageDataItems.Count; i++)
        {
            // Item i can be paired with object i only because every name here is known; a skipped
            // item would shift the later ones.
            var item = stage.stageDataItems[i];
            var placed = holder.stageObjects[i];
            var at = "item " + i;
            Assert.Equal(item.name == "Block" ? typeof(Block) : typeof(SquareBlock), placed.GetType());
            Assert.Equal(item.name, placed.name);
            Assert.Equal((item.x, item.y), (placed.x, placed.y));
            Assert.Same(holder.holder, placed.transform.parent);
            // The local position leaves the scroll out and the world position has it in. Item (6,
            // 9) sits at local y 9 * 1.52 = 13.68, and at world y -0.28 + (9 - 2) * 1.52 = 10.36.
            Near(holder.GetActualPosition(item.x, item.y), placed.transform.localPosition, at);
            Near(WorldOfCell(item.x, item.y, scrolled: 2), placed.transform.position, at);
            // Lower rows get higher orders: row 0 has 999 and row 9 has 990. The sprite renderer
            // must carry the same number as the stage object.
            Assert.Equal(999 - item.y, placed.sortingOrder);
            Assert.Equal(999 - item.y, placed.spriteRenderer!.sortingOrder);
            Assert.Equal(item.intValue, placed.life);
            Assert.True(placed.gameObject.activeInHierarchy, at);
        }
        Assert.Empty(world.errors);
    }

    [Fact]
    public void Items_of_unknown_kinds_are_logged_and_skipped_and_the_rest_is_built()
    {
        using var world = Started();
        var stage = StageOf((0, 0, "Block", 3), (1, 4, "Rock", 1), (2, 0, "block", 2), (3, 0, "", 1), (4, 1, "SquareBlock", 2));

        holder.SetStage(stage);

        // The built objects keep the items' order but close up over the gaps, so the SquareBlock
        // from item 4 is at index 1.
        Assert.Equal([("Block", 0, 0), ("SquareBlock", 4, 1)], holder.stageObjects.Select(o => (o.name, o.x, o.y)));
        Assert.Equal(2, holder.holder!.childCount);
        Assert.Equal(
            [
                "[StageObjectHolder] No stage object named 'Rock', item at (1, 4) skipped.",
                "[StageObjectHolder] No stage object named 'block', item at (2, 0) skipped.",
                "[StageObjectHolder] No stage object named '', item at (3, 0) skipped.",
            ],
            world.errors);
    }

    [Fact]
    public void A_block_without_life_breaks_while_building_at_its_own_cell_and_counts_as_destroyed_from_the_start()
    {
        using var world = Started();
        using var trace = new BlockTrace();
        holder.y = 3; // the field away from its first row, so "its own cell" is not the default place
        var stage = StageOf((2, 5, "Block", 0), (0, 0, "Block", 6), (4, 1, "SquareBlock", 0));

        holder.SetStage(stage);

        var broken = new[] { holder.stageObjects[0], holder.stageObjects[2] };
        // No frame runs between SetStage and this check, so the breaks happen during the build
        // itself. Each one asks for its effect first, then raises the block event, then the
        // general one.
        Assert.Equal(
            [
                "effect " + Block.BLOCK_DESTROY_EFFECT, Block.ON_BLOCK_DESTROYED.name, StageObject.ON_STAGEOBJECT_DESTROYED.name,
                "effect " + Block.BLOCK_DESTROY_EFFECT, Block.ON_BLOCK_DESTROYED.name, StageObject.ON_STAGEOBJECT_DESTROYED.name,
            ],
            trace.entries);
        // Each broken block appears twice because both of its events are raised with it.
        Assert.Equal([broken[0], broken[0], broken[1], broken[1]], trace.eventObjects);
        // The effect shows that a block is on its cell before it breaks. Cell (2, 5) scrolled by 3
        // is at (-1.54, 2.76); applying the life before placing the block would put the effect
        // elsewhere.
        Near(WorldOfCell(2, 5, scrolled: 3), trace.effects[0].position, "first break");
        Near(WorldOfCell(4, 1, scrolled: 3), trace.effects[1].position, "second break");
        Assert.All(broken, b => Assert.False(b.gameObject.activeSelf));
        Assert.Equal(3, holder.stageObjects.Count); // broken ones stay in the list
        Assert.Equal((3, 2), (holder.totalBlockCount, holder.destroyedBlockCount));
    }

    [Fact]
    public void Building_a_new_stage_takes_the_old_one_out_quietly_and_the_scene_does_not_grow_over_many_stages()
    {
        using var world = Started();
        var scene = world.runtime.scene;
        // The block with life 0 is already broken and inactive when the next stage is built, so
        // the clean-up has to take inactive objects too.
        var first = StageOf((0, 0, "Block", 4), (1, 0, "SquareBlock", 9), (2, 3, "Block", 0), (6, 8, "Block", 2));
        holder.SetStage(first);
        world.Step();
        var old = holder.stageObjects.ToList();
        var rootsBefore = scene.rootCount;
        // Started only now, since building the first stage breaks its block at (2, 3). The second
        // stage has no block without life, so any entry would have to come from the old field.
        using var trace = new BlockTrace();

        holder.SetStage(StageOf((3, 1, "SquareBlock", 5), (5, 2, "Block", 3)));

        Assert.Empty(trace.entries); // no breaking, no effects, no events from the old field
        Assert.All(old, o => Assert.False(o.gameObject.activeInHierarchy)); // out of play before the frame ends
        world.Step();
        // Destruction waits for the end of the frame, which is why this holds only after the Step.
        Assert.All(old, o => Assert.True(o.gameObject.isDestroyed));
        Assert.Equal([("SquareBlock", 3, 1), ("Block", 5, 2)], holder.stageObjects.Select(o => (o.name, o.x, o.y)));
        Assert.Equal(2, holder.holder!.childCount);
        Assert.Equal(2, scene.CountObjectsOfType<Block>(includeInactive: true));

        // Lives run 0 to 4 over and over, so 8 of the 40 blocks break in every build. The counts
        // below include inactive objects, so broken leftovers would show as well.
        var stage = Rows(Enumerable.Range(0, 40).Select(i => i % 5));
        for (var round = 0; round < 25; round++)
        {
            holder.SetStage(stage);
            world.Step();
        }
        Assert.Equal(40, holder.holder.childCount);
        Assert.Equal(40, scene.CountObjectsOfType<Block>(includeInactive: true));
        // Old objects that were only taken off the holder would stay in the scene as roots and
        // raise this number.
        Assert.Equal(rootsBefore, scene.rootCount);
    }
}
