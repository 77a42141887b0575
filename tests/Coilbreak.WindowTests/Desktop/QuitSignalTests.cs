using Coilbreak.Game.Core;
using Coilbreak.Tests.Desktop;
using Coilbreak.Tests.Support;
using Coilbreak.WindowTests.Support;

namespace Coilbreak.WindowTests.Desktop;

/// <summary>
/// The real executable stopped from outside (a service manager's SIGTERM, Ctrl+C's SIGINT, a closed terminal's
/// SIGHUP) while it would otherwise run forever: it saves the record as its own quit does and exits with code 0.
/// </summary>
public class QuitSignalTests
{
    /// <summary>Logged once the loop runs frames: the home screen came up after the launch.</summary>
    private const string RUNNING = "[UIComponent] HomeUI shown.";
    private const string SAVED = "[PlayerDataManager] Player Data Saved.";

    private static readonly TimeSpan _patience = TimeSpan.FromMinutes(3);

    [Theory]
    [InlineData("TERM", "SIGTERM")]
    [InlineData("INT", "SIGINT")]
    [InlineData("HUP", "SIGHUP")]
    public void A_headless_game_saves_and_exits_with_0_on_a_signal(string signal, string name)
    {
        // No display either: a headless run needs none.
        using var game = GameProcess.Start(["--headless"], ("DISPLAY", null), ("WAYLAND_DISPLAY", null));
        if (!GameProcess.WaitForLog(game.dataFolder, RUNNING, _patience, () => game.hasExited)) Assert.Fail("the game did not come up: " + game.StopAndRead());
        var before = GameProcess.ReadShared(game.logPath).Length;

        GameProcess.Signal(game.processId, signal);
        var exit = game.WaitForExit(TimeSpan.FromSeconds(30));
        Assert.True(exit != null, "still running 30 s after SIG" + signal);
        Assert.True(exit.Value.exitCode == 0, "exit code " + exit.Value.exitCode + ": " + exit.Value.stderr);
        AssertSavedAfterSignal(game.dataFolder, before, name);
    }

    [Theory]
    [InlineData("TERM", "SIGTERM")]
    [InlineData("INT", "SIGINT")]
    [InlineData("HUP", "SIGHUP")]
    public async Task A_game_in_its_window_saves_and_exits_with_0_on_a_signal(string signal, string name)
    {
        var folder = Path.Combine(Path.GetTempPath(), "coilbreak-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            int before;
            (int exitCode, string log) exit;
            using (var run = await DrivenWindow.StartAsync(folder))
            {
                if (!GameProcess.WaitForLog(folder, RUNNING, _patience)) Assert.Fail("the home screen did not come up: " + await run.StopAndReadAsync());
                before = GameProcess.ReadShared(Path.Combine(folder, "coilbreak.log")).Length;
                GameProcess.Signal(run.processId, signal);
                exit = await run.WaitForExitAsync();
            }
            Assert.True(exit.exitCode == 0, "exit code " + exit.exitCode + ": " + exit.log);
            AssertSavedAfterSignal(folder, before, name);
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>After the signal the log says it was heard and then that the record was saved, and the record has the quit's date.</summary>
    private static void AssertSavedAfterSignal(string folder, int logLengthAtSignal, string name)
    {
        var after = GameProcess.ReadShared(Path.Combine(folder, "coilbreak.log"))[logLengthAtSignal..];
        var heard = after.IndexOf("[QuitSignals] " + name + " received: saving and quitting.", StringComparison.Ordinal);
        Assert.True(heard >= 0, "no word of the signal in the log after it was sent:\n" + after);
        Assert.True(after.IndexOf(SAVED, heard, StringComparison.Ordinal) > heard, "no save after the signal:\n" + after);
        Assert.DoesNotContain("\nE ", "\n" + after);

        // Only a quit writes the last-played date: the record on disk is the one the signal's quit saved.
        using var headless = Headless.Hold();
        using var world = new TestWorld(folder).LoadMainScene();
        world.Step();
        Assert.NotEqual("", GameController.Instance!.playerData.lastPlayedDate);
    }
}
