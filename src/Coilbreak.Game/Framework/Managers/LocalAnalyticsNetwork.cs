using System.Globalization;
using System.Text;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Platform;

namespace Coilbreak.Game.Framework.Managers;

/// <summary>
/// The desktop's analytics client: the progression events go to a file in the data folder, never to the
/// network. One event is one line of tab-separated fields: the time (ISO 8601, local with its offset), the
/// status ("start" or "complete"), the progression names joined by ":" and, where the event has one, the score.
/// <para>
/// The file only grows. Each line is appended whole with its line break and flushed to the disk before the call
/// returns, so a crash costs at most the line being written and never an earlier one; nothing ever rewrites or
/// truncates the file. When the file cannot be written (or something other than a regular file stands in its place), that is logged once and the game goes on: analytics
/// calls have no result.
/// </para>
/// </summary>
public sealed class LocalAnalyticsNetwork : AnalyticsNetwork
{
    public const string fileName = "analytics.log";
    public const string startStatus = "start";
    public const string completeStatus = "complete";
    public const string gameProgression = "game";

    /// <summary>How a stage index is written as a progression name: at least five digits, zero-padded.</summary>
    public const string levelFormat = "00000";

    private bool _failureLogged;

    /// <summary>The file the events go to, in the data folder of this run.</summary>
    public static string path => Path.Combine(Application.persistentDataPath, fileName);

    public override void Initialize() => Log.Message("[LocalAnalyticsNetwork] Progression events go to " + path + ".");

    // The game type is not sent: every game is the one game.
    public override void StartGame(string gameType) => Send(startStatus, null, gameProgression);

    public override void FinishGame(string gameType, int score) => Send(completeStatus, score, gameProgression);

    public override void StartLevel(int level) => Send(startStatus, null, Application.version, LevelName(level));

    public override void FinishLevel(int level, int score) => Send(completeStatus, score, Application.version, LevelName(level));

    public static string LevelName(int level) => level.ToString(levelFormat, CultureInfo.InvariantCulture);

    private void Send(string status, int? score, params string[] progressions)
    {
        var line = new StringBuilder();
        line.Append(DateTimeOffset.Now.ToString("yyyy-MM-dd'T'HH:mm:ss.fffzzz", CultureInfo.InvariantCulture));
        line.Append('\t').Append(status);
        line.Append('\t').Append(string.Join(':', progressions));
        if (score is { } s) line.Append('\t').Append(s.ToString(CultureInfo.InvariantCulture));
        line.Append('\n');
        try
        {
            Directory.CreateDirectory(Application.persistentDataPath);
            // A named pipe in the file's place would hold the game until something reads it: it is refused unopened.
            using var file = RegularFile.OpenAppend(path);
            var bytes = Encoding.UTF8.GetBytes(line.ToString());
            file.Write(bytes, 0, bytes.Length);
            file.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_failureLogged) return;
            _failureLogged = true;
            Log.Error("[LocalAnalyticsNetwork] Cannot write " + path + ": " + e.Message);
        }
    }
}
