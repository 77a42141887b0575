using Coilbreak.Game.Core;
using Coilbreak.Game.Snakes;

namespace Coilbreak.Game.Replays;

/// <summary>
/// A 64-bit hash (FNV-1a) of what a run is: the controller's state, score and coins, the bar's place, every
/// snake (state, length, position and velocity to the bit) and every stage object (place, kind, life) with the
/// field's scroll. Two runs whose hashes match after every second went the same way.
/// </summary>
public static class StateHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Of(GameController? controller)
    {
        var h = Offset;
        if (controller == null) return h;
        Mix(ref h, (int)controller.state);
        Mix(ref h, controller.score);
        Mix(ref h, controller.coinEarnedThisStage);
        Mix(ref h, controller.coin);
        if (controller.bar is { } bar) Mix(ref h, BitConverter.SingleToInt32Bits(bar.x));
        if (SnakeManager.Instance is { } manager)
        {
            Mix(ref h, manager.snakes.Count);
            foreach (var snake in manager.snakes)
            {
                Mix(ref h, (int)snake.state);
                Mix(ref h, snake.totalCount);
                var p = snake.position;
                Mix(ref h, BitConverter.SingleToInt32Bits(p.X));
                Mix(ref h, BitConverter.SingleToInt32Bits(p.Y));
                var v = snake.velocity;
                Mix(ref h, BitConverter.SingleToInt32Bits(v.X));
                Mix(ref h, BitConverter.SingleToInt32Bits(v.Y));
            }
        }
        if (controller.stageObjectHolder is { } holder)
        {
            Mix(ref h, holder.y);
            var scroll = holder.transform.localPosition;
            Mix(ref h, BitConverter.SingleToInt32Bits(scroll.Y));
            Mix(ref h, holder.stageObjects.Count);
            foreach (var o in holder.stageObjects)
            {
                if (o == null) continue;
                Mix(ref h, o.x);
                Mix(ref h, o.y);
                Mix(ref h, (int)o.stageObjectType);
                Mix(ref h, o.life);
            }
        }
        return h;
    }

    private static void Mix(ref ulong h, int value)
    {
        for (var i = 0; i < 4; i++)
        {
            h ^= (byte)(value >> (8 * i));
            h *= Prime;
        }
    }
}
