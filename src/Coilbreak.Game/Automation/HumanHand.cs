using Coilbreak.Engine.Randomness;

namespace Coilbreak.Game.Automation;

/// <summary>
/// What a person's eye and hand do to the autoplayer's plans: it sees late, drags the bar only as fast as a hand
/// points, lands a little off, wanders while it holds, and now and then looks away. The plans stay the expert's
/// (where the snake comes down, where the bounce breaks the most); only what the hand makes of them changes, so
/// the gap between the two players is the hand alone.
/// <para>
/// The figures, and where they come from:
/// </para>
/// <list type="bullet">
/// <item><see cref="REACTION_TIME"/> 0.22 s. Simple visual reaction times of adults are 200-250 ms (the figure every
/// psychology text gives, Donders' and Woodworth's measurements onward); a bounce is an expected event on a watched
/// object, so the low end of that range less the motor part (which Fitts's intercept below holds) is taken, and the
/// hand goes on steering for the target it saw that long ago.</item>
/// <item><see cref="FITTS_A"/> 0.05 s and <see cref="FITTS_B"/> 0.22 s per bit. Pointing with a mouse follows Fitts's
/// law, MT = a + b log2(D / W + 1); the throughputs measured with mice under ISO 9241-9 lie around 3.7-4.9 bits/s
/// (Soukoreff and MacKenzie's review of 2004), so b = 1 / 4.5 bits/s. The intercept is small because the reaction is
/// counted apart. Each frame the hand covers the share of the distance left that a movement of that length and
/// tolerance covers in a frame, so far moves are fast, the approach slows, and it never jumps.</item>
/// <item><see cref="MAX_SPEED"/> 20 units/s of bar, half the expert's flick: about 670 pixels a second of pointer in
/// the default window (the bar moves 1.5 times the pointer), a window's width and more in a second. Fitts's law
/// rarely lets a move reach it; it only keeps a long move from being faster than a hand's quick sweep.</item>
/// <item>Aim and tracking error. People hitting targets of width W spread their end points with a standard deviation
/// of about W / 4.133 (the effective width of the same ISO method). The launch is aimed at a ball's width
/// (<see cref="AIM_WIDTH"/>), and the hold under a falling snake at the span of the bar the expert steers within
/// (<see cref="TRACK_WIDTH"/>), as a slow wander (<see cref="TRACK_TIME"/>) rather than a tremor, for a held
/// mouse drifts.</item>
/// <item>Attention lapses: on average one every <see cref="LAPSE_INTERVAL"/> of play, lasting
/// <see cref="LAPSE_MIN"/>-<see cref="LAPSE_MAX"/>, during which the hand keeps still. Players blink about
/// 5-10 times a minute while gaming (some 100-400 ms each) and glance at the stars, the score and the skill buttons;
/// reaction-time tasks in rested people show responses over half a second on a few percent of trials. These two are
/// a judgement more than a measurement: they were set so that the model drops a snake now and then on the
/// stages where the field leaves little room, as a person does, and not on the easy ones.</item>
/// </list>
/// <para>
/// Every draw comes from the game's seeded randomness, so a run of this hand repeats on its seed, and each is a tool's
/// draw (<see cref="GameRandom.ToolRange"/>), so the replay of its run, played without the hand, keeps step with it.
/// </para>
/// </summary>
public sealed class HumanHand
{
    public const float REACTION_TIME = 0.22f;
    public const float FITTS_A = 0.05f;
    public const float FITTS_B = 0.22f;
    public const float MAX_SPEED = 20f;

    /// <summary>The effective width over the end points' spread in Fitts's method.</summary>
    public const float SPREAD_PER_WIDTH = 4.133f;

    /// <summary>Units: the width of a ball, the spot a launch is aimed at.</summary>
    public const float AIM_WIDTH = 0.6f;

    /// <summary>Units: the span of a bar of 1.8 (a new player's) that the expert steers a bounce within (0.3 of it either way).</summary>
    public const float TRACK_WIDTH = 1.08f;

    /// <summary>Seconds the hold's drift takes to come back halfway, roughly.</summary>
    public const float TRACK_TIME = 0.5f;

