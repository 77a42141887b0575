using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Stage;

namespace Coilbreak.Game.Core;

/// <summary>A row of MY STAGES was tapped: the player's own stage starts 1 s later behind a fade, with the player's own tools.</summary>
public sealed class OnOwnStageClicked : Component
{
    public static readonly BusEvent<OwnStage> ON_OWN_STAGE_CLICKED = new("OnOwnStageClicked");

    public void Execute(OwnStage stage)
    {
        if (GameController.Instance is { } controller) StageStarter.StartOwn(controller, stage);
    }

    protected override void Awake() => Messenger.AddListener<OwnStage>(ON_OWN_STAGE_CLICKED, Execute);
}
