/*
 * Plays Escape against the home screen and follows which panels close and when the quit question
 * appears. Panel maps a test name to the button that opens a panel and the panel itself; the tests
 * tap that button, step the world until the panel has come in, then tap Escape. Two signs are told
 * apart throughout: visible turns true only once a panel is fully in, while activeSelf covers its
 * moves in and out as well.
 */
using Coilbreak.Engine.Panels;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.UI;
using Coilbreak.Game.Screens;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework.Input;

namespace Coilbreak.Tests.Screens.Home;

/// <summary>
/// Escape on the home screen of the shipped scene, tapped quicker than a frame: it closes the open panel as
/// its close button does, and only with nothing open asks whether to quit.
/// </summary>
public class EscapeKeyTests
{
    private static (UIButton button, UIComponent panel) Panel(HomeHarness h, string name)
    {
        var ui = h.controller.ui;
        // The cast to object in the selector arm gives the tuples one common type, so the arms may
        // hold panels of different classes. The cast on return brings the result back to
        // UIComponent.
        var (button, screen) = name switch
        {
            "setting" => (h.home.settingButton, ui.settingUI),
            "info" => (h.home.infoButton, ui.infoUI),
            "achievements" => (h.home.achievementsButton, ui.achievementUI),
            "leaderboard" => (h.home.leaderboardButton, ui.leaderboardUI),
            "shop" => (h.home.shopButton, ui.shopUI),
            "skin" => (h.home.skinButton, ui.skinUI),
            "selector" => (h.home.playButton, (object?)ui.stageSelectorUI),
            _ => throw new ArgumentException(name),
        };
        return (button!, (UIComponent)screen!);
    }

    /// <summary>
    /// Compares the exact message, so some other alert being open does not count as the quit
    /// question.
    /// </summary>
    private static bool AsksToQuit => NativeAlert.current is { } alert && alert.message == "Do you want to quit?";

    [Theory]
    [InlineData("setting")]
    [InlineData("info")]
    [InlineData("achievements")]
    [InlineData("leaderboard")]
    [InlineData("shop")]
    [InlineData("skin")]
    [InlineData("selector")]
    public void Escape_closes_the_open_panel_through_its_close_and_then_asks_whether_to_quit(string name)
    {
        using var h = new HomeHarness();
        var (button, panel) = Panel(h, name);
        var closes = new List<UIComponent>();
        Messenger.AddListener<UIComponent>(UIComponent.ON_UI_CLOSED, closes.Add);
        h.Tap(button);
        h.world.StepSeconds(1f);
        Assert.True(panel.visible);

        h.world.TapKey(Keys.Escape);
        // The close event is expected as soon as the tap is done, with the panel itself and
        // nothing else in the list. The object is only checked for being inactive a second later,
        // when its way out is over.
        Assert.Equal([panel], closes);
        h.world.StepSeconds(1f);
        Assert.False(panel.gameObject.activeSelf);
        Assert.False(NativeAlert.isShowing);
        Assert.False(h.controller.ui.isBlocked);
        Assert.Equal(GameController.State.Home, h.controller.state);

        h.world.TapKey(Keys.Escape);
        Assert.True(AsksToQuit);
        // Escape on the question is its harmless answer: the game stays.
        h.world.TapKey(Keys.Escape);
        Assert.False(NativeAlert.isShowing);
        Assert.False(Coilbreak.Engine.Platform.Application.quitRequested);
        // Still the one close from the first Escape: neither asking the question nor dismissing it
        // may report a panel as closed.
        Assert.Single(closes);
    }

    [Fact]
    public void Escape_closes_the_language_list_over_the_settings_first_then_the_settings()
    {
        using var h = new HomeHarness();
        var settings = (SettingUI)h.controller.ui.settingUI!;
        h.Tap(h.home.settingButton!);
        h.world.StepSeconds(1f);
        // The language button is looked up with inactive objects included, so finding it does not
        // depend on its state.
        h.Tap(settings.gameObject.GetComponentInChildren<LanguageButton>(includeInactive: true)!.uiButton!);
        h.world.Step();
        Assert.True(settings.languageList!.isOpen);

        h.world.TapKey(Keys.Escape);
        Assert.False(settings.languageList.isOpen);
        h.world.StepSeconds(1f);
        // One Escape may take away only the top layer, so the settings must still be in view a
        // second after the list closed.
        Assert.True(settings.visible);

        h.world.TapKey(Keys.Escape);
        h.world.StepSeconds(1f);
        Assert.False(settings.gameObject.activeSelf);
        Assert.False(NativeAlert.isShowing);
    }

    [Fact]
    public void Escape_while_a_panel_comes_in_neither_closes_it_nor_asks_to_quit()
    {
        using var h = new HomeHarness();
        var (button, panel) = Panel(h, "shop");
        h.Tap(button);
        // At 0.3 s the panel is active but not yet visible, which is the window this test needs. A
        // faster entrance would make the next two assertions fail before Escape is even tried.
        h.world.StepSeconds(0.3f);
        Assert.True(panel.gameObject.activeSelf);
        Assert.False(panel.visible);

        h.world.TapKey(Keys.Escape);
        // Lets the entrance finish. An Escape that was kept for later instead of dropped would
        // show here as a closed panel or an open question.
        h.world.StepSeconds(1f);

        Assert.True(panel.visible);
        Assert.False(NativeAlert.isShowing);
        // Once in, Escape closes it.
        h.world.TapKey(Keys.Escape);
        h.world.StepSeconds(1f);
        Assert.False(panel.gameObject.activeSelf);
    }
}
