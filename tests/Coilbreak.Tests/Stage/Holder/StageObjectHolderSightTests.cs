using Coilbreak.Engine.Rendering;
using Coilbreak.Game.Core;
using Coilbreak.Game.Development;
using Coilbreak.Game.Framework.Scheduling;
using Coilbreak.Game.Stage;
using static Coilbreak.Tests.Stage.Holder.HolderStages;

namespace Coilbreak.Tests.Stage.Holder;

/// <summary>
/// A long field costs per frame what its rows near the view cost: the rows farther from the camera's view than the
/// margin are out of sight (not gathered for drawing, their blocks' updates paused) and come back as the field
/// brings them near; the rows above the awake ones keep no bodies in the physics and book no timed calls.
/// </summary>
public class StageObjectHolderSightTests
{
    private readonly record struct Work(int renderersWalked, int updatesWalked, int gathered, int fieldInSight, int bodies, int tweens);

    /// <summary>The main scene with a field of <paramref name="rows"/> rows scrolled <paramref name="scrolled"/> rows: what a frame walks and gathers.</summary>
    private static Work Measure(int rows, int scrolled, Action<StageObjectHolder>? check = null)
    {
        using var world = Started();
        holder.SetStage(BenchScenarios.StressStage(rows));
        holder.y = scrolled;
        world.runtime.world = new WorldDrawList();
        world.Step(2);
        check?.Invoke(holder);
        var inSight = holder.stageObjects.Count(o => !o.isOutOfSight);
        var work = new Work(world.runtime.scene.rendererWalkCount, world.runtime.scene.updateWalkCount, world.runtime.world.count, inSight,
            world.runtime.physics.bodyCount, world.runtime.tweens.activeCount);
        Assert.Empty(world.errors);
        return work;
    }

    [Fact]
    public void A_field_of_3000_rows_gathers_walks_and_updates_what_a_field_of_90_rows_does_and_its_far_rows_nothing()
    {
        var shortField = Measure(90, scrolled: 0);
        var longField = Measure(3000, scrolled: 0, check: h =>
        {
            // The rows in and near the view are drawn and updated, the rest are not, whatever their count.
            Assert.All(h.stageObjects, o => Assert.Equal(o.y <= TOP_IN_VIEW + StageObjectHolder.SIGHT_MARGIN_ROWS, !o.isOutOfSight));
        });
        Assert.Equal(shortField, longField);
        Assert.InRange(longField.fieldInSight, StageObjectHolder.COLUMNS * StageObjectHolder.VISIBLE_ROWS, StageObjectHolder.COLUMNS * 14);

        // Far down the long field the same holds: the rows the field has brought near are back, those passed are gone.
        var scrolled = Measure(3000, scrolled: 2000, check: h =>
        {
            Assert.All(h.stageObjects, o =>
            {
                var screenRow = o.y - 2000;
                // The view reaches a few rows under the field's first screen row (the bar's area).
                var near = screenRow >= -StageObjectHolder.SIGHT_MARGIN_ROWS - 9 && screenRow <= TOP_IN_VIEW + StageObjectHolder.SIGHT_MARGIN_ROWS;
                if (!near) Assert.True(o.isOutOfSight, "row " + o.y + " is in sight at scroll 2000");
            });
            for (var row = 2000; row < 2000 + StageObjectHolder.VISIBLE_ROWS; row++) Assert.All(h.RowOf(row), o => Assert.False(o.isOutOfSight));
        });
        Assert.InRange(scrolled.fieldInSight, StageObjectHolder.COLUMNS * StageObjectHolder.VISIBLE_ROWS, StageObjectHolder.COLUMNS * 24);
    }

    /// <summary>
    /// The highest row the view reaches over the field's top row: the band under the play screen's top strip shows
    /// part of the row waiting above the field (the strip covers it).
    /// </summary>
    private const int TOP_IN_VIEW = StageObjectHolder.VISIBLE_ROWS + 1;

    [Fact]
    public void Blocks_start_their_idle_shakes_as_the_field_brings_their_row_near_and_the_far_rows_book_none()
    {
        using var world = Started();
        holder.SetStage(BenchScenarios.StressStage(40));
        world.Step(2);
        var near = StageObjectHolder.VISIBLE_ROWS + StageObjectHolder.AWAKE_ROWS_ABOVE_VIEW;
        int Booked(int row) => holder.RowOf(row).Count(o => DelayedCaller.tweens.Any(call => ReferenceEquals(call.refer, o)));
        Assert.Equal(StageObjectHolder.COLUMNS, Booked(near - 1));
        Assert.Equal(0, Booked(near));

        holder.ScrollDown();
        world.Step(1);
        Assert.Equal(StageObjectHolder.COLUMNS, Booked(near));
        Assert.Equal(0, Booked(near + 1));

        // A jump of the scroll wakes every row it brings near at once, and a jump back puts them to sleep again: the
        // shakes they booked run out and are not booked again.
        holder.y = 20;
        world.Step(1);
        Assert.All(Enumerable.Range(near, 20), row => Assert.Equal(StageObjectHolder.COLUMNS, Booked(row)));
        holder.y = 0;
        world.StepSeconds(Block.SHAKE_MAX_DELAY + 1f);
        Assert.Equal(0, Booked(near + 5));
        Assert.Equal(StageObjectHolder.COLUMNS, Booked(near - 1));
        Assert.Empty(world.errors);
    }

    [Fact]
    public void A_row_the_sliding_field_brings_near_is_drawn_before_it_shows()
    {
        using var world = Started();
        holder.SetStage(BenchScenarios.StressStage(60));
        world.Step(2);
        var entering = TOP_IN_VIEW + StageObjectHolder.SIGHT_MARGIN_ROWS + 1;
        Assert.All(holder.RowOf(entering), o => Assert.True(o.isOutOfSight));
        holder.ScrollDown();
        world.StepSeconds(StageObjectHolder.SCROLL_DURATION + 0.1f);
        // One row down: the row a margin above the view is now in sight, still well above the view's top.
        Assert.All(holder.RowOf(entering), o => Assert.False(o.isOutOfSight));
        Assert.True(holder.IsRowInSight(entering));
        Assert.False(holder.IsRowInSight(entering + 1));
        Assert.Empty(world.errors);
    }
}
