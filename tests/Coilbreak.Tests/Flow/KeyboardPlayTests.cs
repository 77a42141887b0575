using Coilbreak.Engine.Input;
using Coilbreak.Game.Core;
using Coilbreak.Game.Snakes;
using Coilbreak.Tests.Screens.Keyboard;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework.Input;

namespace Coilbreak.Tests.Flow;

/// <summary>A run by keyboard and pad: aiming in the count-in, the bar, the skills, AUTO and the pause.</summary>
public class KeyboardPlayTests
{
    private const float HOLD = 0.2f;

    /// <summary>How far the bar goes in <see cref="HOLD"/> seconds from the middle while <paramref name="hold"/> is on.</summary>
    private static float Travel(PlayHarness h, Action<bool> hold)
    {
        h.bar.x = 0f;
        hold(true);
        h.world.StepSeconds(HOLD);
        hold(false);
        return h.bar.x;
    }

    [Fact]
    public void In_the_count_in_the_arrows_A_D_the_cross_and_the_stick_aim_the_stick_in_proportion_past_its_dead_zone()
    {
        using var h = PlayHarness.StartByCommand(PlayHarness.Stage((3, 0, 50)));
        Assert.Equal(GameController.State.Counting, h.state);
        // The keys and the cross all go the same way at the same pace; the stick leaning all the way goes at the keys'
        // top speed from the start.
        var byKey = Travel(h, on => h.world.input.SetKey(Keys.Right, on));
        Assert.True(byKey > 1f, "the bar went " + byKey);
        Assert.Equal(-byKey, Travel(h, on => h.world.input.SetKey(Keys.A, on)), 3);

        var pad = h.world.ConnectPad();
        Assert.Equal(-byKey, Travel(h, on => pad.SetButton(PadButton.DPadLeft, on)), 3);
        var full = BarController.KEY_SPEED * HOLD;
        Assert.Equal(0f, Travel(h, on => pad.SetStick(on ? 0.2f : 0f, 0f)));
        // Half-way between the dead zone's edge and full travel moves the bar at half the speed.
        var half = Input.STICK_DEAD_ZONE + (1f - Input.STICK_DEAD_ZONE) * 0.5f;
        Assert.Equal(full * 0.5f, Travel(h, on => pad.SetStick(on ? half : 0f, 0f)), 2);
        Assert.Equal(full, Travel(h, on => pad.SetStick(on ? 1f : 0f, 0f)), 2);

        // A pad pulled out mid-lean stops the bar at once.
        h.bar.x = 0f;
        pad.SetStick(1f, 0f);
        h.world.StepSeconds(HOLD);
        pad.Disconnect();
        var left = h.bar.x;
        h.world.StepSeconds(HOLD);
        Assert.Equal(left, h.bar.x);
        Assert.Equal(GameController.State.Counting, h.state);
    }

    [Fact]
    public void The_skill_keys_and_pad_buttons_press_the_skill_buttons_AUTO_has_a_key_and_Start_and_Backspace_pause()
    {
        using var run = new SkillRun();
        Assert.Equal(GameController.State.Playing, run.controller.state);
        var buttons = run.play.skillButtons;
        run.world.Press(Keys.D1);
        Assert.Equal("used " + buttons[0].skillType, run.events[^1]);

        var pad = run.world.ConnectPad();
        run.world.Press(pad, PadButton.Y);
        Assert.Equal("used " + buttons[1].skillType, run.events[^1]);

        var auto = run.play.autoSkillButton!;
        var was = auto.autoEnabled;
        run.world.Press(Keys.Q);
        Assert.NotEqual(was, auto.autoEnabled);

        run.world.Press(pad, PadButton.Start);
        Assert.True(run.controller.isRunPaused);
        // Paused, the skill keys do nothing.
        var used = run.events.Count;
        run.world.Press(Keys.D3);
        Assert.Equal(used, run.events.Count);
        run.world.Press(pad, PadButton.Start);
        Assert.False(run.controller.isRunPaused);

        // Backspace goes back as Escape does: it pauses the run and resumes it.
        run.world.Press(Keys.Back);
        Assert.True(run.controller.isRunPaused);
        run.world.Press(Keys.Back);
        Assert.False(run.controller.isRunPaused);
    }
}
