namespace Coilbreak.Engine.Timing;

/// <summary>
/// The clock of the frame loop. Game time is scaled by <see cref="timeScale"/>; unscaled time follows the
/// real frame time. Everything in seconds. The runtime writes these once per frame and per fixed step.
/// </summary>
public static class Time
{
    /// <summary>Length of one physics step.</summary>
    public const float fixedDeltaTime = 0.02f;

    /// <summary>No frame counts for more than this much game time, so a stall does not tunnel the field.</summary>
    public const float maximumDeltaTime = 1f / 3f;

    /// <summary>At most this many physics steps run in one frame; the rest of the backlog is dropped.</summary>
    public const int maximumFixedStepsPerFrame = 8;

    private static float _timeScale = 1f;

    public static float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Game time of the current frame (scaled); inside a fixed step it is the fixed step's length.</summary>
    public static float deltaTime { get; internal set; }

    public static float unscaledDeltaTime { get; internal set; }

    /// <summary>Game time since start.</summary>
    public static float time { get; internal set; }

    public static float unscaledTime { get; internal set; }

    /// <summary>Game time at the start of the current fixed step.</summary>
    public static float fixedTime { get; internal set; }

    public static int frameCount { get; internal set; }

    /// <summary>True while the runtime is inside a physics step.</summary>
    public static bool inFixedTimeStep { get; internal set; }

    internal static void Reset()
    {
        _timeScale = 1f;
        deltaTime = 0f;
        unscaledDeltaTime = 0f;
        time = 0f;
        unscaledTime = 0f;
        fixedTime = 0f;
        frameCount = 0;
        inFixedTimeStep = false;
    }
}
