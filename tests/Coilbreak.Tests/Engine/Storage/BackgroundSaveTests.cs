/*
 * Checks background saving, first on a bare PreferenceStore in a temporary folder, then through
 * the running game. The tests swap the store's openForWrite to slow a write down or make it fail,
 * and open a second store on the same folder to see what reached the disk. SaveInBackground
 * changes the value in memory and leaves the write to a worker, WaitForBackgroundSaves lets the
 * writes end, and CollectBackgroundSave hands over one result per call: true, false for a failure,
 * null when none is left.
 */
using Coilbreak.Engine.Storage;
using Coilbreak.Game.Data;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Screens;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Engine.Storage;

/// <summary>
/// Saves written on a worker keep the promises of any save: one at a time in the order asked, a failure told
/// on the game's thread, the last one on disk before a quit ends the game.
/// </summary>
public class BackgroundSaveTests
{
    /// <summary>
    /// The 28 becomes the exception's HResult, by which the store tells a full disk from other
    /// failures.
    /// </summary>
    private static IOException DiskFull() => new("No space left on device", 28);

    [Fact]
    public void Writes_run_one_at_a_time_in_order_and_a_save_made_at_once_waits_for_them()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        var store = new PreferenceStore(folder.path);
        // The real opener is kept so that the slowed one can still hand back a working stream.
        var writer = store.openForWrite;
        // inside counts the openers running at this moment and most keeps the highest count seen.
        // Workers change both, hence the interlocked operations.
        var inside = 0;
        var most = 0;
        store.openForWrite = file =>
        {
            // Slow enough that writes asked for together would overlap if they could.
            var now = Interlocked.Increment(ref inside);
            InterlockedMax(ref most, now);
            Thread.Sleep(5);
            Interlocked.Decrement(ref inside);
            return writer(file);
        };

        for (var i = 1; i <= 4; i++) store.SaveInBackground("n", i.ToString());
        // The value is there at once, whatever the disk is doing.
        Assert.Equal("4", store.GetString("n"));
        Assert.True(store.SetString("m", "at once"));

        // Returning, the save made at once has let every earlier write finish first.
        Assert.Equal(4, store.pendingBackgroundSaves);
        // A finished write stays pending until it is collected, so four results wait here. The
        // save made at once reports through its own return value and adds none.
        for (var i = 0; i < 4; i++) Assert.True(store.CollectBackgroundSave());
        Assert.Null(store.CollectBackgroundSave());
        Assert.Equal(1, most);
        var reopened = new PreferenceStore(folder.path);
        Assert.Equal(("4", "at once"), (reopened.GetString("n"), reopened.GetString("m")));
        Assert.Empty(log.errors);
    }

    [Fact]
    public void A_failed_write_is_told_when_collected_keeps_the_value_and_the_files_and_the_next_write_puts_it_on_disk()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        var store = new PreferenceStore(folder.path);
        store.SetString("n", "1");
        // Taken after a good save, as the bytes that the failed write must leave untouched.
        var before = File.ReadAllBytes(store.path);
        var writer = store.openForWrite;
        store.openForWrite = _ => throw DiskFull();

        store.SaveInBackground("n", "2");
        // The write must have failed already, or the checks for silence below would prove nothing.
        store.WaitForBackgroundSaves();
        // Nothing is told from the worker: only the collection tells.
        Assert.Empty(log.errors);
        Assert.Equal(SaveFailure.None, store.lastSaveFailure);
        Assert.False(store.CollectBackgroundSave());
        Assert.Equal(SaveFailure.DiskFull, store.lastSaveFailure);
        Assert.Equal("[PreferenceStore] Cannot save " + store.path + ": No space left on device", Assert.Single(log.errors));
        Assert.Equal("2", store.GetString("n"));
        Assert.Equal(before, File.ReadAllBytes(store.path));

        store.openForWrite = writer;
        // Saves another key on purpose: the value of "n" that failed to reach the disk must go out
        // with this write.
        store.SaveInBackground("other", "x");
        store.WaitForBackgroundSaves();
        Assert.True(store.CollectBackgroundSave());
        Assert.Equal(SaveFailure.None, store.lastSaveFailure);
        Assert.Equal("2", new PreferenceStore(folder.path).GetString("n"));
    }

    [Fact]
    public void In_the_game_a_save_is_told_at_the_frame_after_its_write_a_failure_reaches_the_notice_and_a_quit_waits_for_the_write()
    {
        // The switch is static and outlives the test, so the finally block turns it off again.
        Preferences.saveInBackground = true;
        try
        {
            using var world = new TestWorld().LoadMainScene();
            world.Step();
            var manager = PlayerDataManager.Instance!;
            var record = manager.GetPlayerData<PlayerData>();
            var store = Preferences.store;
            var notice = world.runtime.scene.Find("NoticeUI")!.GetComponent<SaveNotice>()!;
            const string saved = "[PlayerDataManager] Player Data Saved.";
            // A baseline count, so that a save made while the scene loads does not upset the
            // checks.
            var savedBefore = world.messages.Count(m => m == saved);

            record.coin = 3;
            manager.SavePlayerData();
            store.WaitForBackgroundSaves();
            // The write is over but no frame has run since, so the message must not have appeared
            // yet.
            Assert.Equal(savedBefore, world.messages.Count(m => m == saved));
            world.Step();
            Assert.Equal(savedBefore + 1, world.messages.Count(m => m == saved));
            Assert.Contains("\"coin\":3", new PreferenceStore(world.dataFolder).GetString(PlayerDataManager.storeKey));

            var writer = store.openForWrite;
            store.openForWrite = _ => throw DiskFull();
            record.coin = 4;
            manager.SavePlayerData();
            store.WaitForBackgroundSaves();
            world.Step();
            Assert.True(notice.showing);
            Assert.Equal("Progress could not be saved: the disk is full", notice.message);
            Assert.Equal(1, manager.failedSaves);

            // The quit's save is on disk when the quit returns, the one that failed before it included.
            store.openForWrite = writer;
            record.coin = 5;
            world.runtime.NotifyQuit();
            // Zero pending means the quit not only waited for the write but collected its result
            // too, which is also what clears saveProblem.
            Assert.Equal(0, store.pendingBackgroundSaves);
            Assert.Null(manager.saveProblem);
            Assert.Contains("\"coin\":5", new PreferenceStore(world.dataFolder).GetString(PlayerDataManager.storeKey));
        }
        finally
        {
            Preferences.saveInBackground = false;
        }
    }

    /// <summary>
    /// Raises target to value unless it is already as high. The exchange writes only if target
    /// still holds seen; otherwise the loop tests again with what it found. With seen 1 and value
    /// 2, if another thread stores 3 first, the exchange returns 3 and the loop ends, keeping 3.
    /// </summary>
    private static void InterlockedMax(ref int target, int value)
    {
        var seen = Volatile.Read(ref target);
        while (value > seen)
        {
            var was = Interlocked.CompareExchange(ref target, value, seen);
            if (was == seen) return;
            seen = was;
        }
    }
}
