using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Rendering;
using Coilbreak.Game.Snakes;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Coilbreak.Tests.BarAndZones;

public class BarControllerTests
{
    /// <summary>The window pixel x of a world x, on the main camera's row through the bar.</summary>
    private static float PixelX(float worldX) => Camera.main!.WorldToScreenPoint(new Vector2(worldX, -7.5f)).X;

    /// <summary>
    /// Constant, so a drag changes nothing but the pixel x.
    /// </summary>
    private static float pixelY => Screen.height * 0.9f;

    /// <summary>Presses at world x <paramref name="from"/>, drags through <paramref name="through"/> one frame each, and keeps holding.</summary>
    private static void Drag(TestWorld world, float from, params float[] through)
    {
        // The press gets a frame of its own, which fixes the starting point before the pointer
        // moves. The pointer stays down afterwards, so a caller that wants a fresh drag from
        // elsewhere must release and step first.
        world.input.Press(PixelX(from), pixelY);
        world.Step();
        foreach (var x in through)
        {
            world.input.MoveTo(PixelX(x), pixelY);
            world.Step();
        }
    }

    private static Bar ActiveBar(TestWorld world)
    {
        var bar = PlayScene.bar;
        bar.state = Bar.State.Active;
        bar.x = 0f;
        // Runs a frame with the bar active before any input arrives; a press made while it is
        // inactive would be ignored.
        world.Step();
        return bar;
    }

    [Fact]
    public void Dragging_2_units_right_moves_the_bar_3_and_turns_the_aim_with_it()
    {
        using var world = PlayScene.Load();
        var bar = ActiveBar(world);

        Drag(world, -1f, 0f, 1f);

        Assert.Equal(3f, bar.x, 3);
        Assert.Equal(-30f, bar.barGuide!.transform.localRotation, 2);

        world.input.Release();
        world.Step();
        // Moving the released pointer must leave the bar at 3.
        world.input.MoveTo(PixelX(4f), pixelY);
        world.Step();

        Assert.False(bar.barController!.isDowned);
        Assert.Equal(3f, bar.x, 3);
    }

    /// <summary>
    /// The limit is the wall at 5.4 less half the size: 5.4 - 0.9 = 4.5 for size 1.8.
    /// </summary>
    public static TheoryData<float, float> sizes => new() { { 1.8f, 4.5f }, { 3f, 3.9f }, { 0.6f, 5.1f } };

    [Theory]
    [MemberData(nameof(sizes))]
    public void The_bar_stops_with_its_end_at_the_wall_and_comes_back_at_once(float size, float limit)
    {
        using var world = PlayScene.Load();
        var bar = ActiveBar(world);
        bar.size = size;

        // Five units of travel ask for 7.5, beyond all three limits.
        Drag(world, 0f, 2f, 4f, 5f);

        Assert.Equal(limit, bar.x, 3);
        Assert.Equal(limit, BarController.LimitFor(size), 4);

        // Back one unit from where the finger pushed it to the wall: the bar follows at once, 1.5 units.
        Drag(world, 5f, 4f);

        // The overshoot is dropped, not stored. If it were kept, the finger at 4 would still ask
        // for 6 and a bar of size 1.8 would stay at 4.5 instead of moving to 3.
        Assert.Equal(limit - 1.5f, bar.x, 3);

        world.input.Release();
        world.Step();
        Drag(world, 0f, -5f, -6f);

        Assert.Equal(-limit, bar.x, 3);
    }

    [Fact]
    public void With_size_1_8_the_aim_stays_within_45_degrees()
    {
        using var world = PlayScene.Load();
        var bar = ActiveBar(world);

        // Asks for -12 and is held at -4.5, where 10 degrees a unit gives 45.
        Drag(world, 0f, -8f);
        Assert.Equal(45f, bar.barGuide!.transform.localRotation, 2);
        world.input.Release();
        world.Step();

        world.input.SetKey(Keys.Right, true);
        world.StepSeconds(2f);
        Assert.Equal(-45f, bar.barGuide.transform.localRotation, 2);
    }

    public static TheoryData<Keys, float> keys => new()
    {
        { Keys.Right, 1f },
        { Keys.D, 1f },
        { Keys.Left, -1f },
        { Keys.A, -1f },
    };

    [Theory]
    [MemberData(nameof(keys))]
    public void The_arrow_keys_and_a_d_slide_the_bar_within_the_walls(Keys key, float sign)
    {
        using var world = PlayScene.Load();
        var bar = ActiveBar(world);

        world.input.SetKey(key, true);
        world.StepSeconds(0.25f);

        // The ramp's 2.1 units in its first 0.15 s, then 20 units a second.
        Assert.InRange(bar.x * sign, 3.8f, 4.2f);

        world.StepSeconds(1f);

        Assert.Equal(4.5f * sign, bar.x, 4);

        world.input.SetKey(key, false);
        world.Step();
        var x = bar.x;
        world.Step(5);

        Assert.Equal(x, bar.x);
    }

