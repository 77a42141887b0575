using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Framework.Scheduling;
using Coilbreak.Game.Snakes;
using Coilbreak.Game.Stage;

namespace Coilbreak.Game.Core;

/// <summary>
/// Starts a run on a stage: the controller's run values are reset, the field is built at its first row,
/// the bar gets a snake waiting on it, the play screen is set up and the count-in hands control to the
/// player. Input stays blocked until the count ends.
/// </summary>
public sealed class DoStartGame : Component
{
    public const float FADE_TIME = 0.3f;
    public const float COUNT_DELAY = 1f;
    public const float DEPENDENCY_DELAY = 4f;

    public void Execute(StageData stage)
    {
        var controller = GameController.Instance;
        if (controller == null) return;
        // A recorder of the run takes the randomness and the tools as they are before anything of the run is drawn.
        Messenger.Broadcast<StageData>(GameEvent.ON_RUN_STARTING, stage);
        // No analytics in this build: the start of a level is reported nowhere.
        DelayedCaller.KillEvery();
        controller.Reset();
        controller.stageData = stage;
        controller.state = GameController.State.Counting;
        if (controller.bgmPlayer is { } music) BGMPlayerUtils.DOFade(music, 0f, FADE_TIME);
        controller.ui.FadeIn(FADE_TIME);

        var holder = controller.stageObjectHolder;
        if (holder != null) holder.y = 0;
        controller.snakeDeadZone?.gameObject.SetActive(true);
        controller.blockDeadZone?.gameObject.SetActive(true);
        controller.obstacleClearZone?.gameObject.SetActive(true);
        holder?.SetStage(stage);
        ThemeManager.Instance?.ChangeTheme(stage.themeType);

        PutSnakeOnBar(controller, extraCount: 0, resetExtraLevel: true);

        var ui = controller.ui;
        ui.Block();
        ui.HideAll();
        var player = controller.playerData;
        if (ui.gamePlayUI is { } play)
        {
            if (controller.ownStage is { } own) play.stageName = Path.GetFileNameWithoutExtension(own);
            else play.stage = controller.currentStage + 1;
            play.Show();
        }
        ui.coinUI?.Show();
        ui.stageProgress?.SetProgress(0, holder?.totalBlockCount ?? 0, 0);
        if (ui.gamePlayUI is { } hud)
        {
            hud.snakeCount = player.snakeCount;
            hud.extraCount = 0;
            hud.ResetSkillButtons();
            hud.SetStarRewards(stage.star1reward, stage.star2reward, stage.star3reward);
            foreach (var skill in player.skillDatas)
            {
                hud.SetSkill(skill, controller.balanceData?.GetSkillBalanceData(skill.skillType));
            }
        }
        if (ui.startCounterUI is { } counter)
        {
            counter.OnCountFinished = () => StartPlay(controller);
            counter.Show();
        }
        ui.gamePlayUI?.ShowTutorial();

        DelayedCaller.DelayedCall(COUNT_DELAY, () => ui.startCounterUI?.StartCount());
        DelayedCaller.DelayedCall(DEPENDENCY_DELAY, () => controller.stageObjectHolder?.ProcessDependencies());
    }

    /// <summary>
    /// Activates the bar and its aim guide in the middle and puts a fresh main snake on it, the player's length,
    /// with <paramref name="extraCount"/> extra balls. A new run also clears the extra level before the snake is made.
    /// </summary>
    internal static Snake? PutSnakeOnBar(GameController controller, int extraCount, bool resetExtraLevel)
    {
        var player = controller.playerData;
        var bar = controller.bar;
        if (bar != null)
        {
            bar.gameObject.SetActive(true);
            bar.barGuide?.gameObject.SetActive(true);
            bar.x = 0f;
            bar.state = Bar.State.Active;
            bar.size = player.barSize;
        }
        var manager = SnakeManager.Instance;
        if (manager == null) return null;
        manager.Reset();
        if (resetExtraLevel) controller.snakeExtraLevel = 0;
        var snake = manager.GetSnake(manager.snakeDatas[0]);
        snake.state = Snake.State.Hold;
        snake.speed = controller.snakeSpeed;
        snake.count = player.snakeCount;
        snake.extraCount = extraCount;
        bar?.PutSnake(snake);
        return snake;
    }

    /// <summary>The end of a count-in: input back, the aim guide away, the snake launched, play on.</summary>
    internal static void StartPlay(GameController controller)
    {
        controller.ui.Unblock();
        if (controller.bar is { } bar)
        {
            bar.barGuide?.gameObject.SetActive(false);
            bar.ReleaseSnake();
        }
        controller.state = GameController.State.Playing;
    }

    protected override void Awake() => Messenger.AddListener<StageData>(GameEvent.DO_START_GAME, Execute);
}
