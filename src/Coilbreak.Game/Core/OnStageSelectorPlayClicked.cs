using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Framework.Events;

namespace Coilbreak.Game.Core;

/// <summary>The selector's play button: the highlighted stage starts, as if its button had been tapped.</summary>
public sealed class OnStageSelectorPlayClicked : Component
{
    public static readonly BusEvent ON_STAGE_SELECTOR_PLAY_CLICKED = new("OnStageSelectorPlayClicked");

    public void Execute()
    {
        if (GameController.Instance is not { } controller) return;
        StageStarter.Start(controller, controller.ui.stageSelectorUI?.selectedStage ?? controller.currentStage);
    }

    protected override void Awake() => Messenger.AddListener(ON_STAGE_SELECTOR_PLAY_CLICKED, Execute);
}
