/*
 * Works the debug console and the quit question by panel clicks and key presses and checks what
 * they change. OpenConsole loads the main scene and shows the console, and PanelProbe then finds
 * buttons by their label, so the tests depend on the exact texts. Outcomes are read from the
 * controller, the current NativeAlert, the player record and the application's quit flag, while
 * Messenger listeners count events.
 */
using Coilbreak.Engine.Panels;
using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Storage;
using Coilbreak.Game.Core;
using Coilbreak.Game.Data;
using Coilbreak.Game.Framework.Components;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.GameText;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework.Input;

namespace Coilbreak.Tests.Framework;

public class DebugConsoleTests
{
    /// <summary>
    /// The world belongs to the caller, who disposes it. The step after loading comes before the
    /// controller is looked up.
    /// </summary>
    private static GameController OpenConsole(TestWorld world)
    {
        world.LoadMainScene();
        world.Step();
        var controller = GameController.Instance!;
        controller.debugConsoleVisible = true;
        world.Step(3); // the layout settles after its first frame
        return controller;
    }

    /// <summary>
    /// Holds the key for one frame and releases it for the next, so that two calls in a row are
    /// seen as two separate presses.
    /// </summary>
    private static void PressKey(TestWorld world, Keys key)
    {
        world.input.SetKey(key, true);
        world.Step();
        world.input.SetKey(key, false);
        world.Step();
    }

    [Fact]
    public void The_default_page_shows_the_build_and_the_screen()
    {
        using var world = new TestWorld();
        OpenConsole(world);
        foreach (var label in new[] { Application.identifier, "Version : " + Application.version, "Width : " + Screen.width, "Height : " + Screen.height, "Log to iOS", "Show GameData", "English", "Reset", "Close Debug Console" })
        {
            // The label doubles as the failure message, which names the text that is missing.
            Assert.True(PanelProbe.Shows(label), label);
        }
    }

    [Fact]
    public void The_language_button_steps_to_the_next_language_and_close_hides_the_console()
    {
        using var world = new TestWorld();
        var controller = OpenConsole(world);
        // Sets a known language and steps once, so that a button labelled English is there to
        // click.
        controller.language = GameLanguage.English;
        world.Step();
        var changes = 0;
        // Added after the language was set above, so the count of 1 comes from the click alone.
        Messenger.AddListener(GameControllerBase.ON_LANGUAGE_CHANGED, () => changes++);
        PanelProbe.Click(world, "English");
        Assert.Equal(GameLanguage.Korean, controller.language);
        Assert.Equal(1, changes);
        PanelProbe.Click(world, "Show GameData");
        // Must be on before the console closes, or the last check could not show that closing
        // turns it off.
        Assert.True(controller.debugGameData);
        PanelProbe.Click(world, "Close Debug Console");
        Assert.False(controller.debugConsoleVisible);
        Assert.False(controller.debugGameData);
    }

    [Fact]
    public void Reset_asks_first_escape_keeps_everything_and_yes_wipes_the_record_and_quits()
    {
        using var world = new TestWorld();
        OpenConsole(world);
        var record = PlayerDataManager.Instance!.GetPlayerData<PlayerData>();
        record.coin = 500;
        // With 500 both in memory and in the store, the zeros checked later can only come from the
        // reset.
        PlayerDataManager.Instance.SavePlayerData();

        PanelProbe.Click(world, "Reset");
        Assert.Equal(("Reset", "Are you sure to reset all datas and quit?", "YES", "NO"),
            (NativeAlert.current!.title, NativeAlert.current.message, NativeAlert.current.firstButton, NativeAlert.current.secondButton));
        // YES is the first button here, whereas Cancel is first in the quit question, yet Escape
        // declines in both.
        PressKey(world, Keys.Escape);
        Assert.False(NativeAlert.isShowing);
        Assert.Equal(500, (int)PlayerDataManager.Instance.GetPlayerData<PlayerData>().coin);
        Assert.False(Application.quitRequested);

        PanelProbe.Click(world, "Reset");
        PanelProbe.ClickAlertButton(world, 0);
        Assert.Equal(0, (int)PlayerDataManager.Instance.GetPlayerData<PlayerData>().coin);
        // Looks at the stored text as well, so a wipe that reached only the record in memory would
        // fail.
        Assert.Contains("\"coin\":0", Preferences.store.GetString(PlayerDataManager.storeKey));
        Assert.True(Application.quitRequested);
    }

    [Fact]
    public void Escape_asks_whether_to_quit_and_only_the_confirm_button_quits()
    {
        using var world = new TestWorld();
        world.LoadMainScene();
        world.Step();
        var backKey = 0;
        Messenger.AddListener(GameControllerBase.ON_BACK_KEY_PRESSED, () => backKey++);
        PressKey(world, Keys.Escape);
        Assert.Equal(1, backKey);
        Assert.Equal(("Do you want to quit?", "Cancel", "Quit"), (NativeAlert.current!.message, NativeAlert.current.firstButton, NativeAlert.current.secondButton));
        // The open question takes this Escape for itself: it closes, and the back key count stays
        // at 1.
        PressKey(world, Keys.Escape);
        Assert.False(NativeAlert.isShowing);
        Assert.False(Application.quitRequested);
        Assert.Equal(1, backKey);

        // Opens the question a second time, so that button 1, Quit, can be clicked.
        PressKey(world, Keys.Escape);
        PanelProbe.ClickAlertButton(world, 1);
        Assert.True(Application.quitRequested);
    }
}
