namespace Coilbreak.Engine.Timing;

/// <summary>
/// The clock of the frame loop. Game time is scaled by <see cref="timeScale"/>; unscaled time follows the
/// real frame time. Everything in seconds. The runtime writes these once per frame and per fixed step.
/// <para>
/// The running times are summed in doubles: a float sum of 1/60 s steps goes uneven after a few hours of
/// play, runs at about twice the real pace from 76 h and stops altogether a little later, where a double
/// keeps every frame exact for longer than anyone plays. The float readers (<see cref="time"/> and its
/// kin) round that sum and are meant for what reads a moment or two; anything that schedules against the
/// clock or subtracts two of its readings uses the double readers (<see cref="timeAsDouble"/> and kin).
/// </para>
/// </summary>
public static class Time
{
    private static PerRuntime own => RuntimeState.current.time ?? Made();

    /// <summary>Length of one physics step.</summary>
    public const float fixedDeltaTime = 0.02f;

    /// <summary>No frame counts for more than this much game time, so a stall does not tunnel the field.</summary>
    public const float maximumDeltaTime = 1f / 3f;

    /// <summary>At most this many physics steps run in one frame; the rest of the backlog is dropped.</summary>
    public const int maximumFixedStepsPerFrame = 8;

    public static float timeScale
    {
        get => own._timeScale;
        set => own._timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Game time of the current frame (scaled); inside a fixed step it is the fixed step's length.</summary>
    public static float deltaTime
    {
        get => own.deltaTime;
        internal set => own.deltaTime = value;
    }

    public static float unscaledDeltaTime
    {
        get => own.unscaledDeltaTime;
        internal set => own.unscaledDeltaTime = value;
    }

    /// <summary>Game time since start, rounded to a float (see <see cref="timeAsDouble"/>).</summary>
    public static float time => (float)timeAsDouble;

    /// <summary>Real time since start, rounded to a float (see <see cref="unscaledTimeAsDouble"/>).</summary>
    public static float unscaledTime => (float)unscaledTimeAsDouble;

    /// <summary>Game time at the start of the current fixed step, rounded to a float.</summary>
    public static float fixedTime => (float)fixedTimeAsDouble;

    /// <summary>Game time since start, as summed.</summary>
    public static double timeAsDouble
    {
        get => own.timeAsDouble;
        internal set => own.timeAsDouble = value;
    }

    /// <summary>Real time since start (the frames' times, each capped at <see cref="maximumDeltaTime"/>), as summed.</summary>
    public static double unscaledTimeAsDouble
    {
        get => own.unscaledTimeAsDouble;
        internal set => own.unscaledTimeAsDouble = value;
    }

    /// <summary>Game time at the start of the current fixed step, as summed.</summary>
    public static double fixedTimeAsDouble
    {
        get => own.fixedTimeAsDouble;
        internal set => own.fixedTimeAsDouble = value;
    }

    public static int frameCount
    {
        get => own.frameCount;
        internal set => own.frameCount = value;
    }

    /// <summary>True while the runtime is inside a physics step.</summary>
    public static bool inFixedTimeStep
    {
        get => own.inFixedTimeStep;
        internal set => own.inFixedTimeStep = value;
    }

    internal static void Reset()
    {
        own._timeScale = 1f;
        deltaTime = 0f;
        unscaledDeltaTime = 0f;
        timeAsDouble = 0.0;
        unscaledTimeAsDouble = 0.0;
        fixedTimeAsDouble = 0.0;
        frameCount = 0;
        inFixedTimeStep = false;
    }

    private static PerRuntime Made()
    {
        var state = RuntimeState.current;
        Interlocked.CompareExchange(ref state.time, new PerRuntime(), null);
        return state.time!;
    }

    /// <summary>What this class keeps for one runtime.</summary>
    internal sealed class PerRuntime
    {
        public float _timeScale = 1f;

        public float deltaTime;

        public float unscaledDeltaTime;

        public double timeAsDouble;

        public double unscaledTimeAsDouble;

        public double fixedTimeAsDouble;

        public int frameCount;

        public bool inFixedTimeStep;
    }
}
