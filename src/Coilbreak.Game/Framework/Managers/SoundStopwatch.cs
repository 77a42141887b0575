namespace Coilbreak.Game.Framework.Managers;

/// <summary>A millisecond timer, like the system's stopwatch but on a clock that can be swapped (tests step it by hand).</summary>
public sealed class SoundStopwatch
{
    private readonly Func<double> _clockMilliseconds;
    private double _startedAt;
    private double _banked;

    public SoundStopwatch(Func<double> clockMilliseconds) => _clockMilliseconds = clockMilliseconds;

    public bool isRunning { get; private set; }

    /// <summary>Whole milliseconds measured, as the system's stopwatch counts them (rounded down).</summary>
    public long elapsedMilliseconds => (long)Math.Floor(_banked + (isRunning ? _clockMilliseconds() - _startedAt : 0.0));

    public void Start()
    {
        if (isRunning) return;
        _startedAt = _clockMilliseconds();
        isRunning = true;
    }

    public void Stop()
    {
        if (!isRunning) return;
        _banked += _clockMilliseconds() - _startedAt;
        isRunning = false;
    }

    /// <summary>Back to zero and running.</summary>
    public void Restart()
    {
        _banked = 0.0;
        _startedAt = _clockMilliseconds();
        isRunning = true;
    }
}
