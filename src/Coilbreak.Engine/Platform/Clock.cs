using System.Diagnostics;

namespace Coilbreak.Engine.Platform;

/// <summary>
/// The current time for play dates. It reads the device clock once and then advances by a monotonic
/// timer, so the player cannot move the dates by changing the clock while the game runs.
/// </summary>
public sealed class Clock
{
    private readonly DateTime _origin;
    private readonly Stopwatch _watch;

    public Clock()
        : this(DateTime.Now)
    {
    }

    public Clock(DateTime origin)
    {
        _origin = origin;
        _watch = Stopwatch.StartNew();
    }

    public DateTime now => _origin + _watch.Elapsed;

    /// <summary>The text form of a time: the platform's default date-time format, read back with the same.</summary>
    public static string Format(DateTime value) => value.ToString(System.Globalization.CultureInfo.CurrentCulture);

    /// <summary>Reads a time written by <see cref="Format"/>; false for "" or text that is not a time.</summary>
    public static bool TryParse(string text, out DateTime value) =>
        DateTime.TryParse(text, System.Globalization.CultureInfo.CurrentCulture, System.Globalization.DateTimeStyles.None, out value);
}
