/*
 * Tests the parts of StageObject that tie it to the grid: the cell written through x and y, the
 * distance between cells, the drawing order and cloning. Positions and distances are tried on bare
 * stage objects, while drawing order and cloning need real blocks with pictures and texts. One
 * test goes as far as the recorded draw list, to show that the order numbers really decide what is
 * drawn over what.
 */
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Content;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Stage.Blocks;

public class StageObjectGridTests
{
    /// <summary>
    /// Columns are 1.54 apart and rows 1.52, so cell (3, 5) lies at (4.62, 7.6). Negative cells
    /// follow the same rule and are not clamped.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f, 0f)]
    [InlineData(3, 5, 4.62f, 7.6f)]
    [InlineData(6, 89, 9.24f, 135.28f)]
    [InlineData(-1, -2, -1.54f, -3.04f)]
    public void Writing_the_cell_places_the_object_on_the_grid_and_each_axis_leaves_the_other_alone(int x, int y, float px, float py)
    {
        using var world = new TestWorld().LoadMainScene();
        var stageObject = new GameObject("Obstacle").AddComponent<StageObject>();
        // The starting place is off the grid and has its own depth, so a write to x that also
        // moved Y or Z would be noticed.
        stageObject.transform.localPosition = new Vector3(100f, 200f, 0.5f);

        stageObject.x = x;
        Assert.Equal(new Vector3(px, 200f, 0.5f), stageObject.transform.localPosition);
        stageObject.y = y;

        Assert.Equal((x, y), (stageObject.x, stageObject.y));
        Assert.Equal(px, stageObject.transform.localPosition.X, 4);
        Assert.Equal(py, stageObject.transform.localPosition.Y, 4);
        Assert.Equal(0.5f, stageObject.transform.localPosition.Z);
    }

    /// <summary>
    /// The distance is a straight line over column and row numbers, not world units: (0, 0) to (3,
    /// 4) is exactly 5, while the same cells are about 7.64 apart in the world.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 3, 4, 5f)]
    [InlineData(2, 5, 2, 5, 0f)]
    [InlineData(1, 1, 0, 0, 1.41421356f)]
    [InlineData(6, 0, 0, 0, 6f)]
    public void GetDistance_is_measured_in_cells(int ax, int ay, int bx, int by, float expected)
    {
        using var world = new TestWorld().LoadMainScene();
        var a = new GameObject("a").AddComponent<StageObject>();
        var b = new GameObject("b").AddComponent<StageObject>();
        (a.x, a.y, b.x, b.y) = (ax, ay, bx, by);

        Assert.Equal(expected, a.GetDistance(b), 5);
        Assert.Equal(expected, b.GetDistance(a), 5);
    }

    /// <summary>
    /// In the last case the main picture goes to 910 - 3 = 907, while the shadow and eye whites go
    /// to 911 and the number and eyeballs to 912, as if there were no offset.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 996)]
    [InlineData(false, 5, 996)]
    [InlineData(true, 0, 999)]
    [InlineData(true, -3, 910)]
    public void The_drawing_order_reaches_every_picture_and_only_the_main_picture_takes_the_offset(bool square, int offset, int value)
    {
        using var world = new TestWorld().LoadMainScene();
        var block = square ? TestBlocks.Make<SquareBlock>(StageObjectPrototypes.squareBlock) : TestBlocks.Make(10);
        // The offset is set before the order is written, so that write can add it. Reading
        // sortingOrder afterwards gives the value without the offset.
        block.sortingOrderOffset = offset;

        block.sortingOrder = value;

        Assert.Equal(value, block.sortingOrder);
        Assert.Equal(value + offset, block.spriteRenderer!.sortingOrder);
        Assert.Equal(value + 2, block.lifeText1!.sortingOrder);
        Assert.Equal(value + 1, block.lifeText2!.sortingOrder);
        if (block is SquareBlock squareBlock)
        {
            var eyes = squareBlock.blockEyes!;
            Assert.Equal(value + 1, eyes.sortingOrder);
            foreach (var ball in new[] { eyes.leftEyeBall!, eyes.rightEyeBall! })
            {
                Assert.Equal(value + 1, ball.white!.sortingOrder);
                Assert.Equal(value + 2, ball.black!.sortingOrder);
            }
        }
    }

    [Fact]
    public void A_lower_row_draws_over_a_higher_one_and_within_a_block_the_number_is_over_its_shadow()
    {
        using var world = new TestWorld().LoadMainScene();
        world.runtime.world = new WorldDrawList();
        // The lower block is made first: only the drawing order may put it over the upper one.
        var lower = TestBlocks.Make(12, x: 0, y: 3);
        var upper = TestBlocks.Make(21, x: 0, y: 4);
        // Rows 3 and 4 get orders 996 and 995. The higher order is drawn later, so the lower row
        // ends up on top.
        lower.sortingOrder = 999 - lower.y;
        upper.sortingOrder = 999 - upper.y;
        world.Step();

        var drawn = new List<string>();
        // Commands are read in list order, which stands for the order of drawing: a later entry
        // covers an earlier one.
        var list = world.runtime.world;
        for (var i = 0; i < list.count; i++)
        {
            var c = list[i];
            if (c.kind == WorldDrawKind.Sprite && c.sprite != "Block") continue; // the scene's own backdrop
            // Turns each command into a label. Rows 3 and 4 are at heights 4.56 and 6.08, so 5
            // separates the lower picture from the upper one, and a text that is not white is
            // taken as a shadow.
            drawn.Add(c.kind == WorldDrawKind.Sprite ? c.sprite + " " + (c.position.Y > 5f ? "upper" : "lower") : c.text + (c.color == Color.White ? "" : " shadow"));
        }

        // Two blocks give three entries each: picture, shadow and number.
        Assert.Equal(6, drawn.Count);
        Assert.True(drawn.IndexOf("Block upper") < drawn.IndexOf("Block lower"), string.Join(", ", drawn));
        Assert.True(drawn.IndexOf("Block upper") < drawn.IndexOf("21 shadow") && drawn.IndexOf("21 shadow") < drawn.IndexOf("21"), string.Join(", ", drawn));
        Assert.True(drawn.IndexOf("Block lower") < drawn.IndexOf("12 shadow") && drawn.IndexOf("12 shadow") < drawn.IndexOf("12"), string.Join(", ", drawn));
    }

    [Fact]
    public void Clone_makes_a_separate_copy_from_the_prototype_with_the_objects_name()
    {
        using var world = new TestWorld().LoadMainScene();
        var original = TestBlocks.Make(10);
        // The new name differs from the prototype's, so the check below shows that the copy takes
        // its name from the object being cloned.
        original.gameObject.name = "Block (placed)";
        var parent = new GameObject("field").transform;

        var copy = original.Clone(parent);

        Assert.NotSame(original, copy);
        Assert.IsType<Block>(copy);
        Assert.Equal("Block (placed)", copy.gameObject.name);
        Assert.Same(parent, copy.transform.parent);
        Assert.Same(original.prototype, copy.prototype);
        Assert.NotSame(original.material, copy.material);
        Assert.Equal(10, copy.life);

        // A stage object put together by hand did not come from a prototype, and cloning it throws
        // instead of giving back null or a half-made copy.
        var bare = new GameObject("Obstacle").AddComponent<StageObject>();
        Assert.Throws<InvalidOperationException>(() => bare.Clone());
    }
}
