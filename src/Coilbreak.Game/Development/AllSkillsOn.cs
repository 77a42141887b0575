using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Content;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Screens;
using Coilbreak.Game.Snakes;
using Coilbreak.Game.Stage;

namespace Coilbreak.Game.Development;

/// <summary>
/// For a measure of the skills: at every start of a run, after the run command has set the skill buttons up
/// from the player's record, every button is unlocked, a few levels up and long, and the automatic switch is
/// on. The record itself is left as it was, so a measure never hands a player skills they have not earned.
/// <para>
/// During play it also keeps the bar under the lowest snake coming down, so the run goes on through the
/// measure: in fever the snake flies straight through the blocks, drifts a little at every bounce off the
/// top wall and the bar, and an untouched bar would soon lose it and end the run.
/// </para>
/// </summary>
public sealed class AllSkillsOn : Component
{
    /// <summary>Seconds each timed skill runs: longer than a measure, so all of them run all through it.</summary>
    public int duration = 60;

    /// <summary>The level of each skill; Clone launches this many clones.</summary>
    public int level = 2;

    /// <summary>Adds it to the main scene just loaded; it must come after the run command, so it is added last.</summary>
    public static AllSkillsOn Add(Engine.Runtime runtime)
    {
        var scene = runtime.scene;
        scene.BeginBuild();
        try
        {
            return new GameObject("AllSkillsOn").AddComponent<AllSkillsOn>();
        }
        finally
        {
            scene.EndBuild();
        }
    }

    public void Execute(StageData stage)
    {
        if (GameController.Instance?.ui.gamePlayUI is not GamePlayUI play) return;
        foreach (var button in play.skillButtons)
        {
            button.locked = false;
            button.duration = duration;
            button.level = level;
        }
        if (play.autoSkillButton is { autoEnabled: false } autoSwitch) autoSwitch.autoEnabled = true;
    }

    // Listeners hear an event in the order they registered: this one after the run command's.
    protected override void Awake() => Messenger.AddListener<StageData>(GameEvent.DO_START_GAME, Execute);

    protected override void Update()
    {
        var controller = GameController.Instance;
        if (controller is not { state: GameController.State.Playing, bar: { } bar } || SnakeManager.Instance is not { } manager) return;
        Snake? lowest = null;
        foreach (var snake in manager.snakes)
        {
            if (snake.velocity.Y < 0f && (lowest == null || snake.position.Y < lowest.position.Y)) lowest = snake;
        }
        if (lowest == null) return;
        var limit = PlayField.FIELD_HALF_WIDTH - bar.size * 0.5f;
        bar.x = Math.Clamp(lowest.position.X, -limit, limit);
    }
}
