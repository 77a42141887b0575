using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.Scheduling;
using Coilbreak.Game.Screens;
using Coilbreak.Game.Snakes;
using Coilbreak.Game.Stage;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Support;

/// <summary>
/// The real main scene, headless, with a run started on a given stage the way a run starts: pending
/// calls killed, the run values reset, the field built at its first row, the zones on, the bar in the
/// middle with a snake on it. Aim with <see cref="Aim"/>, launch with <see cref="Release"/>, then step
/// frames and watch the controller, the screens (a <see cref="ScreenRecorder"/>) and the events seen.
/// </summary>
public sealed class PlayHarness : IDisposable
{
    /// <summary>The events the harness writes down as they go by, in order.</summary>
    public static readonly string[] watchedEvents =
    [
        Block.ON_BLOCK_DESTROYED.name, BlockDeadZone.ON_BLOCK_HIT_DEADZONE.name, Snake.ON_SNAKE_DIED.name, GameEvent.ON_GAME_OVER.name,
        OnContinueClosed.ON_CONTINUE_CLOSED.name, GameEvent.ON_GAME_CLEARED.name,
    ];

    private static readonly BusEvent[] _watchedBare = [BlockDeadZone.ON_BLOCK_HIT_DEADZONE, GameEvent.ON_GAME_OVER, OnContinueClosed.ON_CONTINUE_CLOSED, GameEvent.ON_GAME_CLEARED];

    private PlayHarness(TestWorld world)
    {
        this.world = world;
        Messenger.AddListener(Block.ON_BLOCK_DESTROYED, _ => events.Add(Block.ON_BLOCK_DESTROYED.name));
        Messenger.AddListener(Snake.ON_SNAKE_DIED, _ => events.Add(Snake.ON_SNAKE_DIED.name));
        foreach (var e in _watchedBare) Messenger.AddListener(e, () => events.Add(e.name));
        Messenger.AddListener<ReceivedStar>(OnStarReceived.ON_STAR_RECEIVED, s => events.Add(OnStarReceived.ON_STAR_RECEIVED.name + " " + s.reward));
        screens.Install(controller);
    }

    public TestWorld world { get; }

    public ScreenRecorder screens { get; } = new();

    public List<string> events { get; } = new();

    public GameController controller => GameController.Instance ?? throw new InvalidOperationException("No game controller.");

    public SnakeManager snakes => SnakeManager.Instance ?? throw new InvalidOperationException("No snake manager.");

    public Bar bar => controller.bar ?? throw new InvalidOperationException("No bar.");

    public StageObjectHolder holder => controller.stageObjectHolder ?? throw new InvalidOperationException("No field.");

    /// <summary>The snake the run started with.</summary>
    public Snake snake { get; private set; } = null!;

    public int score => controller.score;

    public GameController.State state => controller.state;

    public int coin => controller.coin;

    /// <summary>Snakes in play.</summary>
    public int lives => snakes.snakeCount;

    /// <summary>Builds the main scene and starts a run on <paramref name="stage"/> with a snake of <paramref name="balls"/> balls waiting.</summary>
    public static PlayHarness Start(StageData stage, int balls)
    {
        var world = new TestWorld().LoadMainScene();
        world.runtime.scene.Find("Title")?.SetActive(false);
        world.Step();
        var harness = new PlayHarness(world);
        harness.StartRun(stage, balls);
        world.Step();
        return harness;
    }

    /// <summary>Builds the main scene and starts a run on <paramref name="stage"/> the way the game does, with "DoStartGame", for a player on a first launch.</summary>
    public static PlayHarness StartByCommand(StageData stage)
    {
        var world = new TestWorld().LoadMainScene();
        world.runtime.scene.Find("Title")?.SetActive(false);
        world.Step();
        var harness = new PlayHarness(world);
        // A fresh data folder is a first launch: the player gets the starting snake and bar.
        var c = harness.controller;
        c.playerData.SetUpFirstLaunch(c.balanceData!, c.clearedStage);
        Messenger.Broadcast(GameEvent.DO_START_GAME, stage);
        harness.snake = harness.snakes.snakes[0];
        return harness;
    }

    /// <summary>A stage of blocks at the given cells and lives, slow to fall.</summary>
    public static StageData Stage(params (int x, int y, int life)[] blocks)
    {
        var stage = new StageData { blockFallSpeedInSeconds = 1000f };
        foreach (var (x, y, life) in blocks) stage.AddItem(x, y, "Block").intValue = life;
        return stage;
    }

    public void StartRun(StageData stage, int balls)
    {
        var c = controller;
        DelayedCaller.KillEvery();
        c.Reset();
        c.stageData = stage;
        c.state = GameController.State.Counting;
        holder.y = 0;
        holder.SetStage(stage);
        c.snakeDeadZone?.gameObject.SetActive(true);
        c.blockDeadZone?.gameObject.SetActive(true);
        c.obstacleClearZone?.gameObject.SetActive(true);
        ThemeManager.Instance?.ChangeTheme(stage.themeType);
        bar.gameObject.SetActive(true);
        bar.x = 0f;
        bar.state = Bar.State.Active;
        bar.size = c.balanceData?.defaultBarSize ?? 1.8f;
        snakes.Reset();
        snake = snakes.GetSnake(snakes.snakeDatas[0]);
        snake.state = Snake.State.Hold;
        snake.speed = snakes.speed;
        snake.count = balls;
        snake.extraCount = 0;
        bar.PutSnake(snake);
        c.state = GameController.State.Playing;
    }

    /// <summary>Moves the bar, which turns the aim: x = 0 shoots straight up the middle column.</summary>
    public void Aim(float x) => bar.x = x;

    public void Release()
    {
        bar.ReleaseSnake();
        controller.state = GameController.State.Playing;
    }

    /// <summary>Steps frames until the condition holds; false if it still does not after <paramref name="seconds"/> of game time.</summary>
    public bool StepUntil(Func<bool> condition, float seconds = 5f)
    {
        var frames = (int)MathF.Ceiling(seconds * 60f);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            world.Step();
        }
        return condition();
    }

    public void StepSeconds(float seconds) => world.StepSeconds(seconds);

    /// <summary>The object on a cell of the field, broken or not.</summary>
    public StageObject At(int x, int y) =>
        holder.stageObjects.Single(o => o.x == x && o.y == y);

    /// <summary>The world position of a cell's centre.</summary>
    public Vector2 CellCentre(int x, int y)
    {
        var p = At(x, y).transform.position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Takes the bar out from under a snake coming down the middle, so the snake dead zone gets it.</summary>
    public bool LoseEverySnake(float seconds = 6f)
    {
        bar.x = 4f;
        return StepUntil(() => lives == 0, seconds);
    }

    public void Dispose() => world.Dispose();
}
