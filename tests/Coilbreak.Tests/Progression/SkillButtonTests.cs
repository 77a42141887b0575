/*
 * Follows the skill buttons through Ready, Using and Cooling, and checks the time texts they show.
 * The first three tests call the SkillTimeText helpers alone; the rest build a SkillRun, whose
 * callback can set durations and cool-down times before play, and most then tap a button and step
 * the world. A timed skill goes from Ready to Using, then to Cooling and back, while Reset goes
 * straight to its cool-down. run.events records uses and endings in order, which shows whether a
 * press took effect.
 */
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Core;
using Coilbreak.Game.Data;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Screens;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;
using State = Coilbreak.Game.Screens.SkillButton.SkillButtonState;

namespace Coilbreak.Tests.Progression;

/// <summary>The skill buttons of the shipped play screen: their states, clocks and texts, pressed through the input.</summary>
public class SkillButtonTests
{
    /// <summary>
    /// Minutes are not carried into hours: 5000 s is 83 x 60 + 20, shown as 83m:20s. 60 is the
    /// first value in the long form.
    /// </summary>
    [Theory]
    [InlineData(1, "1")]
    [InlineData(10, "10")]
    [InlineData(59, "59")]
    [InlineData(60, "01m:00s")]
    [InlineData(75, "01m:15s")]
    [InlineData(3599, "59m:59s")]
    [InlineData(3600, "60m:00s")]
    [InlineData(5000, "83m:20s")]
    public void A_running_skill_shows_plain_seconds_under_a_minute_and_minutes_and_seconds_from_one(int seconds, string shown)
    {
        Assert.Equal(shown, SkillTimeText.FormatRunning(seconds));
        // Rows on both sides of 100 go through the prepared path, so a time beyond the prepared
        // number has to give the same text as direct formatting.
        SkillTimeText.PrepareRunning(100);
        Assert.Equal(shown, SkillTimeText.Running(seconds).source);
    }

    /// <summary>
    /// A cool-down keeps the two-part form below a minute, unlike a running skill, and its minutes
    /// may take three digits: 6000 s is 100:00.
    /// </summary>
    [Theory]
    [InlineData(100, "01:40")]
    [InlineData(60, "01:00")]
    [InlineData(59, "00:59")]
    [InlineData(1, "00:01")]
    [InlineData(300, "05:00")]
    [InlineData(6000, "100:00")]
    public void A_cool_down_shows_minutes_and_seconds(int seconds, string shown)
    {
        Assert.Equal(shown, SkillTimeText.FormatCooling(seconds));
        SkillTimeText.PrepareCooling(100);
        Assert.Equal(shown, SkillTimeText.Cooling(seconds).source);
    }

    /// <summary>
    /// The remainder is rounded up: 10 - 1.001 = 8.999 shows 9, and 100 - 99.5 = 0.5 shows 1. A
    /// clock therefore starts on its full number and does not reach 0 while time is left.
    /// </summary>
    [Theory]
    [InlineData(10, 1f / 60f, 10)]
    [InlineData(10, 0.999f, 10)]
    [InlineData(10, 1.001f, 9)]
    [InlineData(10, 9.99f, 1)]
    [InlineData(100, 0.5f, 100)]
    [InlineData(100, 99.5f, 1)]
    public void The_seconds_left_are_counted_up(int total, float elapsed, int left) =>
        Assert.Equal(left, SkillTimeText.SecondsLeft(total, elapsed));

