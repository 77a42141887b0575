using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Storage;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Core;
using Coilbreak.Game.Data;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Screens;

namespace Coilbreak.Tests.Support;

/// <summary>
/// The real main scene, headless, with a new player set up as the launch does and the home screen brought up by
/// "DoStartHome". <see cref="Tap(Component)"/> presses a widget through the input, at its middle as the canvas
/// lays it out now.
/// </summary>
public sealed class HomeHarness : IDisposable
{
    /// <summary>Seconds from "DoStartHome" until the whole entrance has played and input is open.</summary>
    public const float ENTRANCE_TIME = 1.3f;

    public const string savedLine = "[PlayerDataManager] Player Data Saved.";

    /// <summary>Loads the scene; <paramref name="setUp"/> changes the new player's record before the home screen comes up.</summary>
    public HomeHarness(Action<PlayerData>? setUp = null, bool waitForEntrance = true)
    {
        Screen.SetSize(540, 960);
        world = new TestWorld().LoadMainScene();
        world.Step();
        controller.playerData.SetUpFirstLaunch(controller.balanceData!, controller.clearedStage);
        setUp?.Invoke(controller.playerData);
        Messenger.Broadcast(GameEvent.DO_START_HOME);
        if (waitForEntrance) world.StepSeconds(ENTRANCE_TIME);
    }

    public TestWorld world { get; }

    public GameController controller => GameController.Instance!;

    public PlayerData player => controller.playerData;

    public HomeUI home => (HomeUI)controller.ui.homeUI!;

    public CoinUI coins => (CoinUI)controller.ui.coinUI!;

    /// <summary>How many saves the log has seen so far.</summary>
    public int saves => world.messages.Count(m => m == savedLine);

    /// <summary>A press and release in the middle of the widget on <paramref name="part"/>'s object.</summary>
    public void Tap(Component part)
    {
        var widget = part.GetComponent<RectTransform>() ?? throw new InvalidOperationException(part.gameObject.name + " is no widget.");
        var pixel = Canvas.CanvasToPixel(widget.canvas!.RectOf(widget).center);
        world.Tap(pixel.X, Screen.height - pixel.Y);
    }

    /// <summary>The record as the store on disk holds it now, read by a new store as the next run would.</summary>
    public PlayerData Saved()
    {
        var store = new PreferenceStore(world.dataFolder);
        return JsonRecord.FromJson<PlayerData>(store.GetString(PlayerDataManager.storeKey));
    }

    public void Dispose() => world.Dispose();
}
