using System.Globalization;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Storage;

namespace Coilbreak.Desktop.Hosting;

/// <summary>
/// A small file in the data folder that says a launch is still starting: written before the window opens and
/// removed once the game has run its first second of frames, or when it ends cleanly before that. Finding it
/// at start means the launch before died while starting (a window that could not open, a full screen the
/// machine would not take), so this one starts in a window at the default size.
/// <para>
/// Only its presence counts. It is written and flushed to disk, and its folder synced, before the window
/// opens, so a death right after still leaves it; a marker that cannot be written (a read-only folder) is
/// logged and the game starts as usual, without the safeguard. A marker that cannot be removed is logged too:
/// the next launch then merely starts in a window.
/// </para>
/// </summary>
public sealed class StartMarker
{
    public const string fileName = "starting";

    private readonly string _path;
    private bool _cleared;

    private StartMarker(string path, bool previousDied)
    {
        _path = path;
        this.previousDied = previousDied;
    }

    /// <summary>True when the marker of an earlier launch was still there.</summary>
    public bool previousDied { get; }

    /// <summary>Looks for an earlier launch's marker in <paramref name="folder"/>, then writes this launch's.</summary>
    public static StartMarker Write(string folder)
    {
        var path = Path.Combine(folder, fileName);
        var marker = new StartMarker(path, File.Exists(path));
        if (marker.previousDied) Log.Message("[StartMarker] The last launch ended before its first second of frames; this one starts in a window.");
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite))
            {
                var text = System.Text.Encoding.UTF8.GetBytes("process " + Environment.ProcessId + ", started " + DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + "\n");
                stream.Write(text);
                stream.Flush(flushToDisk: true);
            }
            FolderSync.Flush(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("[StartMarker] Cannot write " + path + ": " + e.Message + "; a start that dies will not be noticed next time.");
        }
        return marker;
    }

    /// <summary>The launch got going: removes the marker (once).</summary>
    public void Clear()
    {
        if (_cleared) return;
        _cleared = true;
        try
        {
            File.Delete(_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("[StartMarker] Cannot remove " + _path + ": " + e.Message + "; the next launch will start in a window.");
        }
    }
}