    [Fact]
    public void A_ten_second_skill_counts_10_to_1_then_cools_down_from_01_40_to_00_01_and_comes_back_with_the_show()
    {
        using var run = new SkillRun((p, b) =>
        {
            // The duration belongs to the player's skill data and the cool-down to the balance
            // data, so both are set here.
            p.GetSkillData(SkillType.Extend)!.duration = 10;
            b.extendSkillDefaultData.coolTime = 100;
        });
        run.ParkSnakes();
        var button = run.Button(SkillType.Extend);
        Assert.Equal(State.Ready, button.state);
        Assert.True(button.blinking!.activeSelf);

        run.Tap(SkillType.Extend);
        Assert.Equal(State.Using, button.state);
        Assert.False(button.buttonEnabled);
        Assert.False(button.skillIcon!.activeSelf);
        Assert.False(button.blinking.activeSelf);
        Assert.True(button.skillTimeIndicator!.gameObject.activeSelf);
        var running = new List<string> { button.skillTimeText!.text };
        var fills = new List<float> { button.skillTimeIndicator.fillAmount };
        // The bound is 11 s of 1/60 s frames, one second more than the skill lasts, so a button
        // stuck in Using fails an assertion below instead of looping for ever.
        for (var frame = 0; frame < 11 * 60 && button.state == State.Using; frame++)
        {
            run.world.Step();
            // Leaves before reading, since the frame that ends the skill has already hidden its
            // text and pie.
            if (button.state != State.Using) break;
            fills.Add(button.skillTimeIndicator.fillAmount);
            // Only changes are recorded, so each second appears once, and a skipped or returning
            // number would spoil the list.
            if (button.skillTimeText.text != running[^1]) running.Add(button.skillTimeText.text);
        }
        Assert.Equal(["10", "9", "8", "7", "6", "5", "4", "3", "2", "1"], running);
        // The pie empties as the time runs out, from nearly full to nearly nothing.
        Assert.True(fills[0] > 0.99f && fills[^1] < 0.01f);
        // Comparing with the sorted copy proves that the fill never rises from one frame to the
        // next.
        Assert.Equal(fills.OrderByDescending(f => f), fills);

        Assert.Equal(State.Cooling, button.state);
        Assert.False(button.skillTimeIndicator.gameObject.activeSelf);
        Assert.False(button.skillTimeText.gameObject.activeSelf);
        Assert.False(button.levelText!.gameObject.activeSelf);
        Assert.True(button.skillIcon.activeSelf);
        Assert.Equal(SkillButton.COOLING_ICON_ALPHA, button.skillIcon.GetComponent<CanvasGroup>()!.alpha);
        Assert.False(button.buttonEnabled);
        var cooling = new List<string> { button.coolTimeText!.text };
        for (var frame = 0; frame < 101 * 60 && button.state == State.Cooling; frame++)
        {
            run.world.Step();
            if (button.state != State.Cooling) break;
            if (button.coolTimeText.text != cooling[^1]) cooling.Add(button.coolTimeText.text);
        }
        Assert.Equal(100, cooling.Count);
        Assert.Equal("01:40", cooling[0]);
        // Entry 0 is 100 s, so entry 39 is 100 - 39 = 61 s, and the three entries cross the
        // minute.
        Assert.Equal(["01:01", "01:00", "00:59"], cooling.Skip(39).Take(3));
        Assert.Equal("00:01", cooling[^1]);

        // Back: plain icon, level and blink again, the shine on its way across, the sparkles out, the sound.
        Assert.Equal(State.Ready, button.state);
        Assert.True(button.buttonEnabled);
        Assert.False(button.coolTimeText.gameObject.activeSelf);
        Assert.True(button.levelText.gameObject.activeSelf);
        Assert.True(button.blinking.activeSelf);
        Assert.Equal(1f, button.skillIcon.GetComponent<CanvasGroup>()!.alpha);
        Assert.Equal(1, run.world.audio.CountPlays(SkillButton.READY_SOUND));
        var shineX = button.shine!.transform.localPosition.X;
        // The sweep has not reached its end in the frame of the return, being short of it by at
        // least 1; half a second later it rests at SHINE_TO_X.
        Assert.InRange(shineX, SkillButton.SHINE_FROM_X, SkillButton.SHINE_TO_X - 1f);
        Assert.True(button.shineFrame!.activeSelf);
        Assert.Contains(button.readyEffect!.sparkles, s => s.localScale.X > 0f);
        run.world.StepSeconds(0.5f);
        Assert.Equal(SkillButton.SHINE_TO_X, button.shine.transform.localPosition.X, 3);
        // Between sweeps the clipping frame is away, so a button at rest adds nothing to the drawing.
        Assert.False(button.shineFrame.activeSelf);
        Assert.Equal(["used Extend", "finished Extend"], run.events);
    }

    [Fact]
    public void A_skill_of_75_seconds_shows_01m_15s_and_goes_from_01m_00s_to_59()
    {
        using var run = new SkillRun((p, _) => p.GetSkillData(SkillType.Fever)!.duration = 75);
        run.ParkSnakes();
        var button = run.Button(SkillType.Fever);
        run.Tap(SkillType.Fever);
        var shown = new List<string> { button.skillTimeText!.text };
        // 18 s of frames are enough: 58 appears once 17 s have passed, as 75 - 17 = 58.
        for (var frame = 0; frame < 18 * 60; frame++)
        {
            run.world.Step();
            if (button.skillTimeText.text != shown[^1]) shown.Add(button.skillTimeText.text);
        }
        Assert.Equal("01m:15s", shown[0]);
        Assert.Equal(["01m:14s", "01m:13s"], shown.Skip(1).Take(2));
        // Entry 14 is 75 - 14 = 61 s. The text changes form between 60 and 59.
        Assert.Equal(["01m:01s", "01m:00s", "59", "58"], shown.Skip(14).Take(4));
    }

