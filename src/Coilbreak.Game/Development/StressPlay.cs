using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Content;
using Coilbreak.Game.Core;
using Coilbreak.Game.Progression;
using Coilbreak.Game.Snakes;
using Coilbreak.Game.Stage;

namespace Coilbreak.Game.Development;

/// <summary>
/// For the stress measure: once the count-in of a run is over, the snake grows to <see cref="ballsPerSnake"/>
/// balls, copies of it are launched until <see cref="snakeCount"/> fly, and the bar fires bullets; from then
/// on the bar keeps under the lowest snake coming down, and a snake lost past it is replaced by a new copy,
/// so the whole crowd stays in play through the measure.
/// Rows the field brings below its starting place break. The player's record is left as it was.
/// </summary>
public sealed class StressPlay : Component
{
    public int snakeCount = 10;

    /// <summary>Head and balls of every snake.</summary>
    public int ballsPerSnake = 50;

    /// <summary>True from the frame the crowd is flying: a measure starts after it.</summary>
    public bool ready { get; private set; }

    // Rows below this one have been broken.
    private int _brokenBelow;

    /// <summary>Adds it to the main scene just loaded, after everything the scene made.</summary>
    public static StressPlay Add(Engine.Runtime runtime)
    {
        var scene = runtime.scene;
        scene.BeginBuild();
        try
        {
            return new GameObject("StressPlay").AddComponent<StressPlay>();
        }
        finally
        {
            scene.EndBuild();
        }
    }

    /// <summary>
    /// Breaks the blocks that the field has brought below the lowest row of the start: a measure of a minute
    /// would otherwise end as the tough field reaches the dead line, long before the snakes wear it down.
    /// </summary>
    private void BreakPassedRows(GameController controller)
    {
        if (controller.stageObjectHolder is not { } holder) return;
        // Only the rows passed since the last look: the walk costs nothing on a long field.
        for (; _brokenBelow < holder.y; _brokenBelow++)
        {
            foreach (var stageObject in holder.RowOf(_brokenBelow))
            {
                if (!stageObject.disposed) stageObject.Dispose();
            }
        }
    }

    protected override void Update()
    {
        var controller = GameController.Instance;
        if (controller is not { state: GameController.State.Playing, bar: { } bar } || SnakeManager.Instance is not { } manager) return;
        if (manager.snakes.Count == 0) return;
        if (!ready)
        {
            manager.count = ballsPerSnake;
            bar.fighterMode = true;
            ready = true;
        }
        BreakPassedRows(controller);
        // The bar saves one snake at a time; one that falls past it is replaced from the bar at once.
        if (manager.snakes.Count < snakeCount) SkillEffects.LaunchClones(bar, snakeCount - manager.snakes.Count);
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
