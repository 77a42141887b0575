using Coilbreak.Engine;
using Coilbreak.Game.Snakes;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Core;

/// <summary>
/// What lets a snake go when the object it is eating breaks: it flies on the way it came. It is one of the
/// object's destroy actions, made once and reused: it goes back to the spares as soon as it has run (the
/// destroy actions run once and leave their list), so a release in an object's list is always its own.
/// </summary>
internal sealed class SnakeRelease
{
    private static readonly int _stateSlot = RuntimeState.NewSlot();

    private static PerRuntime own => (PerRuntime)RuntimeState.current.Get(_stateSlot, static () => new PerRuntime());

    private readonly Action _run;
    private Snake? _snake;
    private Vector2 _velocity;

    private SnakeRelease() => _run = Run;

    /// <summary>Makes spares up to <paramref name="count"/>, for as many snakes eating at once.</summary>
    public static void Reserve(int count)
    {
        while (own._spare.Count < count) own._spare.Push(new SnakeRelease());
    }

    /// <summary>The destroy action that releases <paramref name="snake"/> at <paramref name="velocity"/>.</summary>
    public static Action For(Snake snake, Vector2 velocity)
    {
        var release = own._spare.Count > 0 ? own._spare.Pop() : new SnakeRelease();
        release._snake = snake;
        release._velocity = velocity;
        return release._run;
    }

    private void Run()
    {
        var snake = _snake;
        _snake = null;
        own._spare.Push(this);
        // A snake lost while eating has nothing left to release.
        if (snake == null || snake.gameObject.isDestroyed) return;
        snake.targetStageObject = null;
        snake.velocity = _velocity;
        snake.state = Snake.State.Active;
    }

    /// <summary>What this class keeps for one runtime.</summary>
    private sealed class PerRuntime
    {
        public readonly Stack<SnakeRelease> _spare = new();
    }
}