    [Fact]
    public void Opposite_keys_cancel_and_a_drag_in_progress_wins_over_the_keys()
    {
        using var world = PlayScene.Load();
        var bar = ActiveBar(world);

        world.input.SetKey(Keys.Left, true);
        world.input.SetKey(Keys.D, true);
        world.Step(10);
        Assert.Equal(0f, bar.x);

        // D goes up and the pointer goes down before the next step, so no frame runs with Left
        // alone in charge.
        world.input.SetKey(Keys.D, false);
        Drag(world, 0f, 1f);
        // Left is still held for these 30 frames and must not shift the bar from 1.5.
        world.Step(30);

        Assert.Equal(1.5f, bar.x, 3);

        world.input.Release();
        world.Step(6);

        Assert.True(bar.x < 1f, "the keys move the bar again once the drag ends");
    }

    [Fact]
    public void An_inactive_bar_ignores_the_pointer_and_the_keys_and_forgets_a_press_made_meanwhile()
    {
        using var world = PlayScene.Load();
        var bar = PlayScene.bar;
        bar.x = 0f;

        Drag(world, 0f, 2f);
        world.input.SetKey(Keys.Right, true);
        world.Step(10);
        world.input.SetKey(Keys.Right, false);

        Assert.Equal(0f, bar.x);

        // The press began while the bar was off: switched on, the bar must not follow it.
        bar.state = Bar.State.Active;
        // The pointer has been down since before the bar was switched on; following this move from
        // 2 to 3 would put the bar at 1.5.
        world.input.MoveTo(PixelX(3f), pixelY);
        world.Step(3);

        Assert.Equal(0f, bar.x);
        Assert.False(bar.barController!.isDowned);
    }

    [Fact]
    public void The_keys_cross_the_field_no_slower_than_a_hand_drags_the_bar_and_a_tap_still_moves_it_finely()
    {
        using var world = PlayScene.Load();
        var bar = ActiveBar(world);
        var limit = BarController.LimitFor(bar.size);

        // A drag at a hand's pace: the pointer goes 6 units (300 pixels) in 0.55 s and takes the bar wall to wall.
        bar.x = -limit;
        const int DRAG_FRAMES = 33;
        Drag(world, -3f, Enumerable.Range(1, DRAG_FRAMES).Select(i => -3f + 6f * i / DRAG_FRAMES).ToArray());
        Assert.Equal(limit, bar.x, 3);
        world.input.Release();
        world.Step();

        // Held from the left wall, the arrow key reaches the right one in no more frames than the drag, but not in so
        // few that the bar could not be stopped where it is wanted.
        bar.x = -limit;
        world.input.SetKey(Keys.Right, true);
        var frames = 0;
        while (bar.x < limit - 1e-3f && frames < 120)
        {
            world.Step();
            frames++;
        }
        world.input.SetKey(Keys.Right, false);
        world.Step();
        Assert.InRange(frames, 24, DRAG_FRAMES);

        // A tap of one frame moves the bar a small part of its own width; so does a tap back after a long push.
        var x = bar.x;
        world.input.SetKey(Keys.Left, true);
        world.Step();
        world.input.SetKey(Keys.Left, false);
        world.Step();
        Assert.InRange(x - bar.x, 0.05f, 0.2f);
        bar.x = 0f;
        world.input.SetKey(Keys.Left, true);
        world.StepSeconds(0.3f);
        world.input.SetKey(Keys.Left, false);
        x = bar.x;
        world.input.SetKey(Keys.Right, true);
        world.Step();
        world.input.SetKey(Keys.Right, false);
        world.Step();
        Assert.InRange(bar.x - x, 0.05f, 0.2f);
    }

    [Theory]
    [InlineData(40)]
    [InlineData(120)]
    public void A_key_held_a_quarter_second_takes_the_bar_as_far_at_any_frame_rate(int fps)
    {
        using var world = PlayScene.Load();
        var bar = ActiveBar(world);
        float Travel(int rate)
        {
            bar.x = -4f;
            world.input.SetKey(Keys.Right, true);
            world.runtime.Step(rate / 4, 1f / rate);
            world.input.SetKey(Keys.Right, false);
            world.Step();
            return bar.x + 4f;
        }
        var atSixty = Travel(60);
        Assert.InRange(atSixty, 3.8f, 4.2f);
        Assert.Equal(atSixty, Travel(fps), 2);
    }
}
