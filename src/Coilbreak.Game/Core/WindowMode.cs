using Coilbreak.Engine;
using Coilbreak.Engine.Input;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Framework.Managers;
using Microsoft.Xna.Framework.Input;

namespace Coilbreak.Game.Core;

/// <summary>
/// Whether the game fills the screen: the player's choice from the record at start, switched by the settings
/// panel or by F11 anywhere in the game, and saved at each switch so the next launch opens the same way.
/// A launch can hold the window whatever the record says: asked to (<see cref="launchWindowed"/>), the record
/// keeps its choice until the player switches; after a launch that died while starting
/// (<see cref="launchRecovered"/>), the record's full screen is given up, since it may be what killed the start,
/// and the player is told once why the game opens in a window.
/// </summary>
public sealed class WindowMode : Component
{
    private static readonly int _stateSlot = RuntimeState.NewSlot();

    private static PerRuntime own => (PerRuntime)RuntimeState.current.Get(_stateSlot, static () => new PerRuntime());

    /// <summary>Set by the host before the scene loads: the launch before this one died before its first second of frames.</summary>
    public static bool launchRecovered
    {
        get => own.launchRecovered;
        set => own.launchRecovered = value;
    }

    /// <summary>Set by the host before the scene loads: this launch starts in a window whatever the record says.</summary>
    public static bool launchWindowed
    {
        get => own.launchWindowed;
        set => own.launchWindowed = value;
    }

    public const Keys toggleKey = Keys.F11;

    public const string recoveredText = "The last launch stopped while starting, so the game opens in a window. F11 brings back full screen.";

    // The launch holds the window until the player switches.
    private bool _held;

    public static WindowMode? Instance
    {
        get => own.Instance;
        private set => own.Instance = value;
    }

    public bool fullScreen
    {
        get => !_held && (GameController.Instance?.playerData.fullScreen ?? Screen.fullScreen);
        set
        {
            _held = false;
            if (GameController.Instance is { } controller) controller.playerData.fullScreen = value;
            Screen.fullScreen = value;
        }
    }

    public void Toggle()
    {
        fullScreen = !fullScreen;
        PlayerDataManager.Instance?.SavePlayerData();
    }

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        _held = launchWindowed || launchRecovered;
        if (GameController.Instance is not { } controller) return;
        if (launchRecovered)
        {
            PlayerDataManager.Instance?.TellAtStart(recoveredText);
            if (controller.playerData.fullScreen)
            {
                Log.Message("[WindowMode] The last launch died while starting: full screen is given up for a window.");
                controller.playerData.fullScreen = false;
                PlayerDataManager.Instance?.SavePlayerData();
            }
        }
        Screen.fullScreen = fullScreen;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(toggleKey)) Toggle();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>What this class keeps for one runtime.</summary>
    private sealed class PerRuntime
    {
        public bool launchWindowed;

        public bool launchRecovered;

        public WindowMode? Instance;
    }
}
