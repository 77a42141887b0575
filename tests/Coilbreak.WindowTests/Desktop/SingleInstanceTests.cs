using Coilbreak.Desktop.Hosting;
using Coilbreak.Engine.Storage;
using Coilbreak.Game.Data;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Tests.Desktop;
using Coilbreak.Tests.Engine.Storage;

namespace Coilbreak.WindowTests.Desktop;

/// <summary>
/// Real game processes on one data folder: the first holds it, a second game says which process has it and
/// stops without touching the record, automated runs move to a folder of their own, and the editor's own
/// folder has its own lock.
/// </summary>
public class SingleInstanceTests
{
    private static readonly TimeSpan _generous = TimeSpan.FromMinutes(4);

    private static PlayerData RecordIn(string folder)
    {
        using var copy = new TempFolder();
        foreach (var name in new[] { "prefs.dat", "prefs.dat.bak", "prefs.key" })
        {
            if (File.Exists(Path.Combine(folder, name))) File.Copy(Path.Combine(folder, name), copy.File(name));
        }
        var store = new PreferenceStore(copy.path);
        Assert.Empty(store.damagedFiles);
        Assert.False(store.loadedUnverified);
        return (PlayerData)JsonRecord.FromJsonFieldByField(typeof(PlayerData), store.GetString(PlayerDataManager.storeKey), (_, _) => { });
    }

    private static int Count(string text, string line) => text.Split('\n').Count(l => l.Contains(line, StringComparison.Ordinal));

    [Fact]
    public void A_second_game_on_a_folder_in_use_names_the_process_and_exits_and_the_first_keeps_its_progress()
    {
        using var first = GameProcess.Start(["--headless", "--autoplay", "--frames", "100000000"]);
        var data = ("COILBREAK_DATA_DIR", (string?)first.dataFolder);
        // (The message is read only on a failure: reading stops the process.)
        if (!GameProcess.WaitForLog(first.dataFolder, "[Autoplayer] Stage 1: cleared", _generous, () => first.hasExited)) Assert.Fail(first.StopAndRead());
        if (!GameProcess.WaitForLog(first.dataFolder, "[PlayerDataManager] Player Data Saved.", _generous, () => first.hasExited)) Assert.Fail(first.StopAndRead());

        // Twice: the one that leaves must not free the folder for the next (the lock file stays where it is).
        for (var attempt = 0; attempt < 2; attempt++)
        {
            using var second = GameProcess.Start(["--headless", "--frames", "600"], data);
            var (exitCode, stdout, stderr) = second.WaitForExit(_generous) ?? throw new Xunit.Sdk.XunitException("The second game did not exit.");
            Assert.True(exitCode == DataFolderClaim.alreadyRunningExitCode, "exit " + exitCode + ": " + stderr);
            Assert.Contains("Coilbreak is already running (process " + first.processId + ")", stderr);
            Assert.Contains(first.dataFolder, stderr);
            // It never opened the record, so it had nothing of its own to write over the first one's.
            Assert.DoesNotContain("[PlayerDataManager]", stdout + stderr);
            Assert.DoesNotContain("[PreferenceStore]", stdout + stderr);
        }
        Assert.False(first.hasExited);

        GameProcess.Signal(first.processId, "TERM");
        var ended = first.WaitForExit(_generous) ?? throw new Xunit.Sdk.XunitException("The first game did not quit.");
        Assert.Equal(0, ended.exitCode);
        var record = RecordIn(first.dataFolder);
        // The first game's own progress: stage 1 won with three stars and the coins it paid.
        Assert.Equal(3, (int)record.stageClearDatas[0].star);
        Assert.True(record.coin > 0);
        Assert.DoesNotContain("Save Failed", File.ReadAllText(first.logPath));
    }

    [Fact]
    public void Three_autoplay_runs_on_one_folder_lose_no_save_the_later_ones_playing_in_folders_of_their_own()
    {
        // Three fresh copies at once on an empty folder: one makes the key and the record, and nothing it signs
        // ends under a key another copy put in its place.
        using var first = GameProcess.Start(["--headless", "--autoplay", "--frames", "20000"]);
        var data = ("COILBREAK_DATA_DIR", (string?)first.dataFolder);
        using var second = GameProcess.Start(["--headless", "--autoplay", "--frames", "20000"], data);
        using var third = GameProcess.Start(["--headless", "--autoplay", "--frames", "20000"], data);

        var runs = new[] { first, second, third }
            .Select(p => p.WaitForExit(_generous) ?? throw new Xunit.Sdk.XunitException("An autoplay run did not end."))
            .ToList();

        Assert.All(runs, r => Assert.Equal(0, r.exitCode));
        // Whichever started first holds the folder; the other two said so and played elsewhere.
        var moved = runs.Where(r => r.stderr.Contains("is in use by process", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, moved.Count);
        foreach (var run in runs)
        {
            var said = run.stdout + run.stderr;
            Assert.True(Count(said, "[PlayerDataManager] Player Data Saved.") > 0, said);
            Assert.DoesNotContain("Save Failed", said);
            Assert.DoesNotContain("Cannot save", said);
        }
        // The temporary folders are gone, and the folder's own record is whole and signed by its key.
        foreach (var run in moved)
        {
            var line = run.stderr.Split('\n').First(l => l.Contains("temporary folder", StringComparison.Ordinal));
            var temporary = line.Split("temporary folder ")[1].Split(',')[0];
            Assert.False(Directory.Exists(temporary), temporary);
        }
        var record = RecordIn(first.dataFolder);
        Assert.Equal(3, (int)record.stageClearDatas[0].star);
    }

    [Fact]
    public void The_editor_has_a_lock_of_its_own_so_it_runs_beside_the_game_but_not_beside_another_editor()
    {
        using var folder = new TempFolder();
        var data = ("COILBREAK_DATA_DIR", (string?)folder.path);
        // This test process stands in for a running game: it holds the data folder.
        var game = DataFolderLock.Take(folder.path);
        var editor = DataFolderLock.Take(Path.Combine(folder.path, "editor"));
        try
        {
            Assert.True(game.held);
            using (var refused = GameProcess.Start(["--headless", "--frames", "60"], data))
            {
                var run = refused.WaitForExit(_generous) ?? throw new Xunit.Sdk.XunitException("The game did not exit.");
                Assert.Equal(DataFolderClaim.alreadyRunningExitCode, run.exitCode);
                Assert.Contains("Coilbreak is already running (process " + Environment.ProcessId + ")", run.stderr);
            }
            using (var secondEditor = GameProcess.Start(["--editor", "--headless", "--frames", "60"], data))
            {
                var run = secondEditor.WaitForExit(_generous) ?? throw new Xunit.Sdk.XunitException("The editor did not exit.");
                Assert.Equal(DataFolderClaim.alreadyRunningExitCode, run.exitCode);
                Assert.Contains(Path.Combine(folder.path, "editor"), run.stderr);
            }
            editor.Release();
            using (var besideTheGame = GameProcess.Start(["--editor", "--headless", "--frames", "60"], data))
            {
                var run = besideTheGame.WaitForExit(_generous) ?? throw new Xunit.Sdk.XunitException("The editor did not exit.");
                Assert.True(run.exitCode == 0, run.stdout + run.stderr);
            }
        }
        finally
        {
            game.Release();
            editor.Release();
        }
    }
}
