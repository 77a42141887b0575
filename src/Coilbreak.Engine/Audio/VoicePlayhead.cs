namespace Coilbreak.Engine.Audio;

/// <summary>
/// Where an active voice is in its clip. The device never says, so each backend keeps this account from
/// a clock of its own (seconds): the position moves at the effective rate while running, stands still
/// while paused, wraps when looping and stops at the end otherwise.
/// </summary>
public sealed class VoicePlayhead
{
    private double _length;
    private double _rate = 1.0;
    private double _anchorPosition;
    private double _anchorTime;

    public bool loop { get; private set; }

    public bool running { get; private set; }

    public double length => _length;

    public void Start(double now, double clipLength, double position, double rate, bool looping, bool run)
    {
        _length = Math.Max(clipLength, 0.0);
        _rate = rate;
        loop = looping;
        running = run;
        _anchorTime = now;
        _anchorPosition = Normalise(position);
    }

    public void SetRunning(double now, bool run)
    {
        if (run == running) return;
        Rebase(now);
        running = run;
    }

    public void SetRate(double now, double rate)
    {
        Rebase(now);
        _rate = rate;
    }

    public void SetLoop(double now, bool looping)
    {
        Rebase(now);
        loop = looping;
    }

    public void Seek(double now, double position)
    {
        _anchorTime = now;
        _anchorPosition = Normalise(position);
    }

    /// <summary>True once a clip that does not loop has played to its end.</summary>
    public bool Ended(double now) => !loop && Raw(now) >= _length;

    /// <summary>The position in seconds, within [0, length].</summary>
    public double Position(double now)
    {
        var p = Raw(now);
        if (loop) return _length > 0.0 ? p % _length : 0.0;
        return Math.Min(p, _length);
    }

    private double Raw(double now) => _anchorPosition + (running ? Math.Max(now - _anchorTime, 0.0) * _rate : 0.0);

    private double Normalise(double position)
    {
        if (!double.IsFinite(position) || position < 0.0) return 0.0;
        if (loop) return _length > 0.0 ? position % _length : 0.0;
        return position;
    }

    private void Rebase(double now)
    {
        var p = Raw(now);
        // A looping position folds back into the clip; one that does not loop keeps its overshoot so
        // that the end still reads as reached.
        _anchorPosition = loop && _length > 0.0 ? p % _length : p;
        _anchorTime = now;
    }
}