    [Fact]
    public void The_reset_button_is_red_with_its_free_label_and_no_level()
    {
        using var run = new SkillRun();
        var reset = run.Button(SkillType.Reset);
        Assert.True(reset.redBackground!.activeSelf);
        Assert.False(reset.backGround!.activeSelf);
        Assert.False(reset.levelText!.gameObject.activeSelf);
        Assert.True(reset.freeText!.gameObject.activeSelf);
        Assert.Equal("free", reset.freeText.text);
        Assert.Same(reset.resetIcon, reset.skillIcon);
        Assert.True(reset.skillIcon!.activeSelf);
        // The timed ones are dark with their level, and each shows its own icon only.
        foreach (var button in run.play.skillButtons.Take(4))
        {
            Assert.True(button.backGround!.activeSelf);
            Assert.False(button.redBackground!.activeSelf);
            Assert.False(button.freeText!.gameObject.activeSelf);
            Assert.Equal("LV.1", button.levelText!.text);
            var icons = new[] { button.extendIcon, button.feverIcon, button.fighterIcon, button.cloneIcon, button.resetIcon };
            // Comparing whole lists catches a second icon left on as well as a missing one.
            Assert.Equal([button.skillIcon], icons.Where(i => i!.activeSelf));
        }
    }

    [Fact]
    public void Reset_readies_the_cooling_skills_with_the_sound_leaves_the_running_one_and_then_cools_down_itself()
    {
        using var run = new SkillRun((p, _) =>
        {
            // Two skills of 1 s are cooling after the 1.5 s below, while the 30 s one is still
            // running, which gives Reset both kinds to deal with.
            p.GetSkillData(SkillType.Extend)!.duration = 1;
            p.GetSkillData(SkillType.Fighter)!.duration = 1;
            p.GetSkillData(SkillType.Fever)!.duration = 30;
        });
        run.ParkSnakes();
        run.Tap(SkillType.Extend);
        run.Tap(SkillType.Fighter);
        run.Tap(SkillType.Fever);
        run.world.StepSeconds(1.5f);
        var (extend, fighter, fever, clone, reset) = (run.Button(SkillType.Extend), run.Button(SkillType.Fighter),
            run.Button(SkillType.Fever), run.Button(SkillType.Clone), run.Button(SkillType.Reset));
        Assert.Equal([State.Cooling, State.Cooling, State.Using, State.Ready, State.Ready], new[] { extend, fighter, fever, clone, reset }.Select(b => b.state));
        var feverElapsed = fever.elapsedTime;

        run.Tap(SkillType.Reset);
        Assert.Equal([State.Ready, State.Ready, State.Using, State.Ready], new[] { extend, fighter, fever, clone }.Select(b => b.state));
        Assert.True(extend.buttonEnabled && fighter.buttonEnabled);
        // One sound for the two buttons that came back together.
        Assert.Equal(1, run.world.audio.CountPlays(SkillButton.READY_SOUND));
        // A larger elapsed time means the running clock went on through the reset; a restarted one
        // would be near 0.
        Assert.True(fever.elapsedTime > feverElapsed);
        Assert.Equal(State.Cooling, reset.state);
        // Reset passes from Ready to Cooling with no Using between, and its 300 s show as 05:00.
        Assert.Equal("05:00", reset.coolTimeText!.text);
        Assert.False(reset.buttonEnabled);

        // The two are used again; a cooling reset readies nothing.
        run.Tap(SkillType.Extend);
        run.world.StepSeconds(1.5f);
        Assert.Equal(State.Cooling, extend.state);
        run.Tap(SkillType.Reset);
        Assert.Equal(State.Cooling, extend.state);
        Assert.Equal(1, run.events.Count(e => e == "used Reset"));
    }

    public static TheoryData<string> wrongStates => new() { "locked", "using", "cooling", "counting in" };

