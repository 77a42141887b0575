using Coilbreak.Engine.Platform;
using Coilbreak.Game.Core;
using Coilbreak.Game.Data;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Screens;
using Coilbreak.Game.Snakes;
using Coilbreak.Game.Stage;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Support;

/// <summary>
/// The real main scene with a run started the way the game starts one ("DoStartGame") for a player whose
/// record has every skill unlocked, stepped through the count-in into play. <c>tune</c> changes the record
/// and the tuning before the start (durations, levels, cool-downs). The automatic switch is off unless asked
/// for, so a test presses the buttons itself. Every "OnSkillButtonClicked" and "OnSkillFinised" is written
/// down as it goes by.
/// </summary>
public sealed class SkillRun : IDisposable
{
    /// <summary>Where <see cref="ParkSnakes"/> holds the snakes: over an empty part of the field, away from the bar.</summary>
    public static readonly Vector2 parking = new(-3f, 2f);

    public SkillRun(Action<PlayerData, BalanceData>? tune = null, bool auto = false, StageData? stage = null)
    {
        Screen.SetSize(540, 960);
        world = new TestWorld().LoadMainScene();
        world.runtime.scene.Find("Title")?.SetActive(false);
        world.Step();
        var c = controller;
        c.playerData.SetUpFirstLaunch(c.balanceData!, c.clearedStage);
        foreach (var skill in c.playerData.skillDatas) skill.locked = false;
        tune?.Invoke(c.playerData, c.balanceData!);
        play.autoSkillButton!.autoEnabled = auto;
        Messenger.AddListener(SkillButton.ON_SKILL_BUTTON_CLICKED, b => events.Add("used " + b.skillType));
        Messenger.AddListener(SkillButton.ON_SKILL_FINISHED, b => events.Add("finished " + b.skillType));
        this.stage = stage ?? Field();
        Start();
    }

    public TestWorld world { get; }

    public StageData stage { get; }

    public List<string> events { get; } = new();

    public GameController controller => GameController.Instance ?? throw new InvalidOperationException("No game controller.");

    public GamePlayUI play => (GamePlayUI)controller.ui.gamePlayUI!;

    public Bar bar => controller.bar!;

    public SnakeManager snakes => SnakeManager.Instance!;

    /// <summary>One block of a life no test gets through, in the left column, so the field stands still.</summary>
    public static StageData Field()
    {
        var stage = new StageData { blockFallSpeedInSeconds = 1000f };
        stage.AddItem(0, 0, "Block").intValue = 99999;
        return stage;
    }

    public SkillButton Button(SkillType type) => play.skillButtons.Single(b => b.skillType == type);

    /// <summary>A press and release on the button through the input; the release frame has run its update.</summary>
    public void Tap(SkillType type) => world.Click(Button(type));

    /// <summary>Starts the run again ("DoStartGame") and steps through the count-in.</summary>
    public void Start()
    {
        Messenger.Broadcast(GameEvent.DO_START_GAME, stage);
        StepUntilPlaying();
    }

    public void StepUntilPlaying()
    {
        for (var i = 0; i < 600 && controller.state != GameController.State.Playing; i++) world.Step();
        Assert.Equal(GameController.State.Playing, controller.state);
    }

    /// <summary>Holds every snake still over an empty part of the field, so the run goes on for as long as a test needs.</summary>
    public void ParkSnakes()
    {
        foreach (var snake in snakes.snakes)
        {
            snake.state = Snake.State.Freeze;
            snake.position = parking;
        }
    }

    /// <summary>Steps frames until the condition holds; false if it still does not after <paramref name="seconds"/> of game time.</summary>
    public bool StepUntil(Func<bool> condition, float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds * 60f);
        for (var i = 0; i < frames && !condition(); i++) world.Step();
        return condition();
    }

    public void Dispose() => world.Dispose();
}
