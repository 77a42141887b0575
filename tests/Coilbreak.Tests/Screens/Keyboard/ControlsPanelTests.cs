/*
 * Drives the Controls panel over the home screen with keys and pad buttons, then checks the
 * bindings in Controls and the saved record. Open shows the panel and Choose puts one of its rows
 * into waiting; the next press is then either taken as the binding or refused, in which case the
 * wait goes on. The last test uses no screen: it parses JSON into PlayerData, runs AfterLoad and
 * checks which bindings are left.
 */
using Coilbreak.Engine.Input;
using Coilbreak.Engine.Storage;
using Coilbreak.Game.Data;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Screens;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework.Input;
using Focus = Coilbreak.Engine.UI.Focus;

namespace Coilbreak.Tests.Screens.Keyboard;

/// <summary>The shipped Controls panel: choosing keys and pad buttons, what it refuses, the defaults and the record.</summary>
public class ControlsPanelTests
{
    private static ControlsUI Open(HomeHarness h)
    {
        var panel = (ControlsUI)h.controller.ui.controlsUI!;
        panel.Show();
        h.world.StepSeconds(1f);
        return panel;
    }

    /// <summary>
    /// Needs an open panel with exactly one row for the action, or Single throws. Enter is down for
    /// one frame and up for the next before this returns, so the caller's next press is the first
    /// one offered as a binding.
    /// </summary>
    private static void Choose(HomeHarness h, ControlsUI panel, ControlAction action)
    {
        Focus.Set(panel.rows.Single(r => r.action == action).button!);
        h.world.Press(Keys.Enter);
        Assert.Equal(action, panel.waiting);
    }

    [Fact]
    public void A_chosen_row_takes_the_next_free_key_refuses_taken_and_menu_keys_with_a_message_and_the_record_keeps_it()
    {
        using var h = new HomeHarness();
        var panel = Open(h);
        Choose(h, panel, ControlAction.BarLeft);
        Assert.Equal(Coilbreak.Game.Content.Texts.GameTexts.pressKey.English, panel.messageText!.text);

        h.world.Press(Keys.D2);
        Assert.Equal("2 is already used for SKILL 2", panel.messageText.text);
        h.world.Press(Keys.Tab);
        Assert.Equal("Tab is kept for the menus", panel.messageText.text);
        // Still waiting, and the menus did not take the keys meanwhile.
        Assert.True(panel.capturing);
        // Neither refusal touched the binding: BarLeft still has its default key.
        Assert.Equal(Keys.Left, Controls.KeyOf(ControlAction.BarLeft));

        var saves = h.saves;
        h.world.Press(Keys.J);
        Assert.False(panel.capturing);
        Assert.Equal(Keys.J, Controls.KeyOf(ControlAction.BarLeft));
        Assert.Equal("J", panel.rows[0].key!.text);
        Assert.True(h.saves > saves);
        // The saved entry holds the key and the pad button together, so a new key is written along
        // with the unchanged pad button.
        Assert.Contains(h.Saved().controls, b => b.action == ControlAction.BarLeft && b.key == Keys.J && b.pad == PadButton.DPadLeft);

        // The pad's buttons the same way; A is the menus' own.
        var pad = h.world.ConnectPad();
        Choose(h, panel, ControlAction.Auto);
        h.world.Press(pad, PadButton.A);
        Assert.True(panel.capturing);
        h.world.Press(pad, PadButton.LeftStick);
        Assert.Equal(PadButton.LeftStick, Controls.PadOf(ControlAction.Auto));
        // Choosing a pad button leaves the key of the same action alone, as choosing a key left
        // the pad button.
        Assert.Equal(Keys.Q, Controls.KeyOf(ControlAction.Auto));
    }

    [Fact]
    public void Escape_stops_the_wait_then_closes_the_panel_and_defaults_put_every_action_back()
    {
        using var h = new HomeHarness();
        var panel = Open(h);
        Choose(h, panel, ControlAction.Skill1);
        h.world.Press(Keys.Escape);
        Assert.False(panel.capturing);
        Assert.True(panel.gameObject.activeSelf);
        // Giving up the wait keeps the key the action had.
        Assert.Equal(Keys.D1, Controls.KeyOf(ControlAction.Skill1));

        Choose(h, panel, ControlAction.Pause);
        h.world.Press(Keys.F2);
        Assert.Equal(Keys.F2, Controls.KeyOf(ControlAction.Pause));
        Focus.Set(panel.defaultsButton!);
        h.world.Press(Keys.Enter);
        Assert.All(Controls.actions, a => Assert.Equal(Controls.DefaultKey(a), Controls.KeyOf(a)));
        // Defaults are saved as an empty list; an action without an entry is read as having its
        // default.
        Assert.Empty(h.Saved().controls);

        h.world.Press(Keys.Escape);
        h.world.StepSeconds(1f);
        Assert.False(panel.gameObject.activeSelf);
    }

    /// <summary>
    /// Each row pairs a saved record with whether AfterLoad must report "controls" as repaired. The
    /// numbers are values of the Keys enum: 74 is J, 27 is Escape and 49 is D1. The last record
    /// lists a single action, yet it clashes, because D1 is already the default of Skill1.
    /// </summary>
    public static TheoryData<string, bool> records => new()
    {
        // A record from before the panel: no bindings, every default, nothing repaired.
        { "{\"coin\":5}", false },
        // A key of its own: kept.
        { "{\"controls\":[{\"action\":0,\"key\":74,\"pad\":4096}]}", false },
        // An action this build does not know, a menu key, the same action twice: dropped.
        { "{\"controls\":[{\"action\":99,\"key\":74,\"pad\":4096}]}", true },
        { "{\"controls\":[{\"action\":0,\"key\":27,\"pad\":4096}]}", true },
        // Two actions on one key: the whole set goes back to the defaults.
        { "{\"controls\":[{\"action\":0,\"key\":49,\"pad\":4096}]}", true },
    };

    [Theory]
    [MemberData(nameof(records))]
    public void A_saved_record_loads_with_every_action_on_a_key_of_its_own(string json, bool repaired)
    {
        var record = JsonRecord.FromJson<PlayerData>(json);
        var fields = new List<string>();
        // Parsing alone does not check the bindings; AfterLoad does, and adds the name of a
        // repaired field to the list passed in.
        record.AfterLoad(fields);
        Assert.Equal(repaired, fields.Contains("controls"));
        Assert.NotNull(record.controls);
        // Works out the key each action ends up with: its entry in the record if there is one,
        // otherwise the default. Had the entry with key 49 been kept, D1 would appear twice and
        // the distinct count would be one short.
        var keys = Controls.actions.Select(a => record.controls.Find(b => b.action == a)?.key ?? Controls.DefaultKey(a)).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        Assert.DoesNotContain(Keys.Escape, keys);
    }
}
