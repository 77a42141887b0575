using Coilbreak.Engine.Physics;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Core;
using Coilbreak.Game.Snakes;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.BarAndZones;

/// <summary>The main scene's play field, and flying snakes to throw at it.</summary>
internal static class PlayScene
{
    public const float tolerance = 1e-3f;

    /// <summary>The main scene, woken and one frame in.</summary>
    public static TestWorld Load()
    {
        var world = new TestWorld().LoadMainScene();
        world.Step();
        return world;
    }

    public static GameController controller => GameController.Instance ?? throw new InvalidOperationException("No game controller.");

    public static Bar bar => controller.bar ?? throw new InvalidOperationException("The game controller has no bar.");

    /// <summary>
    /// A snake head as the game makes one: tagged "Snake" on the snake layer, a dynamic round body with no
    /// gravity that bounces without losing speed, flying <paramref name="direction"/> at <paramref name="speed"/>.
    /// </summary>
    public static Snake Snake(Vector2 at, Vector2 direction, float speed = 5f) =>
        Coilbreak.Tests.Snakes.SnakeKit.Launch(at, direction, speed);

    /// <summary>Runs frames of exactly one physics step until <paramref name="done"/> holds; false if it never did.</summary>
    public static bool StepUntil(this TestWorld world, Func<bool> done, int maxSteps = 500)
    {
        for (var i = 0; i < maxSteps; i++)
        {
            world.runtime.Step(1, frameTime: 0.02f);
            if (done()) return true;
        }
        return false;
    }

    public static void AssertNear(Vector2 expected, Vector2 actual, float within = tolerance)
    {
        Assert.True(Vector2.Distance(expected, actual) <= within, "expected " + expected + ", got " + actual);
    }
}
