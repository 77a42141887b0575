/*
 * Checks how the field scrolls. Writing y puts the field on its row at once and ends a running
 * slide, while ScrollDown raises y by one at once and lets the field slide after it. A row is 1.52
 * units high and the world makes 60 steps a second, so a slide of half a second takes 30 steps.
 */
using Microsoft.Xna.Framework;
using static Coilbreak.Tests.Stage.Holder.HolderStages;

namespace Coilbreak.Tests.Stage.Holder;

public class StageObjectHolderScrollTests
{
    /// <summary>
    /// How far the field sits under its default position; it grows as the field scrolls down.
    /// </summary>
    private static float below => holder.defaultPosition.Y - holder.transform.localPosition.Y;

    [Fact]
    public void Writing_y_places_the_field_at_once_and_a_step_slides_it_one_more_row_in_half_a_second()
    {
        using var world = Started();
        holder.SetStage(StageOf((3, 2, "Block", 5)));
        var start = holder.defaultPosition;

        holder.y = 3;
        Near(start - new Vector3(0f, 4.56f, 0f), holder.transform.localPosition, "after y = 3");

        holder.ScrollDown();
        Assert.Equal(4, holder.y);
        Assert.Equal(4.56f, below, 4); // the row count moves at once, the field only over time
        world.Step(15); // a quarter of a second: half way along an in-out ease
        // Three rows and a half: 4.56 + 1.52 / 2 = 5.32.
        Assert.Equal(5.32f, below, 3);
        world.Step(15);
        Near(start - new Vector3(0f, 6.08f, 0f), holder.transform.localPosition, "after the step");
        world.Step(30);
        Assert.Equal(6.08f, below, 4);
        // Everything on the field went with it.
        Near(WorldOfCell(3, 2, scrolled: 4), holder.stageObjects[0].transform.position);
    }

    [Fact]
    public void A_step_taken_while_sliding_carries_on_from_where_the_field_is_to_the_new_row_without_overshooting()
    {
        using var world = Started();
        holder.ScrollDown();
        world.Step(10);
        holder.ScrollDown();
        Assert.Equal(2, holder.y);

        var last = below;
        // 40 frames outlast the 30 of the second slide, and the small tolerances only allow for
        // float rounding.
        for (var frame = 0; frame < 40; frame++)
        {
            world.Step();
            Assert.True(below >= last - 1e-5f, "the field went back up at frame " + frame);
            Assert.True(below <= 3.04f + 1e-4f, "the field overshot at frame " + frame);
            last = below;
        }
        Assert.Equal(3.04f, below, 4);
    }

    [Fact]
    public void Writing_y_during_a_slide_stops_the_slide()
    {
        using var world = Started();
        holder.ScrollDown();
        world.Step(10);
        holder.ScrollDown(); // the slide it replaces must not come back either
        world.Step(5);

        holder.y = 0;
        // This is longer than a slide, so one left running would have carried the field off row 0.
        world.Step(40);

        Near(holder.defaultPosition, holder.transform.localPosition);
    }
}
