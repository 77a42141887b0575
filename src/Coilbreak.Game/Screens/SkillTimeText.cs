using System.Globalization;
using Coilbreak.Engine;
using Coilbreak.Engine.Rendering;

namespace Coilbreak.Game.Screens;

/// <summary>
/// The texts of the skill timers. A running skill shows its seconds left as a plain number under a minute and
/// as "01m:15s" from a minute up; a cool-down always shows "01:40". Minutes are whole minutes, so an hour
/// shows as 60m:00s rather than starting again from 00m.
/// <para>
/// The buttons count down every frame of play, so the texts are made and parsed ahead, when a button learns
/// its duration and cool-down at the start of a run, and counting only looks them up: a new second on a
/// timer costs nothing. Values beyond <see cref="MAX_CACHED"/> seconds are made when shown.
/// </para>
/// </summary>
public static class SkillTimeText
{
    private static readonly int _stateSlot = RuntimeState.NewSlot();

    private static PerRuntime own => (PerRuntime)RuntimeState.current.Get(_stateSlot, static () => new PerRuntime());

    /// <summary>Seconds from which a running skill's time shows minutes.</summary>
    public const int MINUTE = 60;

    public const int MAX_CACHED = 3600;

    /// <summary>
    /// The whole seconds a timer shows with <paramref name="elapsed"/> of <paramref name="total"/> seconds gone:
    /// counted up, so a 10 s skill shows 10 after its first frame and 1 in its last second.
    /// </summary>
    public static int SecondsLeft(int total, float elapsed) => (int)MathF.Floor(total - elapsed) + 1;

    /// <summary>A running skill's time left: "59", or "01m:15s" from a minute up.</summary>
    public static RichText Running(int seconds) =>
        seconds >= 0 && seconds < own._running.Length ? own._running[seconds] : RichText.Parse(FormatRunning(seconds));

    /// <summary>A cool-down's time left: "01:40".</summary>
    public static RichText Cooling(int seconds) =>
        seconds >= 0 && seconds < own._cooling.Length ? own._cooling[seconds] : RichText.Parse(FormatCooling(seconds));

    /// <summary>Makes the running texts from 0 to <paramref name="seconds"/> ahead (up to <see cref="MAX_CACHED"/>).</summary>
    public static void PrepareRunning(int seconds) => Prepare(ref own._running, seconds, FormatRunning);

    /// <summary>Makes the cool-down texts from 0 to <paramref name="seconds"/> ahead (up to <see cref="MAX_CACHED"/>).</summary>
    public static void PrepareCooling(int seconds) => Prepare(ref own._cooling, seconds, FormatCooling);

    public static string FormatRunning(int seconds)
    {
        if (seconds < MINUTE) return seconds.ToString(CultureInfo.InvariantCulture);
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}m:{1:D2}s", seconds / MINUTE, seconds % MINUTE);
    }

    public static string FormatCooling(int seconds)
    {
        var s = Math.Max(seconds, 0);
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", s / MINUTE, s % MINUTE);
    }

    private static void Prepare(ref RichText[] texts, int seconds, Func<int, string> format)
    {
        var length = Math.Min(seconds, MAX_CACHED) + 1;
        if (length <= texts.Length) return;
        var grown = new RichText[length];
        Array.Copy(texts, grown, texts.Length);
        for (var i = texts.Length; i < length; i++) grown[i] = RichText.Parse(format(i));
        texts = grown;
    }

    /// <summary>What this class keeps for one runtime.</summary>
    private sealed class PerRuntime
    {
        public RichText[] _running = [];

        public RichText[] _cooling = [];
    }
}
