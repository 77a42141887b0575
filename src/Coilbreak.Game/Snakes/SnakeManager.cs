using Coilbreak.Engine;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Framework.Events;

namespace Coilbreak.Game.Snakes;

/// <summary>
/// Makes every snake, keeps the ones in play in creation order, clones the first for the Clone skill, and
/// holds the run's snake settings (speed, base count, extra level), which it pushes to every living snake
/// when they change.
/// </summary>
public sealed class SnakeManager : Component
{
    private static readonly int _stateSlot = RuntimeState.NewSlot();

    private static PerRuntime own => (PerRuntime)RuntimeState.current.Get(_stateSlot, static () => new PerRuntime());

    /// <summary>Flight speed of a new manager.</summary>
    public const float DEFAULT_SPEED = 10f;

    /// <summary>Scene setting: what every snake is copied from (its root carries a <see cref="Snake"/>).</summary>
    public Prototype? snakePrototype;

    /// <summary>Scene setting: the snake looks; a run always uses the first.</summary>
    public List<SnakeData> snakeDatas = new();

    /// <summary>The snakes in play, in creation order; clones copy the first.</summary>
    public List<Snake> snakes = new();

    private float _speed = DEFAULT_SPEED;
    private int _count;
    private int _extraCount;

    /// <summary>The manager of the running scene (none before one is made, or once its scene is gone).</summary>
    public static SnakeManager? Instance =>
        own._instance != null && own._instance.gameObject.scene != null && own._instance.gameObject.scene == Scene.current ? own._instance : null;

    /// <summary>The speed given to snakes; writing it sets it on every snake in play.</summary>
    public float speed
    {
        get => _speed;
        set
        {
            _speed = value;
            foreach (var snake in snakes) snake.speed = value;
        }
    }

    /// <summary>The last base count pushed; writing it adds base balls to every snake shorter than that.</summary>
    public int count
    {
        get => _count;
        set
        {
            _count = value;
            foreach (var snake in snakes) snake.count = value;
        }
    }

    /// <summary>The last extra level pushed; writing it adds extra balls to every snake with fewer.</summary>
    public int extraLevel
    {
        get => _extraCount;
        set
        {
            _extraCount = value;
            foreach (var snake in snakes) snake.extraCount = value;
        }
    }

    /// <summary>How many snakes are in play.</summary>
    public int snakeCount => snakes.Count;

    /// <summary>Removes every snake still in the scene, quietly, and starts an empty list.</summary>
    public void Reset()
    {
        foreach (var snake in snakes)
        {
            // The editor removes snakes' objects on its own; those are skipped.
            if (snake != null && !snake.gameObject.isDestroyed) snake.Dispose();
        }
        snakes = new List<Snake>();
    }

    /// <summary>A new snake with the look, added to the snakes in play. Its speed, count and state are the caller's to set.</summary>
    public Snake GetSnake(SnakeData? snakeData)
    {
        var snake = CreateSnake();
        snake.snakeData = snakeData;
        snakes.Add(snake);
        return snake;
    }

    /// <summary>
    /// A copy of the first snake in play, flying at once: its look, base balls, extra balls (growing in),
    /// speed and fever. It sits where the prototype puts it until the caller moves it. None without a snake.
    /// </summary>
    public Snake? CloneSnake()
    {
        if (snakes.Count == 0) return null;
        var first = snakes[0];
        var clone = CreateSnake();
        clone.snakeData = first.snakeData;
        clone.count = first.count;
        clone.extraCount = first.extraCount;
        clone.speed = first.speed;
        clone.feverMode = first.feverMode;
        clone.state = Snake.State.Active;
        snakes.Add(clone);
        return clone;
    }

    /// <summary>Takes a snake off the list (nothing if it is not on it).</summary>
    public void RemoveSnake(Snake snake) => snakes.Remove(snake);

    protected override void Awake()
    {
        own._instance = this;
        Messenger.AddListener<Snake>(Snake.ON_SNAKE_DIED, OnSnakeDied);
        snakes = new List<Snake>();
    }

    protected override void OnDestroy()
    {
        // A new main scene empties the bus before the old objects go; nothing is left to remove then.
        if (Messenger.ListenerCount(Snake.ON_SNAKE_DIED) > 0) Messenger.RemoveListener<Snake>(Snake.ON_SNAKE_DIED, OnSnakeDied);
        if (own._instance == this) own._instance = null;
    }

    private void OnSnakeDied(Snake snake)
    {
        if (snakes.Contains(snake)) snakes.Remove(snake);
    }

    private Snake CreateSnake()
    {
        var prototype = snakePrototype ?? throw new InvalidOperationException("[SnakeManager] No snake prototype is set.");
        var copy = prototype.Clone();
        var snake = copy.GetComponent<Snake>();
        if (snake == null)
        {
            GameObject.Destroy(copy);
            throw new InvalidOperationException("[SnakeManager] The prototype " + prototype.name + " makes no snake.");
        }
        return snake;
    }

    /// <summary>What this class keeps for one runtime.</summary>
    private sealed class PerRuntime
    {
        public SnakeManager? _instance;
    }
}
