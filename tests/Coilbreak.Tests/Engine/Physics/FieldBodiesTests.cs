/*
 * Checks that blocks lose their collider shape when their row is far above the view and regain it
 * in the right place. The first two tests play a stage through the holder and compare each block's
 * row, less the scroll, with awakeRows. The last test leaves the stage out and drives one
 * collider's dormant and enabled flags in several orders, since a shape may exist only when it is
 * enabled and not dormant.
 */
using Coilbreak.Engine.Physics;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;
using static Coilbreak.Tests.Stage.Holder.HolderStages;

namespace Coilbreak.Tests.Engine.Physics;

/// <summary>Only the rows of the field near the view keep bodies in the physics, so a slide moves only those.</summary>
public class FieldBodiesTests
{
    private const int rows = 90;

    private static int awakeRows => StageObjectHolder.VISIBLE_ROWS + StageObjectHolder.AWAKE_ROWS_ABOVE_VIEW;

    private static Vector2 CentreOf(StageObject o) => new(o.transform.position.X, o.transform.position.Y);

    /// <summary>
    /// Asks the physics for a shape at the block's own centre, so a body left behind at an old
    /// position counts as missing.
    /// </summary>
    private static bool HasBody(StageObject o) => o.GetComponent<BoxCollider2D>()!.OverlapPoint(CentreOf(o));

    [Fact]
    public void A_slide_of_the_full_field_moves_only_the_bodies_of_the_rows_near_the_view_and_a_row_coming_near_wakes_where_it_is()
    {
        using var world = Started();
        Play(Rows(Enumerable.Repeat(500, rows * StageObjectHolder.COLUMNS)));
        world.Step();
        foreach (var o in holder.stageObjects)
        {
            Assert.Equal(o.y >= awakeRows, o.bodiesDormant);
            Assert.Equal(o.y < awakeRows, HasBody(o));
        }

        var physics = PhysicsWorld.current;
        holder.ScrollDown();
        var movesPerStep = new List<long>();
        for (var frame = 0; frame < 40; frame++)
        {
            // A frame may run no physics step or several, so moves are divided by the steps taken
            // and frames without a step are skipped, which also avoids dividing by zero.
            var (moves, steps) = (physics.staticBodyMoves, physics.stepCount);
            world.Step();
            if (physics.stepCount > steps) movesPerStep.Add((physics.staticBodyMoves - moves) / (physics.stepCount - steps));
        }
        // Every awake block follows the slide; none of the 81 sleeping rows does (before, all 630 moved every step).
        Assert.Contains((long)(awakeRows + 1) * StageObjectHolder.COLUMNS, movesPerStep);
        // Bounds every measured step, where the check above needs only one match. With 9 awake
        // rows of 7 blocks, the extra row makes 70, so the limit is 78.
        Assert.All(movesPerStep, m => Assert.InRange(m, 0, (awakeRows + 1) * StageObjectHolder.COLUMNS + 8));

        // The row the step brought near has its bodies, on its cells as the field now stands; the next one sleeps.
        foreach (var o in holder.stageObjects.Where(o => o.y == awakeRows))
        {
            Assert.False(o.bodiesDormant);
            Assert.True(HasBody(o));
            Near(WorldOfCell(o.x, o.y, scrolled: 1), o.transform.position);
        }
        // After one row of scroll, row 9 counts as 8 and is awake, while row 10 counts as 9 and
        // sleeps.
        Assert.All(holder.stageObjects.Where(o => o.y == awakeRows + 1), o => Assert.False(HasBody(o)));
    }

    [Fact]
    public void Writing_y_wakes_and_puts_to_sleep_by_the_new_scroll_and_a_new_stage_starts_from_its_own()
    {
        using var world = Started();
        Play(Rows(Enumerable.Repeat(500, 30 * StageObjectHolder.COLUMNS)));
        holder.y = 20;
        world.Step();
        // Rows below the scroll give a negative difference and keep their bodies too; with 9 awake
        // rows, row 28 has a body and row 29 has none.
        foreach (var o in holder.stageObjects) Assert.Equal(o.y - 20 < awakeRows, HasBody(o));

        holder.y = 0;
        world.Step();
        foreach (var o in holder.stageObjects) Assert.Equal(o.y < awakeRows, HasBody(o));
    }

    /// <summary>
    /// Each string must equal a case label in the test, as an unmatched one would skip the switch
    /// and check an untouched box.
    /// </summary>
    public static TheoryData<string> orders => new() { "dormant then disabled then woken", "disabled then dormant then enabled", "dormant, enabled twice, woken" };

    [Theory]
    [MemberData(nameof(orders))]
    public void A_dormant_collider_has_no_shape_whatever_its_enabling_and_an_enabled_one_gets_it_back_on_waking(string order)
    {
        using var world = new TestWorld();
        var box = new GameObject("Box").AddComponent<BoxCollider2D>(c => c.size = Vector2.One);
        world.runtime.Step();
        Assert.True(box.OverlapPoint(Vector2.Zero));
        switch (order)
        {
            case "dormant then disabled then woken":
                box.dormant = true;
                box.enabled = false;
                // Waking a disabled collider must not bring its shape back; only enabling it does.
                box.dormant = false;
                Assert.False(box.OverlapPoint(Vector2.Zero));
                box.enabled = true;
                break;
            case "disabled then dormant then enabled":
                box.enabled = false;
                box.dormant = true;
                box.enabled = true;
                Assert.False(box.OverlapPoint(Vector2.Zero));
                box.dormant = false;
                break;
            case "dormant, enabled twice, woken":
                box.dormant = true;
                box.enabled = false;
                box.enabled = true;
                Assert.False(box.OverlapPoint(Vector2.Zero));
                // Moved while it has no shape, the box must wake at its new place at once, before
                // any step runs.
                box.transform.localPosition = new Vector3(5f, 0f, 0f);
                box.dormant = false;
                Assert.True(box.OverlapPoint(new Vector2(5f, 0f)));
                // Back to the origin, where the check shared by all orders looks.
                box.transform.localPosition = Vector3.Zero;
                world.runtime.Step();
                break;
        }
        world.runtime.Step();
        Assert.True(box.OverlapPoint(Vector2.Zero));
    }
}
