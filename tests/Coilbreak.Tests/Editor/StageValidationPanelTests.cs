using System.Diagnostics;
using Coilbreak.Engine.Panels;
using Coilbreak.Engine.Rendering;
using Coilbreak.Game.Core;
using Coilbreak.Game.Editor;
using Coilbreak.Game.Screens;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework.Input;

namespace Coilbreak.Tests.Editor;

/// <summary>
/// The editor's Validate button with the real validator in a child process of the built program: the stage
/// under edit (unsaved edits and all) is played for the player of the stage number chosen, the editor stays
/// usable meanwhile, and the outcome, or what went wrong, is shown in the panel; the temporary file goes.
/// </summary>
public class StageValidationPanelTests
{
    /// <summary>A bottom row of blocks no snake breaks, one fall from the bar: any player loses it.</summary>
    private static StageData Hopeless()
    {
        var stage = new StageData { blockFallSpeedInSeconds = 2f };
        for (var x = 0; x < 7; x++) stage.AddItem(x, 0, "Block").intValue = 5000;
        return stage;
    }

    /// <summary>Blocks that never fall and take far longer to break than the time limit: every run plays to the validator's limit.</summary>
    private static StageData Endless()
    {
        var stage = new StageData { blockFallSpeedInSeconds = 100000f };
        for (var x = 0; x < 7; x++) stage.AddItem(x, 6, "Block").intValue = 1_000_000;
        return stage;
    }

    private static StageValidationPanel Panel => StageValidationPanel.Instance!;

    /// <summary>Whether the panels drew a text that starts with <paramref name="start"/>.</summary>
    private static bool ShowsStart(string start)
    {
        var screen = Graphics.screen;
        for (var i = 0; i < screen.count; i++)
        {
            if (screen[i].text?.StartsWith(start, StringComparison.Ordinal) == true) return true;
        }
        return false;
    }

