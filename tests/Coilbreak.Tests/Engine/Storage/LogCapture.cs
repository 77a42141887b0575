/*
 * Subscribes to the static Log.LineWritten event and sorts what arrives by kind when asked.
 * Dispose must run, or the handler stays attached and the console stays off.
 */
using Coilbreak.Engine.Logging;

namespace Coilbreak.Tests.Engine.Storage;

/// <summary>Collects every log line while alive and keeps them off the console.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly bool _console;
    private readonly List<(string line, Log.Kind kind)> _lines = [];

    public LogCapture()
    {
        _console = Log.writeToConsole;
        Log.writeToConsole = false;
        Log.LineWritten += OnLine;
    }

    /// <summary>
    /// Builds a new list on each read, so a result already taken does not grow with later lines.
    /// </summary>
    public IReadOnlyList<string> errors => _lines.Where(l => l.kind == Log.Kind.Error).Select(l => l.line).ToList();

    public IReadOnlyList<string> messages => _lines.Where(l => l.kind == Log.Kind.Message).Select(l => l.line).ToList();

    public void Clear() => _lines.Clear();

    public void Dispose()
    {
        Log.LineWritten -= OnLine;
        Log.writeToConsole = _console;
    }

    private void OnLine(string line, Log.Kind kind) => _lines.Add((line, kind));
}
