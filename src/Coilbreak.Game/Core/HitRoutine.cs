using System.Collections;
using Coilbreak.Engine;
using Coilbreak.Engine.Coroutines;
using Coilbreak.Engine.Timing;
using Coilbreak.Game.Snakes;
using Coilbreak.Game.Stage;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Core;

/// <summary>
/// One snake's contact with a stage object, played out over frames (see <see cref="OnStageObjectHitBySnake"/>):
/// fever breaks the object at once; an object at least as strong as the snake takes one hit per ball spread
/// over a share of the time the snake takes to pass its own length; a weaker one holds the snake still while
/// it bites through. A routine, with its waits, is reused: it goes back to the spares when its coroutine
/// ends or is stopped (the scheduler disposes it then).
/// </summary>
internal sealed class HitRoutine : IEnumerator, IDisposable
{
    private static readonly int _stateSlot = RuntimeState.NewSlot();

    private static PerRuntime own => (PerRuntime)RuntimeState.current.Get(_stateSlot, static () => new PerRuntime());

    // Waits for the end of the frame hold no state, so every routine shares one.
    private static readonly WaitForEndOfFrame _endOfFrame = new();

    private enum Phase
    {
        Begin,
        Strong,
        Weak,
        Done,
    }

    // Set anew before every bite: the scheduler reads the length as the routine yields it.
    private readonly WaitForSeconds _bite = new(0f);

    private Phase _phase;
    private StageObject? _stageObject;
    private Snake? _snake;
    private Vector2 _contact;
    private Vector2 _lastVelocity;
    private float _durationPerHit;
    private float _elapsedTime;
    private double _currentTime;
    private int _hitsLeft;
    private int _bites;
    private bool _spareAlready;

    public object? Current { get; private set; }

    /// <summary>Makes spares up to <paramref name="count"/>, for as many contacts at once.</summary>
    public static void Reserve(int count)
    {
        while (own._spare.Count < count) own._spare.Push(new HitRoutine { _spareAlready = true, _phase = Phase.Done });
    }

    public static HitRoutine For(StageObject stageObject, Snake snake, Vector2 contact)
    {
        var routine = own._spare.Count > 0 ? own._spare.Pop() : new HitRoutine();
        routine._spareAlready = false;
        routine._phase = Phase.Begin;
        routine._stageObject = stageObject;
        routine._snake = snake;
        routine._contact = contact;
        routine.Current = null;
        return routine;
    }

    public bool MoveNext()
    {
        var stageObject = _stageObject!;
        var snake = _snake!;
        switch (_phase)
        {
            case Phase.Begin:
                return Begin(stageObject, snake);
            case Phase.Strong:
                _elapsedTime += (float)(Time.timeAsDouble - _currentTime);
                _currentTime = Time.timeAsDouble;
                return StrongHits(stageObject);
            case Phase.Weak:
                stageObject.Damage(1, _contact, _lastVelocity);
                _bites++;
                return NextBite(snake);
            default:
                return false;
        }
    }

    public void Reset() => throw new NotSupportedException();

    /// <summary>Back to the spares, once, letting go of the objects it played on.</summary>
    public void Dispose()
    {
        if (_spareAlready) return;
        _spareAlready = true;
        _phase = Phase.Done;
        _stageObject = null;
        _snake = null;
        Current = null;
        own._spare.Push(this);
    }

    private bool Begin(StageObject stageObject, Snake snake)
    {
        _lastVelocity = snake.lastVelocity;

        if (snake.feverMode && stageObject.life < OnStageObjectHitBySnake.FEVER_PROOF_LIFE)
        {
            stageObject.life = 1;
            stageObject.Damage(1, _contact, _lastVelocity);
            snake.velocity = _lastVelocity;
            return Finish();
        }

        if (stageObject.life >= snake.totalCount)
        {
            stageObject.Damage(1, _contact, _lastVelocity);
            // One ball alone divides by zero: an endless wait, so its single hit is all there is.
            _durationPerHit = snake.totalCount / snake.speed * OnStageObjectHitBySnake.STRONG_SPREAD / (snake.totalCount - 1);
            _hitsLeft = snake.totalCount - 1;
            _elapsedTime = 0f;
            _currentTime = Time.timeAsDouble;
            _phase = Phase.Strong;
            return StrongHits(stageObject);
        }

        snake.state = Snake.State.Breaking;
        snake.targetStageObject = stageObject;
        (stageObject.OnDestroyActions ??= new List<Action>()).Add(SnakeRelease.For(snake, _lastVelocity));
        stageObject.Damage(1, _contact, _lastVelocity);
        _bites = 1;
        _phase = Phase.Weak;
        return NextBite(snake);
    }

    /// <summary>The hits due by now, then a wait for the end of the frame; over once every ball has hit.</summary>
    private bool StrongHits(StageObject stageObject)
    {
        if (_hitsLeft <= 0) return Finish();
        while (_elapsedTime > _durationPerHit)
        {
            _elapsedTime -= _durationPerHit;
            _hitsLeft--;
            stageObject.Damage(1, _contact, _lastVelocity);
        }
        Current = _endOfFrame;
        return true;
    }

    /// <summary>A wait before the next bite while the snake has balls left to bite with, at its speed of now.</summary>
    private bool NextBite(Snake snake)
    {
        if (_bites >= snake.totalCount) return Finish();
        _bite.seconds = OnStageObjectHitBySnake.BITE_INTERVAL / snake.speed;
        Current = _bite;
        return true;
    }

    private bool Finish()
    {
        _phase = Phase.Done;
        Current = null;
        return false;
    }

    /// <summary>What this class keeps for one runtime.</summary>
    private sealed class PerRuntime
    {
        public readonly Stack<HitRoutine> _spare = new();
    }
}
