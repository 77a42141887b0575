using Coilbreak.Engine.Input;
using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Core;
using Microsoft.Xna.Framework.Input;

namespace Coilbreak.Game.Framework.Managers;

/// <summary>
/// Whether the game fills the screen: the player's choice from the record at start, switched by the settings
/// panel or by F11 anywhere in the game, and saved at each switch so the next launch opens the same way.
/// </summary>
public sealed class WindowMode : Component
{
    public const Keys toggleKey = Keys.F11;

    public static WindowMode? Instance { get; private set; }

    public bool fullScreen
    {
        get => GameController.Instance?.playerData.fullScreen ?? Screen.fullScreen;
        set
        {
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
        if (GameController.Instance is { } controller) Screen.fullScreen = controller.playerData.fullScreen;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(toggleKey)) Toggle();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
