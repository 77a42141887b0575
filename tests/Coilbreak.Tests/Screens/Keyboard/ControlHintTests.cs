/*
 * Checks the control hint's text in three settings: the count-in of a started stage, the pause
 * panel of a run, and the component asked directly. The first two tests drive a headless world
 * with the key and pad presses of KeyDriver and then read the label the player would see. The
 * third calls Text for each language and device, so it needs no input. Each test builds its own
 * harness and disposes it when it ends.
 */
using Coilbreak.Engine.Input;
using Coilbreak.Game.Content.Texts;
using Coilbreak.Game.Framework.GameText;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Screens;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework.Input;

namespace Coilbreak.Tests.Screens.Keyboard;

/// <summary>The key hints of the count-in and the pause panel: the device last used, the bindings, every language.</summary>
public class ControlHintTests
{
    [Fact]
    public void The_count_in_shows_the_keys_then_the_pad_buttons_once_the_pad_is_used_and_goes_with_the_count()
    {
        using var h = PlayHarness.StartByCommand(PlayHarness.Stage((3, 0, 50)));
        var counter = (StartCounterUI)h.controller.ui.startCounterUI!;
        var hint = counter.hint!.GetComponent<ControlHint>()!;
        h.world.StepSeconds(1.2f);
        Assert.True(counter.hint.activeSelf);
        Assert.Equal("← →: aim and move\n1 2 3 4 5: skills   Q: AUTO   P: pause", hint.label!.text);

        var pad = h.world.ConnectPad();
        h.world.Press(pad, PadButton.X);
        Assert.Equal("✚← ✚→ / stick: aim and move\nX Y LB RB RT: skills   LT: AUTO   START: pause", hint.label.text);
        // One key press is enough to bring the keyboard wording back while the pad stays
        // connected, so the choice follows the last device used and not the presence of a pad.
        h.world.Press(Keys.Right);
        Assert.StartsWith("← →", hint.label.text, StringComparison.Ordinal);

        // With the 1.2 seconds stepped before, this makes 4.2 seconds plus the five frames of the
        // connection and the two presses, by which time the count is over.
        h.world.StepSeconds(3f);
        Assert.False(counter.hint.activeSelf);
    }

    [Fact]
    public void A_pause_key_of_the_players_choosing_pauses_and_the_pause_panel_names_it()
    {
        using var run = new SkillRun();
        Assert.Equal(Controls.Refusal.None, Controls.Rebind(Coilbreak.Game.Framework.Managers.ControlAction.Pause, Keys.F2, out _));
        // The old key is tried first, while the run is still going: it must do nothing, which
        // shows that F2 replaced P and was not added beside it.
        run.world.Press(Keys.P);
        Assert.False(run.controller.isRunPaused);
        run.world.Press(Keys.F2);
        Assert.True(run.controller.isRunPaused);
        var pause = run.controller.ui.pauseUI!;
        Assert.Equal("Esc or F2 to resume", pause.resumeHint!.plainText);
        Assert.Contains("F2: pause", pause.transform.Find("controlHint")!.gameObject.GetComponent<ControlHint>()!.label!.text, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_language_has_its_own_words_in_the_hint_on_both_devices()
    {
        using var h = new HomeHarness();
        var hint = h.world.runtime.scene.Find("PauseUI")!.transform.Find("controlHint")!.gameObject.GetComponent<ControlHint>()!;
        var seen = new HashSet<string>();
        foreach (var language in Enum.GetValues<GameLanguage>())
        {
            foreach (var device in new[] { InputDevice.Keyboard, InputDevice.Pad })
            {
                var text = hint.Text(device, language);
                Assert.Contains(GameTexts.hintMove.GetTextByLanguage(language), text, StringComparison.Ordinal);
                Assert.Contains(GameTexts.hintPause.GetTextByLanguage(language), text, StringComparison.Ordinal);
                Assert.Contains(device == InputDevice.Pad ? "START" : "P", text, StringComparison.Ordinal);
                // The set spans both loops and Add returns false for a text it already holds, so a
                // language falling back to another's words fails here.
                Assert.True(seen.Add(text), "the same hint twice: " + text);
            }
        }
    }
}
