using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.Scheduling;
using Coilbreak.Game.Framework.UI;

namespace Coilbreak.Game.Core;

/// <summary>A panel's close button: the panel goes 0.1 s later and input comes back at 0.5 s (for the skill unlock panel, when the clear's way back goes on).</summary>
public sealed class OnUIClosed : Component
{
    public const float HIDE_DELAY = 0.1f;
    public const float UNBLOCK_DELAY = 0.5f;

    public void Execute(UIComponent screen)
    {
        if (GameController.Instance is not { } controller) return;
        var ui = controller.ui;
        ui.Block();
        DelayedCaller.DelayedCall(HIDE_DELAY, screen.Hide);
        // The skill unlock panel stands in the middle of the way back from a clear: that routine lets input through
        // once the stage selector is in, so nothing on the home screen can be pressed as the panel fades.
        if (!ReferenceEquals(screen, ui.skillUnlockUI)) DelayedCaller.DelayedCall(UNBLOCK_DELAY, ui.Unblock);
    }

    protected override void Awake() => Messenger.AddListener<UIComponent>(UIComponent.ON_UI_CLOSED, Execute);
}
