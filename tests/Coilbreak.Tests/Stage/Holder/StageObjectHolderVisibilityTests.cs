/*
 * Checks when a field reports a block in view: some unbroken, active block has a row, less the
 * holder's scroll, of 6 or lower, or the field holds no blocks at all. Each test starts a world,
 * gives the holder a stage and then changes one thing, such as scroll, camera or an object's
 * state, before it asks again. The question is put to the holder directly, so most answers need no
 * frame to pass.
 */
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Stage;
using Microsoft.Xna.Framework;
using static Coilbreak.Tests.Stage.Holder.HolderStages;

namespace Coilbreak.Tests.Stage.Holder;

public class StageObjectHolderVisibilityTests
{
    private static Camera camera => Camera.main ?? throw new InvalidOperationException("No main camera.");

    /// <summary>
    /// What counts is the row less the scroll: 7 - 0 = 7 is out and 7 - 1 = 6 is in, just as 12 - 5
    /// = 7 is out and 12 - 6 = 6 is in. There is no lower bound, so 0 - 9 = -9 still counts.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(6, 0, true)]
    [InlineData(7, 0, false)]
    [InlineData(7, 1, true)]
    [InlineData(12, 5, false)]
    [InlineData(12, 6, true)]
    [InlineData(40, 0, false)]
    [InlineData(-3, 0, true)]
    [InlineData(0, 9, true)] // far under the view's bottom edge: it has come through the view
    public void Screen_rows_0_to_6_are_in_view_whatever_the_camera_shows(int row, int scrolled, bool visible)
    {
        using var world = Started();
        // The second block sits one row higher, so it comes into view after the first and never
        // decides the answer.
        holder.SetStage(StageOf((3, row, "Block", 5), (1, row + 1, "SquareBlock", 5)));
        holder.y = scrolled;

        Assert.Equal(visible, holder.IsVisibleBlockExists());

        // A taller window's view (540 x 1200 shows 12 units up and down), one that shows the field's top half a
        // row lower, and none at all: the rule is the same seven rows.
        camera.orthographicSize = 12f;
        Assert.Equal(visible, holder.IsVisibleBlockExists());
        var p = camera.transform.localPosition;
        camera.transform.localPosition = new Vector3(p.X, p.Y - 0.76f, p.Z);
        Assert.Equal(visible, holder.IsVisibleBlockExists());
        // From here on the camera property would throw, so the rest goes without it.
        camera.enabled = false;
        Assert.Null(Camera.main);
        Assert.Equal(visible, holder.IsVisibleBlockExists());
    }

    [Fact]
    public void Broken_inactive_and_non_block_objects_in_view_do_not_count_and_a_field_without_blocks_always_has_one_in_view()
    {
        using var world = Started();
        holder.SetStage(new());
        Assert.True(holder.IsVisibleBlockExists());

        // Each piece fails for its own reason: no life left, switched off below, or at row 9 above
        // the view. The obstacle put in at row 0 is in view but is no block.
        holder.SetStage(StageOf((0, 1, "Block", 0), (1, 2, "Block", 5), (2, 9, "Block", 5)));
        holder.stageObjects[1].gameObject.SetActive(false);
        var obstacle = new GameObject("Obstacle").AddComponent<StageObject>(o => o.stageObjectType = StageObjectType.Obstacle);
        holder.PutStageObject(3, 0, obstacle);
        Assert.False(holder.IsVisibleBlockExists());

        holder.SetStage(StageOf((0, 1, "Block", 0)));
        Assert.False(holder.IsVisibleBlockExists()); // a stage of broken blocks has blocks, none in view

        holder.SetStage(StageOf((4, 20, "Block", 0)));
        holder.PutStageObject(5, 0, new GameObject("Item").AddComponent<StageObject>(o => o.stageObjectType = StageObjectType.Item));
        holder.stageObjects.RemoveAt(0);
        Assert.True(holder.IsVisibleBlockExists()); // only an item left: no blocks at all
    }

    [Fact]
    public void Visibility_is_judged_where_the_field_will_rest_not_where_a_scroll_has_got_it_to()
    {
        using var world = Started();
        holder.SetStage(StageOf((3, 7, "Block", 5)));
        Assert.False(holder.IsVisibleBlockExists());
        var restingY = holder.transform.localPosition.Y;

        // The scroll goes to 1 at once and puts row 7 at screen row 6, while the transform has
        // slid less than 0.1.
        holder.ScrollDown();
        world.Step(2);

        Assert.True(holder.transform.localPosition.Y > restingY - 0.1f, "the field has hardly moved yet");
        Assert.True(holder.IsVisibleBlockExists());
        holder.y = 0;
        Assert.False(holder.IsVisibleBlockExists());
    }
}