    /// <summary>Steps frames in real time until the validation has ended (the child runs beside the test).</summary>
    private static void WaitForOutcome(EditorWorld e, double seconds = 90)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (Panel.job is { isRunning: true } && DateTime.UtcNow < until)
        {
            e.world.Step();
            Thread.Sleep(10);
        }
        Assert.False(Panel.job?.isRunning ?? true, "The validation did not end within " + seconds + " s.");
        e.world.Step(2);
    }

    /// <summary>Processes whose command line names <paramref name="path"/>: a child still playing that file.</summary>
    private static List<int> ProcessesWith(string path)
    {
        var found = new List<int>();
        foreach (var folder in Directory.GetDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(folder), out var id)) continue;
            try
            {
                if (File.ReadAllText(Path.Combine(folder, "cmdline")).Contains(path, StringComparison.Ordinal)) found.Add(id);
            }
            catch (Exception x) when (x is IOException or UnauthorizedAccessException)
            {
                // It ended while being read.
            }
        }
        return found;
    }

    [Fact]
    public void The_stage_under_edit_is_validated_with_its_unsaved_edits_for_the_chosen_player_while_the_editor_plays_on()
    {
        using var e = new EditorWorld();
        var file = e.WriteStage("hopeless.snake", Hopeless());
        var onDisk = File.ReadAllBytes(file);
        Assert.True(e.files.LoadFile(file));
        e.world.Step(2);
        // Unsaved: the unbreakable row goes and one plain block takes its place higher up.
        for (var x = 0; x < 7; x++)
        {
            e.MoveCursor(x, 0);
            e.Key(Keys.Delete);
        }
        e.Choose("Block");
        e.PlaceAt(3, 6);
        Assert.True(e.editor.isDirty);

        // The player who reaches stage 3 has won two stages and has Extend unlocked.
        e.Click("1");
        e.Key(Keys.Back);
        e.Type("3");
        e.Key(Keys.Enter);
        Assert.Equal(3, Panel.at);

        e.Click(StageValidationPanel.VALIDATE);
        var job = Panel.job!;
        Assert.True(job.isRunning);
        Assert.Contains("[StageValidationPanel] Validating for the player of stage 3.", e.world.messages);
        Assert.True(File.Exists(job.temporaryPath));
        Assert.NotEqual(Path.GetDirectoryName(file), Path.GetDirectoryName(job.temporaryPath));
        e.world.Step();
        Assert.True(ShowsStart(StageValidationPanel.RUNNING + " "));
        Assert.False(PanelProbe.Shows(StageValidationPanel.VALIDATE));
        // A second press while it runs starts nothing.
        Panel.Validate();
        Assert.Same(job, Panel.job);

        // Test play goes on beside it; the panel keeps off the play view and comes back with editing.
        e.Click(PlayEditor.PLAY);
        e.WaitFor(() => e.controller.state == GameController.State.Playing, 5f, "play");
        Assert.False(ShowsStart(StageValidationPanel.RUNNING) || PanelProbe.Shows(StageValidationPanel.VALIDATE));
        e.Click(PlayEditor.STOP);
        Assert.Equal(GameController.State.Editing, e.controller.state);

        WaitForOutcome(e);
        Assert.Null(job.error);
        Assert.StartsWith("| 1 | 100 % (3/3) | ", job.row);
        Assert.Contains("[StageValidationJob] " + job.row, e.world.messages);
        Assert.Equal("Clear rate 100 % (3/3)", Panel.lines[0]);
        Assert.StartsWith("Time: mean ", Panel.lines[1]);
        Assert.True(PanelProbe.Shows(Panel.lines[0]));
        Assert.Contains("Player of stage 3: 10 balls, bar 1.80, Extend 1", string.Join(" ", Panel.lines));
        Assert.True(PanelProbe.Shows(StageValidationPanel.VALIDATE));
        // The user's file and the stage under edit are as they were; the temporary file is gone.
        Assert.Equal(onDisk, File.ReadAllBytes(file));
        Assert.True(e.editor.isDirty);
        Assert.Equal([(3, 6)], e.stage.stageDataItems.Select(i => (i.x, i.y)));
        Assert.False(File.Exists(job.temporaryPath));
        Assert.Empty(e.world.errors);
    }

    [Fact]
    public void A_validation_that_loses_runs_offers_its_last_loss_to_watch_and_one_that_loses_none_offers_nothing()
    {
        using var e = new EditorWorld();
        var folder = Path.Combine(e.world.dataFolder, Game.Editor.EditorScene.EDITOR_FOLDER, StageValidationPanel.REPLAYS_FOLDER);
        Assert.Equal(folder, Panel.replaysFolder);
        // A loss of an older validation, a write cut short and a file of the designer's own: the first two go.
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "stage-001-run-9.cbreplay"), "old");
        File.WriteAllText(Path.Combine(folder, ".stage-001-run-1.cbreplay.0123456789ab.tmp"), "cut");
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "mine");
        Assert.False(PanelProbe.Shows(StageValidationPanel.WATCH_LAST_LOSS));

        e.editor.stageData = Hopeless();
        e.Click(StageValidationPanel.VALIDATE);
        e.world.Step();
        Assert.Null(Panel.lastLoss);
        Assert.False(PanelProbe.Shows(StageValidationPanel.WATCH_LAST_LOSS));
        WaitForOutcome(e);
        Assert.StartsWith("| 1 | 0 % (0/3) | ", Panel.job!.row);
        var last = Path.Combine(folder, "stage-001-run-3.cbreplay");
        Assert.Equal(last, Panel.lastLoss);
        Assert.Equal(["notes.txt", "stage-001-run-1.cbreplay", "stage-001-run-2.cbreplay", "stage-001-run-3.cbreplay"],
            Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // The file offered is a whole replay of that stage, lost.
        var replay = Game.Replays.ReplayStore.Read(last);
        Assert.NotEqual(Game.Replays.RunResult.Cleared, replay.summary.result);
        Assert.Equal(StageFile.Write(Hopeless()), System.Text.Encoding.UTF8.GetString(replay.stageFile));
        Assert.Contains("[StageValidationJob] The last lost run's replay is " + last, e.world.messages);
        Assert.True(PanelProbe.Shows(StageValidationPanel.WATCH_LAST_LOSS));

        // A stage every run clears: its validation writes no replay, the old ones go and nothing is offered.
        e.editor.stageData = new StageData { blockFallSpeedInSeconds = 2f };
        e.editor.stageData.AddItem(3, 6, "Block").intValue = 1;
        e.Click(StageValidationPanel.VALIDATE);
        WaitForOutcome(e);
        Assert.StartsWith("| 1 | 100 % (3/3) | ", Panel.job!.row);
        Assert.Null(Panel.lastLoss);
        Assert.False(PanelProbe.Shows(StageValidationPanel.WATCH_LAST_LOSS));
        Assert.Equal(["notes.txt"], Directory.GetFiles(folder).Select(Path.GetFileName));
        // Pressing for it anyway starts nothing.
        Panel.WatchLastLoss();
        Assert.Null(Panel.watch);
        Assert.Empty(e.world.errors);
    }

    public static TheoryData<string> Failures => ["unwritable", "unreadable", "no program", "too slow"];

    [Theory]
    [MemberData(nameof(Failures))]
    public void What_goes_wrong_is_shown_in_the_panel_and_logged_and_the_temporary_file_goes(string failure)
    {
        using var e = new EditorWorld();
        // A block to break, so the panel's own check of the content lets the stage through to the validator.
        e.editor.stageData.AddItem(3, 0, "Block").intValue = 1;
        string expected;
        switch (failure)
        {
            case "unwritable":
                // A theme the stage file has no number for: nothing is started.
                e.editor.stageData.themeType = (ThemeType)9;
                expected = "The stage cannot be written for validation: themeType 9 is not one of the five themes.";
                break;
            case "unreadable":
                // The writer writes it; the child's reader refuses a file of this size.
                e.editor.stageData.AddItem(0, 0, new string('x', StageFile.maxFileBytes));
                expected = "The validator gave no row (exit code 2): coilbreak: --validate ";
                break;
            case "no program":
                // As the validator starts its child, with a program that is not there.
                Panel.validateFile = (path, at, _, cancel) =>
                {
                    Process.Start(new ProcessStartInfo("/nonexistent/coilbreak", path) { UseShellExecute = false });
                    return Task.FromResult("");
                };
                expected = "The validator could not be started: ";
                break;
            default:
                e.editor.stageData = Endless();
                Panel.timeLimitSeconds = 1f;
                expected = "The validation took longer than 1 s and was stopped.";
                break;
        }
        e.Click(StageValidationPanel.VALIDATE);
        var job = Panel.job!;
        WaitForOutcome(e, 30);

        Assert.Null(job.row);
        Assert.StartsWith(expected, job.error);
        Assert.Contains(e.world.errors, l => l.EndsWith("] " + job.error, StringComparison.Ordinal));
        Assert.StartsWith(expected[..20], Panel.lines[0]);
        Assert.True(PanelProbe.Shows(Panel.lines[0]));
        Assert.InRange(Panel.lines.Count, 1, StageValidationPanel.MAX_LINES);
        Assert.True(PanelProbe.Shows(StageValidationPanel.VALIDATE));
        Assert.False(File.Exists(job.temporaryPath));
        Assert.Empty(ProcessesWith(job.temporaryPath));
    }

    [Theory]
    [InlineData("| 1 | 67 % (2/3) | 48 s | 60 s | 2.7 | 310 | 0.3 | 14 balls, bar 2.10, Extend 1 |", 12,
        "Clear rate 67 % (2/3)\nTime: mean 48 s, worst 60 s\nStars 2.7, coins paid 310, continues 0.3\nPlayer of stage 12: 14 balls, bar 2.10, Extend 1")]
    [InlineData("| 1 | 0 % (0/3) | - | - | 0.0 | 0 | 1.0 | 10 balls, bar 1.80 |", 1,
        "Clear rate 0 % (0/3)\nTime: no run cleared it\nStars 0.0, coins paid 0, continues 1.0\nPlayer of stage 1: 10 balls, bar 1.80")]
    [InlineData("| 1 | something else |", 1, "| 1 | something else |")]
    public void A_row_reads_as_labelled_lines(string row, int at, string expected) =>
        Assert.Equal(expected, StageValidationPanel.Describe(row, at));

    [Fact]
    public void A_stage_number_no_player_reaches_is_refused_and_the_last_good_one_kept()
    {
        using var e = new EditorWorld();
        var last = Game.Content.BuiltInStages.names.Count + 1;
        e.Click("1");
        e.Key(Keys.Back);
        e.Type(last.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(last, Panel.at);
        e.Type("0");
        e.world.Step(2);
        Assert.Equal(last, Panel.at);
        Assert.True(PanelProbe.Shows("from 1 to " + last + ": the value is kept"));
    }
}
