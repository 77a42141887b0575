namespace Coilbreak.Engine.Logging;

/// <summary>
/// The one log of the application. Lines read "[ClassName] text"; the caller writes the whole line.
/// Every line goes to stderr, to the log file once one is opened, and to every listener of LineWritten. In the
/// file each line starts with the local time it was written at; the last lines are also kept in memory, so a
/// crash report can quote them.
/// </summary>
public static class Log
{
    public enum Kind { Message, Error }

    private static readonly object _gate = new();
    private static StreamWriter? _file;

    /// <summary>How many of the last lines <see cref="RecentLines"/> keeps.</summary>
    public const int recentCount = 200;

    private static readonly Queue<string> _recent = new();

    /// <summary>Receives every line with its kind (tests assert exact messages through it).</summary>
    public static event Action<string, Kind>? LineWritten;

    /// <summary>When false nothing reaches stderr (benchmarks and tests keep their output clean).</summary>
    public static bool writeToConsole { get; set; } = true;

    public static void Message(string line) => Write(line, Kind.Message);

    public static void Error(string line) => Write(line, Kind.Error);

    /// <summary>Opens (appending) the log file; a file that cannot be opened leaves console logging only.</summary>
    public static void OpenFile(string path)
    {
        lock (_gate)
        {
            CloseFile();
            try
            {
                var dir = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
                {
                    AutoFlush = true,
                };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _file = null;
                Console.Error.WriteLine("[Log] Cannot open the log file " + path + ": " + e.Message);
            }
        }
    }

    /// <summary>
    /// Closes the log file. It never throws: it runs on the way out of the program, where a line still buffered
    /// for a full disk must not turn a clean exit into a crash. What cannot be written is lost; the console
    /// had it.
    /// </summary>
    public static void CloseFile()
    {
        lock (_gate)
        {
            var file = _file;
            _file = null;
            if (file == null) return;
            try
            {
                file.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The writer's last flush failed; the file handle is released all the same.
            }
        }
    }

    /// <summary>The last lines written, oldest first, as the log file has them (with their times).</summary>
    public static IReadOnlyList<string> RecentLines()
    {
        lock (_gate) return _recent.ToArray();
    }

    private static void Write(string line, Kind kind)
    {
        lock (_gate)
        {
            var stamped = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture) + (kind == Kind.Error ? " E " : "   ") + line;
            if (_recent.Count == recentCount) _recent.Dequeue();
            _recent.Enqueue(stamped);
            // A full disk must not take the game down with it, under the log file or under a redirected stderr:
            // a line that cannot be written to one still goes to the other and to the listeners.
            try
            {
                if (writeToConsole) Console.Error.WriteLine(kind == Kind.Error ? "error: " + line : line);
            }
            catch (IOException)
            {
            }
            try
            {
                _file?.WriteLine(stamped);
            }
            catch (IOException)
            {
            }
        }
        LineWritten?.Invoke(line, kind);
    }
}
