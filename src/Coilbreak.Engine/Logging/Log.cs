using Coilbreak.Engine.Platform;

namespace Coilbreak.Engine.Logging;

/// <summary>
/// The one log of the application. Lines read "[ClassName] text"; the caller writes the whole line.
/// Every line goes to stderr, to the log file once one is opened, and to every listener of LineWritten. In the
/// file each line starts with the local time it was written at; the last lines are also kept in memory, so a
/// crash report can quote them.
/// <para>
/// The log stays small: a line longer than <see cref="maxLineCharacters"/> is cut (long texts such as a file's
/// contents are cut far shorter by their callers, with <see cref="Cut"/>), and once the file reaches
/// <see cref="maxFileBytes"/> it becomes "name.1", the older ones move up to "name.3" and the oldest is dropped.
/// Only a regular file is opened: a named pipe would block the first line for ever.
/// </para>
/// </summary>
public static class Log
{
    private static readonly int _stateSlot = RuntimeState.NewSlot();

    private static PerRuntime own => (PerRuntime)RuntimeState.current.Get(_stateSlot, static () => new PerRuntime());

    public enum Kind { Message, Error }

    /// <summary>The size at which the log file is set aside and a new one begun.</summary>
    public const long maxFileBytes = 1024 * 1024;

    /// <summary>How many set-aside files are kept ("name.1" is the newest).</summary>
    public const int keptFiles = 3;

    /// <summary>The longest line written; the rest is cut, with a word of how much.</summary>
    public const int maxLineCharacters = 8000;

    /// <summary>How many of the last lines <see cref="RecentLines"/> keeps.</summary>
    public const int recentCount = 200;

    /// <summary>Receives every line with its kind (tests assert exact messages through it).</summary>
    public static event Action<string, Kind>? LineWritten
    {
        add
        {
            var log = own;
            lock (log._gate) log.lineWritten += value;
        }
        remove
        {
            var log = own;
            lock (log._gate) log.lineWritten -= value;
        }
    }

    /// <summary>When false nothing reaches stderr (benchmarks and tests keep their output clean).</summary>
    public static bool writeToConsole
    {
        get => own.writeToConsole;
        set => own.writeToConsole = value;
    }

    public static void Message(string line) => Write(line, Kind.Message);

    public static void Error(string line) => Write(line, Kind.Error);

    /// <summary>Opens (appending) the log file; a file that cannot be opened leaves console logging only.</summary>
    public static void OpenFile(string path)
    {
        lock (own._gate)
        {
            CloseFile();
            try
            {
                var dir = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                own._path = path;
                if (RegularFile.IsRegular(path) && new FileInfo(path).Length >= maxFileBytes) Rotate(path);
                own._file = new StreamWriter(RegularFile.OpenAppend(path))
                {
                    AutoFlush = true,
                };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                own._file = null;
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
        lock (own._gate)
        {
            var file = own._file;
            own._file = null;
            own._path = null;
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
        lock (own._gate) return own._recent.ToArray();
    }

    /// <summary>
    /// <paramref name="text"/> as it goes into the log: at most <paramref name="maxCharacters"/> characters, and
    /// when longer, its start and a word of how many characters were cut.
    /// </summary>
    public static string Cut(string text, int maxCharacters)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length <= maxCharacters) return text;
        var keep = Math.Max(0, maxCharacters);
        // A pair of surrogates stays whole.
        if (keep > 0 && char.IsHighSurrogate(text[keep - 1])) keep--;
        return text[..keep] + " … (" + (text.Length - keep) + " more characters not logged)";
    }

    private static void Write(string line, Kind kind)
    {
        line = Cut(line, maxLineCharacters);
        lock (own._gate)
        {
            var stamped = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture) + (kind == Kind.Error ? " E " : "   ") + line;
            if (own._recent.Count == recentCount) own._recent.Dequeue();
            own._recent.Enqueue(stamped);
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
                own._file?.WriteLine(stamped);
            }
            catch (IOException)
            {
            }
            RotateWhenFull();
        }
        own.lineWritten?.Invoke(line, kind);
    }

    private static void RotateWhenFull()
    {
        if (own._file?.BaseStream is not FileStream { Position: >= maxFileBytes } || own._path is not { } path) return;
        try
        {
            own._file.Dispose();
        }
        catch (IOException)
        {
        }
        own._file = null;
        try
        {
            Rotate(path);
            own._file = new StreamWriter(RegularFile.OpenAppend(path)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The lines go on into the file as it is, which then grows; trying again at every line would not help.
            own._path = null;
            Console.Error.WriteLine("[Log] Cannot begin a new log file " + path + ": " + e.Message);
            try
            {
                own._file ??= new StreamWriter(RegularFile.OpenAppend(path)) { AutoFlush = true };
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    // name.2 becomes name.3 (the old name.3 goes), name.1 becomes name.2, the file becomes name.1.
    private static void Rotate(string path)
    {
        for (var i = keptFiles - 1; i >= 1; i--)
        {
            var older = path + "." + i;
            if (File.Exists(older)) File.Move(older, path + "." + (i + 1), overwrite: true);
        }
        File.Move(path, path + ".1", overwrite: true);
    }

    /// <summary>What this class keeps for one runtime.</summary>
    private sealed class PerRuntime
    {
        public readonly object _gate = new();

        public StreamWriter? _file;

        public string? _path;

        public readonly Queue<string> _recent = new();

        public bool writeToConsole = true;

        public Action<string, Kind>? lineWritten;
    }
}
