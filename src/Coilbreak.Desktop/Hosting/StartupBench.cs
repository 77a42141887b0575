using System.Diagnostics;
using System.Globalization;
using System.Text;
using Coilbreak.Engine.Logging;

namespace Coilbreak.Desktop.Hosting;

/// <summary>
/// <c>--bench startup</c>: the game started as a player starts it, timed from the process's start (as the
/// operating system records it) to the end of the first frame and to the moment the home screen is shown,
/// with the moment the sounds were ready beside them. The window runs in real time; headless runs its fixed
/// frames as fast as they go, so its home figure is mostly the work of the start-up, not its waits.
/// </summary>
public sealed class StartupBench : IDisposable
{
    public const string name = "startup";

    /// <summary>The run gives up when the home screen has not come up by then.</summary>
    public const double TIMEOUT_MS = 30000;

    public const string homeShownLine = "[UIComponent] HomeUI shown.";

    private readonly Action<string, Log.Kind> _hook;
    private readonly DateTime _processStart;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly double _atClockStart;

    public StartupBench()
    {
        using var self = Process.GetCurrentProcess();
        _processStart = self.StartTime.ToUniversalTime();
        _atClockStart = (DateTime.UtcNow - _processStart).TotalMilliseconds;
        _hook = (line, _) =>
        {
            if (homeMs == null && line == homeShownLine) homeMs = Now();
            else if (soundsMs == null && line.StartsWith(Coilbreak.Game.Framework.Managers.Sound.SoundLoader.readyLinePrefix, StringComparison.Ordinal)) soundsMs = Now();
        };
        Log.LineWritten += _hook;
    }

    public double? firstFrameMs { get; private set; }

    public double? homeMs { get; private set; }

    public double? soundsMs { get; private set; }

    public bool done => homeMs != null || Now() > TIMEOUT_MS;

    /// <summary>Milliseconds since the process started.</summary>
    public double Now() => _atClockStart + _clock.Elapsed.TotalMilliseconds;

    public void FrameDrawn() => firstFrameMs ??= Now();

    public string Report(bool window)
    {
        var text = new StringBuilder("{\"scenario\":\"startup\",\"window\":").Append(window ? "true" : "false");
        Number(text, "ms_to_first_frame", firstFrameMs);
        Number(text, "ms_to_home", homeMs);
        Number(text, "ms_to_sounds", soundsMs);
        return text.Append('}').ToString();
    }

    public void Dispose() => Log.LineWritten -= _hook;

    private static void Number(StringBuilder text, string key, double? value)
    {
        text.Append(",\"").Append(key).Append("\":");
        text.Append(value == null ? "null" : Math.Round(value.Value, 1).ToString("0.#", CultureInfo.InvariantCulture));
    }
}