    [Theory]
    [MemberData(nameof(wrongStates))]
    public void Using_a_skill_that_is_not_ready_or_outside_play_does_nothing(string situation)
    {
        // Clone suits this test because an accepted use would also raise the snake count. A
        // duration of 1 s lets the cooling case pass into Cooling within the 1.2 s below, while 30
        // s keeps the skill in Using for that case.
        using var run = new SkillRun((p, _) =>
        {
            p.GetSkillData(SkillType.Clone)!.locked = situation == "locked";
            p.GetSkillData(SkillType.Clone)!.duration = situation == "cooling" ? 1 : 30;
        });
        run.ParkSnakes();
        var button = run.Button(SkillType.Clone);
        if (situation is "using" or "cooling") run.Tap(SkillType.Clone);
        if (situation == "cooling") run.world.StepSeconds(1.2f);
        if (situation == "counting in")
        {
            // The count-in of the next run: the button is ready but play has not begun.
            Messenger.Broadcast(GameEvent.DO_START_GAME, run.stage);
            run.world.Step();
            Assert.Equal(GameController.State.Counting, run.controller.state);
        }
        var stateBefore = button.state;
        var eventsBefore = run.events.Count;
        var snakesBefore = run.snakes.snakeCount;
        var elapsedBefore = button.elapsedTime;

        // In the count-in the method is called directly. The other cases go through the input
        // first and then call it too, so the refusal must hold in UseSkill itself and not just in
        // the button's input.
        if (situation == "counting in") button.UseSkill();
        else run.Tap(SkillType.Clone);
        button.UseSkill();

        Assert.Equal(stateBefore, button.state);
        Assert.Equal(eventsBefore, run.events.Count);
        Assert.Equal(snakesBefore, run.snakes.snakeCount);
        // Refused calls must not disturb a clock: it goes on in Using and Cooling, and keeps its
        // value in the locked and count-in cases.
        if (situation is "using" or "cooling") Assert.True(button.elapsedTime > elapsedBefore, "the clock goes on as before");
        else Assert.Equal(elapsedBefore, button.elapsedTime);
    }

    public static TheoryData<string> endings => new() { "game over", "stage cleared", "paused" };

    [Theory]
    [MemberData(nameof(endings))]
    public void The_clocks_stand_still_on_the_result_screens_and_under_the_pause_panel(string ending)
    {
        // Fever at 30 s and Extend at 1 s give, after 2 s, one clock of each kind: Fever running
        // and Extend cooling.
        using var run = new SkillRun((p, _) =>
        {
            p.GetSkillData(SkillType.Fever)!.duration = 30;
            p.GetSkillData(SkillType.Extend)!.duration = 1;
        }, stage: PlayHarness.Stage((0, 0, 999), (6, 0, 999)));
        run.ParkSnakes();
        run.Tap(SkillType.Fever);
        run.Tap(SkillType.Extend);
        run.world.StepSeconds(2f);
        var (fever, extend) = (run.Button(SkillType.Fever), run.Button(SkillType.Extend));
        Assert.Equal((State.Using, State.Cooling), (fever.state, extend.state));

        switch (ending)
        {
            case "game over":
                run.snakes.snakes[0].Die();
                break;
            case "stage cleared":
                // The damage matches the 999 given for each block in the stage above, enough to
                // clear it in one go.
                foreach (var block in run.controller.stageObjectHolder!.stageObjects.OfType<Block>()) block.Damage(999, Vector2.Zero, Vector2.UnitY);
                break;
            default:
                run.controller.PauseRun();
                break;
        }
        // One frame lets the ending take hold before the snapshot, so the comparison covers only
        // time spent on the screen.
        run.world.Step();
        var before = (fever.elapsedTime, extend.elapsedTime, fever.skillTimeText!.text, extend.coolTimeText!.text);
        run.world.StepSeconds(5f);
        // The casts give the arms a common type. Checking that the screen is up ties the stopped
        // clocks to the ending under test.
        var screen = ending switch
        {
            "game over" => run.controller.ui.continueUI as Coilbreak.Game.Framework.UI.UIComponent,
            "stage cleared" => run.controller.ui.succeedUI as Coilbreak.Game.Framework.UI.UIComponent,
            _ => run.controller.ui.pauseUI,
        };
        Assert.True(screen!.gameObject.activeSelf, ending + " shows its screen");
        Assert.Equal(before, (fever.elapsedTime, extend.elapsedTime, fever.skillTimeText.text, extend.coolTimeText.text));
        // A game over leaves the running skill running, its clock stopped; the next run or the continue ends it.
        Assert.Equal((State.Using, State.Cooling), (fever.state, extend.state));
    }
}
