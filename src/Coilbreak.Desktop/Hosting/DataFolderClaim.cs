using System.Globalization;
using Coilbreak.Desktop.Hosting.Commands;
using Coilbreak.Engine;
using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Storage;
using Coilbreak.Game.Content;
using Coilbreak.Game.Editor;

namespace Coilbreak.Desktop.Hosting;

/// <summary>
/// Claims the data folder for this run before anything in it is read: one game per folder, and one editor per
/// editor folder (its test-play record lives in a folder of its own, so the game and the editor may run side by
/// side). A second game on a held folder says which process holds it and stops with
/// <see cref="alreadyRunningExitCode"/>; an automated run (the autoplayer, a benchmark) plays in a temporary
/// folder instead, as the soak always does, and leaves the player's folder alone.
/// </summary>
public static class DataFolderClaim
{
    private static readonly int _stateSlot = RuntimeState.NewSlot();

    private static PerRuntime own => (PerRuntime)RuntimeState.current.Get(_stateSlot, static () => new PerRuntime());

    /// <summary>The exit code of a launch that found its data folder held by another running copy.</summary>
    public const int alreadyRunningExitCode = 5;

    /// <summary>
    /// Takes the lock of the folder this run keeps its record in. Returns null to go on, or the exit code to stop
    /// with. <paramref name="temporaryFolder"/> is the folder the run was moved to, for the caller to remove at
    /// the end; null when it plays in its own folder.
    /// </summary>
    public static int? Claim(SceneOptions options, out string? temporaryFolder)
    {
        temporaryFolder = null;
        var data = Application.persistentDataPath;
        var claimed = DataFolderLock.Take(options is EditorOptions ? Path.Combine(data, EditorScene.EDITOR_FOLDER) : data);
        if (claimed.problem != null)
        {
            // Nothing in the folder to guard; the saves will fail and say so.
            Console.Error.WriteLine("coilbreak: " + claimed.problem + "; progress will not be saved. Set COILBREAK_DATA_DIR to a folder that can be written.");
            return null;
        }
        if (claimed.held)
        {
            own._claimed = claimed;
            return null;
        }

        var holder = claimed.holderProcessId is > 0 and var id ? "process " + id.ToString(CultureInfo.InvariantCulture) : "another process";
        if (options is PlayOptions { autoplay: true } or BenchOptions)
        {
            temporaryFolder = Path.Combine(Path.GetTempPath(), "coilbreak-run-" + Guid.NewGuid().ToString("N"));
            Application.persistentDataPath = temporaryFolder;
            Console.Error.WriteLine("coilbreak: the data folder " + claimed.folder + " is in use by " + holder
                                    + "; this run plays in the temporary folder " + temporaryFolder + ", removed at its end.");
            return null;
        }
        Console.Error.WriteLine("coilbreak: Coilbreak is already running (" + holder + ") with the data folder " + claimed.folder
                                + ". Close it first, or set COILBREAK_DATA_DIR to another folder.");
        return alreadyRunningExitCode;
    }

    /// <summary>
    /// Gives the folder back once the run's last save is on disk: the process ends right after (an in-process
    /// run, a test, goes on, and must not keep a folder it has finished with).
    /// </summary>
    public static void Release()
    {
        own._claimed?.Release();
        own._claimed = null;
    }

    /// <summary>What this class keeps for one runtime.</summary>
    private sealed class PerRuntime
    {
        public DataFolderLock? _claimed;
    }
}
