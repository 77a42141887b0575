using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.Scheduling;

namespace Coilbreak.Game.Screens;

/// <summary>
/// The shape of every home screen button's handler: input is blocked at once, the screen behind the button is
/// shown after a short delay and input comes back half a second after the click. None of them cancels pending
/// steps. A screen the scene does not have yet is simply not shown (its button is not on the home screen).
/// </summary>
public abstract class HomeButtonHandler : Component
{
    public const float UNBLOCK_DELAY = 0.5f;

    /// <summary>The event this handler answers.</summary>
    protected abstract BusEvent eventName { get; }

    /// <summary>Seconds from the click to the screen.</summary>
    protected abstract float showDelay { get; }

    /// <summary>The screen the button opens, from the screen set.</summary>
    protected abstract IScreen? ScreenOf(UI ui);

    public void Execute()
    {
        var controller = GameController.Instance;
        if (controller == null) return;
        var ui = controller.ui;
        ui.Block();
        DelayedCaller.DelayedCall(showDelay, () => ScreenOf(ui)?.Show());
        DelayedCaller.DelayedCall(UNBLOCK_DELAY, ui.Unblock);
    }

    protected override void Awake() => Messenger.AddListener(eventName, Execute);
}
