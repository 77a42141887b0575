namespace Coilbreak.Engine.Logging;

/// <summary>
/// The one log of the application. Lines read "[ClassName] text"; the caller writes the whole line.
/// Every line goes to stderr, to the log file once one is opened, and to every listener of LineWritten.
/// </summary>
public static class Log
{
    public enum Kind { Message, Error }

    private static readonly object _gate = new();
    private static StreamWriter? _file;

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

    public static void CloseFile()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    private static void Write(string line, Kind kind)
    {
        lock (_gate)
        {
            if (writeToConsole) Console.Error.WriteLine(kind == Kind.Error ? "error: " + line : line);
            try
            {
                _file?.WriteLine((kind == Kind.Error ? "E " : "  ") + line);
            }
            catch (IOException)
            {
                // A full disk must not take the game down with it; the console still has the line.
            }
        }
        LineWritten?.Invoke(line, kind);
    }
}
