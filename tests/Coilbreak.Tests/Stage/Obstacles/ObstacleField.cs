using Coilbreak.Game.Stage;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Stage.Obstacles;

/// <summary>Small stages of obstacles, items and blocks for runs on the shipped main scene.</summary>
internal static class ObstacleField
{
    /// <summary>A block far off in a corner, too strong to break, so no stage is cleared by the pieces under test.</summary>
    public static readonly (int x, int y, string name, int intValue, float floatValue) keeper = (0, 6, "Block", 999, 0f);

    /// <summary>A stage of the given pieces (column, row, kind, intValue, floatValue) that never falls by itself.</summary>
    public static StageData Field(params (int x, int y, string name, int intValue, float floatValue)[] pieces)
    {
        var stage = new StageData { blockFallSpeedInSeconds = 1000f };
        foreach (var (x, y, name, intValue, floatValue) in pieces)
        {
            var item = stage.AddItem(x, y, name);
            item.intValue = intValue;
            item.floatValue = floatValue;
        }
        return stage;
    }

    /// <summary>Puts the bar under the head of the first snake in play.</summary>
    public static void FollowWithBar(PlayHarness play)
    {
        if (play.snakes.snakes.Count == 0) return;
        var head = play.snakes.snakes[0].position;
        play.bar.x = Math.Clamp(head.X, -4.5f, 4.5f);
    }

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>Releases the snake from the bar and sends it from <paramref name="from"/> along <paramref name="direction"/>.</summary>
    public static void Launch(PlayHarness play, Vector2 from, Vector2 direction)
    {
        play.Release();
        play.snake.position = from;
        play.snake.FillPosition(from);
        play.snake.velocity = direction;
    }

    /// <summary>The world centre of a cell of the field.</summary>
    public static Vector2 Cell(PlayHarness play, int x, int y)
    {
        var holder = play.holder;
        var local = holder.GetActualPosition(x, y);
        return Flat(Microsoft.Xna.Framework.Vector3.Transform(local, holder.holder!.localToWorldMatrix));
    }
}
