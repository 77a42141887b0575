using Coilbreak.Engine.Input;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Timing;
using Coilbreak.Game.Core;
using Coilbreak.Game.Data;
using Coilbreak.Game.Framework.Scheduling;
using Coilbreak.Game.Screens;
using Coilbreak.Game.Snakes;
using Coilbreak.Game.Stage;
using Microsoft.Xna.Framework.Input;

namespace Coilbreak.Game.Development;

/// <summary>
/// Runs the sandbox: lays out a stage and the bar as a run does, keeps a snake waiting on the bar, and
/// launches it on a click or Space. Snakes lost in the dead zone are replaced on the bar, and a cleared
/// stage is followed by a fresh one.
/// </summary>
public sealed class SandboxDriver : Component
{
    /// <summary>The length of the snake, head included.</summary>
    public int balls = 10;

    /// <summary>Seconds a cleared stage stays on screen before a fresh one is built.</summary>
    public float restartDelay = 1.5f;

    private Snake? _waiting;
    private bool _pressedOnce;
    private float _clearedFor;

    protected override void Start() => BuildStage();

    private void BuildStage()
    {
        var controller = GameController.Instance!;
        DelayedCaller.KillEvery();
        controller.Reset();
        var stage = SandboxScene.MakeStage(balls);
        controller.stageData = stage;
        var holder = controller.stageObjectHolder!;
        holder.y = 0;
        controller.snakeDeadZone?.gameObject.SetActive(true);
        controller.blockDeadZone?.gameObject.SetActive(true);
        controller.obstacleClearZone?.gameObject.SetActive(true);
        holder.SetStage(stage);
        ThemeManager.Instance?.ChangeTheme(stage.themeType);
        controller.state = GameController.State.Playing;
        PutSnakeOnBar();
    }

    protected override void Update()
    {
        var controller = GameController.Instance;
        if (controller == null) return;
        if (controller.state == GameController.State.Cleared)
        {
            _clearedFor += Time.deltaTime;
            if (_clearedFor >= restartDelay)
            {
                _clearedFor = 0f;
                _waiting = null;
                BuildStage();
            }
            return;
        }
        if (_waiting == null && (SnakeManager.Instance?.snakeCount ?? 0) == 0) PutSnakeOnBar();
        if (_waiting == null) return;
        // A press aims (the bar follows the drag); the release of a press, or Space, launches.
        if (Input.GetMouseButtonDown(0)) _pressedOnce = true;
        if ((_pressedOnce && Input.GetMouseButtonUp(0)) || Input.GetKeyDown(Keys.Space)) Launch();
    }

    private void PutSnakeOnBar()
    {
        var controller = GameController.Instance!;
        // As a continue does: whatever the lost run still had pending (the end-of-run steps) is dropped,
        // and play goes on on the same field.
        DelayedCaller.KillEvery();
        controller.state = GameController.State.Playing;
        var bar = controller.bar!;
        var manager = SnakeManager.Instance!;
        bar.gameObject.SetActive(true);
        bar.barGuide!.gameObject.SetActive(true);
        bar.x = 0f;
        bar.state = Bar.State.Active;
        bar.size = controller.balanceData?.defaultBarSize ?? 1.8f;
        manager.Reset();
        var snake = manager.GetSnake(manager.snakeDatas[0]);
        snake.state = Snake.State.Hold;
        snake.speed = manager.speed;
        snake.count = balls;
        snake.extraCount = 0;
        bar.PutSnake(snake);
        _waiting = snake;
        _pressedOnce = false;
    }

    private void Launch()
    {
        var bar = GameController.Instance!.bar!;
        bar.barGuide!.gameObject.SetActive(false);
        bar.ReleaseSnake();
        _waiting = null;
    }
}
