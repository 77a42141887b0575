using System.Globalization;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Storage;

namespace Coilbreak.Game.Replays;

/// <summary>
/// The kept replays, in the data folder's "replays" folder: the last runs (<c>last.cbreplay</c> the newest, then
/// <c>last-1</c> to <c>last-4</c>, older ones rotated out) and the best-scoring cleared run of each stage
/// (<c>best-007.cbreplay</c>). The folder is bounded: five last runs and one best per stage.
/// <para>
/// Every file is written whole or not at all (<see cref="AtomicFile"/>: a temporary file with a name of its own,
/// flushed, renamed over the target, the folder flushed); the rotation is made of renames, so a crash at any
/// point leaves each name holding a whole replay or nothing. The writes run on a worker, one after another in the
/// order asked, so the end of a run does not wait for the disk; a write that fails is logged and loses only that
/// replay. A kept best that cannot be read (damaged, another format) is replaced by the next clear.
/// </para>
/// </summary>
public sealed class ReplayStore
{
    public const string folderName = "replays";
    public const string lastName = "last";
    public const string bestName = "best-";
    public const int lastRuns = 5;

    private readonly object _gate = new();
    private Task _writes = Task.CompletedTask;

    public ReplayStore(string folder) => this.folder = folder;

    /// <summary>The store of the data folder of this run.</summary>
    public static ReplayStore OfDataFolder() => new(Path.Combine(Application.persistentDataPath, folderName));

    public string folder { get; }

    public string lastPath => Path.Combine(folder, lastName + ReplayFormat.extension);

    public string BestPath(int stageIndex) => Path.Combine(folder, bestName + (stageIndex + 1).ToString("000", CultureInfo.InvariantCulture) + ReplayFormat.extension);

    /// <summary>
    /// Keeps <paramref name="replay"/> as the last run, and (unless <paramref name="keepBest"/> is false) as its stage's
    /// best when it is a clear that beats the kept one.
    /// </summary>
    public void Keep(Replay replay, bool keepBest = true)
    {
        ArgumentNullException.ThrowIfNull(replay);
        var bytes = ReplayFormat.Write(replay);
        lock (_gate) _writes = _writes.ContinueWith(_ => Write(replay, bytes, keepBest), TaskScheduler.Default);
    }

    /// <summary>Waits for the writes asked for so far (the end of the process, a test).</summary>
    public void WaitForWrites()
    {
        Task writes;
        lock (_gate) writes = _writes;
        writes.Wait();
    }

    /// <summary>Reads a replay file; anything that is not a whole replay (missing, not a regular file, damaged) is refused with a message.</summary>
    public static Replay Read(string path)
    {
        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAllBytes(path, ReplayFormat.maxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFormatException("Cannot read " + path + ": " + e.Message);
        }
        return ReplayFormat.Read(bytes);
    }

    /// <summary>The kept best of a stage, or null when there is none that can be read.</summary>
    public Replay? Best(int stageIndex)
    {
        var path = BestPath(stageIndex);
        if (!File.Exists(path)) return null;
        try
        {
            return Read(path);
        }
        catch (ReplayFormatException)
        {
            return null;
        }
    }

    public Replay? Last()
    {
        if (!File.Exists(lastPath)) return null;
        try
        {
            return Read(lastPath);
        }
        catch (ReplayFormatException)
        {
            return null;
        }
    }

    private void Write(Replay replay, byte[] bytes, bool keepBest)
    {
        try
        {
            Directory.CreateDirectory(folder);
            Rotate();
            AtomicFile.Write(lastPath, bytes);
            if (keepBest && replay.summary.result == RunResult.Cleared && (Best(replay.stageIndex) is not { } kept || kept.summary.score < replay.summary.score || !kept.stageHash.AsSpan().SequenceEqual(replay.stageHash)))
            {
                AtomicFile.Write(BestPath(replay.stageIndex), bytes);
                Log.Message("[ReplayStore] Kept the best run of stage " + (replay.stageIndex + 1) + " (score " + replay.summary.score.ToString(CultureInfo.InvariantCulture) + ").");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("[ReplayStore] Cannot keep the replay in " + folder + ": " + e.Message);
        }
    }

    private void Rotate()
    {
        for (var n = lastRuns - 1; n >= 1; n--)
        {
            var from = n == 1 ? lastPath : Numbered(n - 1);
            if (RegularFile.IsRegular(from)) File.Move(from, Numbered(n), overwrite: true);
        }
    }

    private string Numbered(int n) => Path.Combine(folder, lastName + "-" + n.ToString(CultureInfo.InvariantCulture) + ReplayFormat.extension);
}
