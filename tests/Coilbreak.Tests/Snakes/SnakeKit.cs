using Coilbreak.Engine.Physics;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Snakes;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Snakes;

/// <summary>Snakes made the way the run commands make them, and what the tests read off them.</summary>
internal static class SnakeKit
{
    public static SnakeManager manager => SnakeManager.Instance ?? throw new InvalidOperationException("No snake manager in the scene.");

    /// <summary>A snake from the manager with the run's look, waiting as on the bar, placed at <paramref name="at"/>.</summary>
    public static Snake NewSnake(Vector2 at, float speed = 10f, int count = 1)
    {
        var snake = manager.GetSnake(manager.snakeDatas[0]);
        snake.position = at;
        snake.FillPosition(at);
        snake.state = Snake.State.Hold;
        snake.speed = speed;
        snake.count = count;
        return snake;
    }

    /// <summary>A snake flying from <paramref name="at"/> along <paramref name="direction"/>, its trail starting there.</summary>
    public static Snake Launch(Vector2 at, Vector2 direction, float speed = 10f, int count = 1)
    {
        var snake = NewSnake(at, speed, count);
        snake.state = Snake.State.Active;
        snake.velocity = direction;
        return snake;
    }

    public static Rigidbody2D Body(this Snake snake) => snake.GetComponent<Rigidbody2D>()!;

    /// <summary>Frames of exactly one physics step each.</summary>
    public static void Steps(this TestWorld world, int steps) => world.runtime.Step(steps, frameTime: 0.02f);

    /// <summary>Where the active copies of the named effect stand now.</summary>
    public static List<Vector2> ActiveEffects(string effectName)
    {
        var found = new List<EffectBase>();
        Scene.current!.FindObjectsOfType(found);
        return found.Where(e => e.name == effectName).Select(e => new Vector2(e.transform.position.X, e.transform.position.Y)).ToList();
    }

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, "expected " + expected + " but was " + actual);
    }
}
