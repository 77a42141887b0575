using Coilbreak.Engine.Storage;
using Coilbreak.Game.Data;
using Coilbreak.Game.Framework.Managers;

namespace Coilbreak.WindowTests.Desktop;

/// <summary>
/// The real program in a window, made to throw once its home screen is up (by the variable kept for this test):
/// out of the game loop, on a thread of its own and in a task nobody waited for. Each leaves a crash report in
/// the data folder, saves the record, and ends with the crash's exit code and one stderr line naming the report.
/// </summary>
public class CrashReportTests
{
    [Theory]
    [InlineData("frame", "the game loop", "System.InvalidOperationException: A crash asked for by COILBREAK_TEST_CRASH=frame.")]
    [InlineData("thread", "a thread of its own", "System.InvalidOperationException: A crash asked for by COILBREAK_TEST_CRASH=thread.")]
    [InlineData("task", "a task nobody waited for", "A crash asked for by COILBREAK_TEST_CRASH=task.")]
    public void An_error_nobody_catches_leaves_a_report_saves_the_record_and_exits_with_the_crash_code(string how, string where, string exception)
    {
        var folder = Path.Combine(Path.GetTempPath(), "coilbreak-crash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var (exit, output) = WindowTests.RunInWindow(folder, ["--language", "French"], ("COILBREAK_TEST_CRASH", how));
            Assert.True(exit == 70, "exit " + exit + ": " + output);

            var reports = Directory.GetFiles(folder, "crash-*.log");
            var report = Assert.Single(reports);
            Assert.Matches(@"crash-\d{8}-\d{6}\.log$", report);
            var lines = output.Split('\n').Where(l => l.StartsWith("coilbreak: ", StringComparison.Ordinal)).ToList();
            Assert.Equal(["coilbreak: stopped on an error (" + (how == "task" ? "AggregateException" : "InvalidOperationException") + "); the crash report is " + report], lines);

            var text = File.ReadAllText(report);
            Assert.Contains("version: " + Coilbreak.Engine.Platform.Application.version, text);
            Assert.Contains("options: --language French", text);
            Assert.Contains("where: " + where, text);
            Assert.Contains("record: saved", text);
            Assert.Contains(exception, text);
            // The last log lines, with their times, the home screen's among them.
            Assert.Matches(@"\n\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3}   \[UIComponent\] HomeUI shown\.\n", text);

            // The record was saved as the crash came (the report saves before it logs its own line), and it reads back.
            var log = File.ReadAllLines(Path.Combine(folder, "coilbreak.log"));
            var crash = Array.FindIndex(log, l => l.Contains("[CrashReport]", StringComparison.Ordinal));
            Assert.True(crash >= 2, string.Join("\n", log));
            Assert.EndsWith("[PlayerDataManager] Saving Player Data.", log[crash - 2]);
            Assert.EndsWith("[PlayerDataManager] Player Data Saved.", log[crash - 1]);
            Assert.EndsWith(report, log[crash]);
            Assert.NotNull(JsonRecord.FromJson<PlayerData>(new PreferenceStore(folder).GetString(PlayerDataManager.storeKey)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
