using Coilbreak.Engine.Scenes;

namespace Coilbreak.Game.Core;

/// <summary>Goes to the home screen: refreshed first, then shown with a fade-in and the music from its start.</summary>
public sealed class DoStartHome : Component
{
    public const float FADE_TIME = 0.5f;
    public const float UNBLOCK_DELAY = 0.5f;

    public void Execute()
    {
        var controller = GameController.Instance;
        if (controller == null) return;
        Messenger.Broadcast(GameEvent.DO_RESET);
        DelayedCaller.KillEvery();
        controller.state = GameController.State.Home;
        var ui = controller.ui;
        ui.Block();
        ui.HideAll();
        if (ui.homeUI is { } home)
        {
            home.Show();
            home.visible = true;
        }
        ui.coinUI?.Show();
        ui.FadeIn(FADE_TIME);
        controller.bgmPlayer?.PlayFromStart(FADE_TIME);
        DelayedCaller.DelayedCall(UNBLOCK_DELAY, ui.Unblock);
    }

    protected override void Awake() => Messenger.AddListener(GameEvent.DO_START_HOME, Execute);
}
