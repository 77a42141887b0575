using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.Scheduling;
using Coilbreak.Game.Stage;

namespace Coilbreak.Game.Core;

/// <summary>Plays the stage again from its start: a short fade to black, then a new start on the same stage.</summary>
public sealed class DoRetryGame : Component
{
    public const float FADE_OUT_DELAY = 0.5f;
    public const float RESTART_DELAY = 1f;
    public const float FADE_TIME = 0.2f;

    public void Execute()
    {
        var controller = GameController.Instance;
        if (controller == null) return;
        DelayedCaller.KillEvery();
        controller.ui.Block();
        DelayedCaller.DelayedCall(FADE_OUT_DELAY, () => controller.ui.FadeOut(FADE_TIME));
        DelayedCaller.DelayedCall(RESTART_DELAY, () =>
        {
            controller.ui.FadeIn(FADE_TIME);
            if (controller.stageData is { } stage) Messenger.Broadcast<StageData>(GameEvent.DO_START_GAME, stage);
        });
    }

    protected override void Awake() => Messenger.AddListener(GameEvent.DO_RETRY_GAME, Execute);
}