    public const float LAPSE_INTERVAL = 20f;
    public const float LAPSE_MIN = 0.3f;
    public const float LAPSE_MAX = 1f;

    /// <summary>The tolerance a move to catch a snake is made with, for Fitts's law: the bar must only be under it.</summary>
    public const float CATCH_WIDTH_SHARE = 1f;

    private const int SAMPLES = 128;
    private readonly double[] _times = new double[SAMPLES];
    private readonly float[] _targets = new float[SAMPLES];
    private int _count;
    private int _newest = -1;
    private float _drift;
    private double _lapseUntil = double.NegativeInfinity;
    private double _nextLapse = double.NaN;

    /// <summary>Lapses so far, for a look from outside.</summary>
    public int lapseCount { get; private set; }

    /// <summary>A launch's miss, drawn once per count-in.</summary>
    public float AimError() => Gaussian() * (AIM_WIDTH / SPREAD_PER_WIDTH);

    /// <summary>Forgets what it saw: a new count-in, the bar held at <paramref name="target"/>.</summary>
    public void Restart(double now, float target)
    {
        _count = 0;
        _newest = -1;
        _drift = 0f;
        _lapseUntil = double.NegativeInfinity;
        Record(now, target);
    }

    /// <summary>
    /// One frame of play at <paramref name="now"/>: the target the plan gives now goes in, the target the eye saw a
    /// reaction ago comes out, with the hold's drift; null while attention is away, when the hand keeps still.
    /// </summary>
    public float? Track(double now, float dt, float planned)
    {
        if (double.IsNaN(_nextLapse)) _nextLapse = now + NextLapseWait();
        if (now >= _nextLapse)
        {
            _lapseUntil = now + GameRandom.ToolRange(LAPSE_MIN, LAPSE_MAX);
            _nextLapse = _lapseUntil + NextLapseWait();
            lapseCount++;
        }
        Record(now, planned);
        // The drift: a slow random walk pulled back to the plan, whose spread settles at the tracking error.
        var sigma = TRACK_WIDTH / SPREAD_PER_WIDTH;
        var pull = Math.Min(1f, dt / TRACK_TIME);
        _drift += -_drift * pull + sigma * MathF.Sqrt(2f * pull) * Gaussian();
        if (now < _lapseUntil) return null;
        return Seen(now - REACTION_TIME) + _drift;
    }

    /// <summary>How far the bar moves this frame toward a spot <paramref name="distance"/> away, for a bar <paramref name="barSize"/> wide.</summary>
    public static float Step(float distance, float barSize, float dt)
    {
        var d = MathF.Abs(distance);
        if (d <= 0f || dt <= 0f) return 0f;
        var width = MathF.Max(barSize * CATCH_WIDTH_SHARE, 0.1f);
        var moveTime = FITTS_A + FITTS_B * MathF.Log2(d / width + 1f);
        var step = MathF.Min(d * MathF.Min(1f, dt / moveTime), MAX_SPEED * dt);
        return MathF.CopySign(step, distance);
    }

    private void Record(double now, float target)
    {
        _newest = (_newest + 1) % SAMPLES;
        _times[_newest] = now;
        _targets[_newest] = target;
        if (_count < SAMPLES) _count++;
    }

    /// <summary>The newest target recorded no later than <paramref name="at"/>, or the oldest there is.</summary>
    private float Seen(double at)
    {
        var index = _newest;
        for (var i = 0; i < _count; i++)
        {
            if (_times[index] <= at) return _targets[index];
            if (i + 1 < _count) index = (index - 1 + SAMPLES) % SAMPLES;
        }
        return _targets[index];
    }

    private static float NextLapseWait() => -LAPSE_INTERVAL * MathF.Log(1f - GameRandom.ToolRange(0f, 1f) * 0.999999f);

    /// <summary>A standard normal draw (Box-Muller) from the seeded randomness.</summary>
    private static float Gaussian()
    {
        var u = MathF.Max(GameRandom.ToolRange(0f, 1f), 1e-7f);
        var v = GameRandom.ToolRange(0f, 1f);
        return MathF.Sqrt(-2f * MathF.Log(u)) * MathF.Cos(2f * MathF.PI * v);
    }
}
