using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Timing;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Screens;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Screens.Results;

/// <summary>
/// The main scene as shipped, in a 9:16 window, with the end-of-run screens at hand and every event their buttons
/// and count-down raise written down with the game time it came at.
/// </summary>
internal sealed class ResultWorld : IDisposable
{
    /// <summary>The events the result screens and the unlock panel raise.</summary>
    public static readonly BusEvent[] screenEvents =
    [
        SucceedUI.ON_SUCCEED_CLOSE_CLICKED, SucceedUI.ON_SUCCEED_DOUBLE_CLICKED, ContinueUI.ON_CONTINUE_BUTTON_CLICKED,
        ContinueUI.ON_CONTINUE_CLOSED, FailedUI.ON_FAILED_RETRY_CLICKED, FailedUI.ON_FAILED_CLOSE_CLICKED,
    ];

    public const int breakingHit = 100000;

    public ResultWorld()
    {
        Screen.SetSize(540, 960);
        world = new TestWorld().LoadMainScene();
        world.Step();
        controller.playerData.SetUpFirstLaunch(controller.balanceData!, controller.clearedStage);
        foreach (var name in screenEvents) Messenger.AddListener(name, () => raised.Add((Time.time, name.name)));
        Messenger.AddListener<Coilbreak.Game.Framework.UI.UIComponent>(Coilbreak.Game.Framework.UI.UIComponent.ON_UI_CLOSED,
            screen => raised.Add((Time.time, "OnUIClosed " + screen.name)));
    }

    public TestWorld world { get; }

    public GameController controller => GameController.Instance!;

    public SucceedUI succeed => (SucceedUI)controller.ui.succeedUI!;

    public ContinueUI offer => (ContinueUI)controller.ui.continueUI!;

    public FailedUI failed => (FailedUI)controller.ui.failedUI!;

    public SkillUnlockUI unlock => (SkillUnlockUI)controller.ui.skillUnlockUI!;

    public List<(float time, string name)> raised { get; } = new();

    public IEnumerable<string> raisedNames => raised.Select(e => e.name);

    /// <summary>Hides every screen and lets input through, as the screens are between runs.</summary>
    public ResultWorld Quiet()
    {
        controller.ui.HideAll();
        controller.ui.Unblock();
        world.Step();
        return this;
    }

    /// <summary>Starts a run on <paramref name="stage"/> and plays through its count-in.</summary>
    public void StartRun(StageData stage)
    {
        Messenger.Broadcast(GameEvent.DO_START_GAME, stage);
        world.StepSeconds(4.2f);
        Assert.Equal(GameController.State.Playing, controller.state);
    }

    /// <summary>
    /// Breaks <paramref name="count"/> blocks of the field, each by one hit of <see cref="breakingHit"/> (which is
    /// also what each adds to the score), and waits <paramref name="settle"/> seconds: long enough by default
    /// for their star rewards to be paid.
    /// </summary>
    public void BreakBlocks(int count, float settle = 1f)
    {
        foreach (var block in controller.stageObjectHolder!.stageObjects.OfType<Block>().Where(b => !b.disposed).Take(count).ToList())
        {
            block.Damage(breakingHit, Vector2.Zero, Vector2.UnitY);
            world.Step();
        }
        world.StepSeconds(settle);
    }

    /// <summary>Loses the run the way a player does: the last snake dies.</summary>
    public void LoseLastSnake()
    {
        foreach (var snake in Coilbreak.Game.Snakes.SnakeManager.Instance!.snakes.ToList()) snake.Die();
    }

    /// <summary>Steps frames until the game clock reaches <paramref name="time"/>.</summary>
    public void StepTo(float time)
    {
        while (Time.time < time) world.Step();
    }

    public int Plays(string sound) => world.audio.CountPlays(sound);

    /// <summary>The widget of that name inside <paramref name="screen"/>, found as the autoplayer finds it.</summary>
    public static GameObject Find(Component screen, string name) =>
        FindIn(screen.gameObject, name) ?? throw new InvalidOperationException(screen.name + " has no " + name + ".");

    /// <summary>A stage of <paramref name="count"/> blocks that no snake breaks by itself, with these star rewards.</summary>
    public static StageData Blocks(int count, int star1reward = 5, int star2reward = 6, int star3reward = 7)
    {
        var stage = new StageData { blockFallSpeedInSeconds = 1000f, star1reward = star1reward, star2reward = star2reward, star3reward = star3reward };
        for (var i = 0; i < count; i++) stage.AddItem(i % 7, i / 7, "Block").intValue = 5000;
        return stage;
    }

    public void Dispose() => world.Dispose();

    private static GameObject? FindIn(GameObject at, string name)
    {
        if (at.name == name) return at;
        for (var i = 0; i < at.transform.childCount; i++)
        {
            var found = FindIn(at.transform.GetChild(i).gameObject, name);
            if (found != null) return found;
        }
        return null;
    }
}
