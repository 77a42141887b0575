using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Framework.Events;

namespace Coilbreak.Game.Core;

/// <summary>A stage button was tapped: that stage becomes current and selected, and starts 1 s later behind a fade.</summary>
public sealed class OnStageButtonClicked : Component
{
    public static readonly BusEvent<IStageButton> ON_STAGE_BUTTON_CLICKED = new("OnStageButtonClicked");

    public void Execute(IStageButton button)
    {
        if (GameController.Instance is { } controller) StageStarter.Start(controller, button.level);
    }

    protected override void Awake() => Messenger.AddListener<IStageButton>(ON_STAGE_BUTTON_CLICKED, Execute);
}
