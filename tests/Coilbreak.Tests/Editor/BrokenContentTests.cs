/*
 * Feeds one table of broken stages to two routes: the editor's loader and Validate button in a
 * headless EditorWorld, and a separate game process run with --validate. Stage builds each case in
 * memory, Write puts it in a temporary file, and both theories delete that file in a finally
 * block. The row's refused flag picks which assertions run, and its told text must appear in the
 * messages word for word, so rewording a message means changing the table. The last test runs
 * StageProblems.Find over the built-in stages, so a rule too strict for them shows up here.
 */
using Coilbreak.Engine.Panels;
using Coilbreak.Game.Content;
using Coilbreak.Game.Editor;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Desktop;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Editor;

/// <summary>
/// Stage files that read well but whose content would break play, fed to the editor's loader and its Validate
/// button and to <c>--validate</c>: each is refused or warned with its cell (or setting) and the reason.
/// </summary>
[Collection("Windows")]
public class BrokenContentTests
{
    /// <summary>
    /// The fall time comes before the params list, so a row that lists items by position has to
    /// give it too. Each life goes into the intValue of the item AddItem returns.
    /// </summary>
    private static StageData Stage(float fall = 9f, params (int x, int y, string name, int life)[] items)
    {
        var stage = new StageData { blockFallSpeedInSeconds = fall };
        foreach (var (x, y, name, life) in items) stage.AddItem(x, y, name).intValue = life;
        return stage;
    }

    /// <summary>
    /// Rows about another problem also hold a block of life 1 at (3, 0), which keeps the "nothing
    /// to break" rules out of their way. The columns -1 and 7 are the first ones outside 0 to 6 on
    /// either side. A told text may stop early, as the one for -2.5 s does, because it is matched
    /// only as a beginning or a part.
    /// </summary>
    public static TheoryData<string, StageData, bool, string> Cases => new()
    {
        { "left of the grid", Stage(9f, (3, 0, "Block", 1), (-1, 2, "Block", 5)), true, "cell (-1, 2): Block lies outside the grid's columns 0 to 6: no snake can reach it, so the stage could never be won" },
        { "right of the grid", Stage(9f, (3, 0, "Block", 1), (7, 4, "SquareBlock", 5)), true, "cell (7, 4): SquareBlock lies outside the grid's columns 0 to 6: no snake can reach it, so the stage could never be won" },
        { "a fall time of 0", Stage(0f, (3, 0, "Block", 1)), true, "fall time 0 s: the field must step down after more than 0 s, or it falls every frame from the first" },
        { "a fall time below 0", Stage(-2.5f, (3, 0, "Block", 1)), true, "fall time -2.5 s: the field must step down after more than 0 s" },
        { "no block", Stage(9f, (3, 3, "Obstacle", 0)), true, "no block: the stage has nothing to break, and would read as won before any play" },
        { "only blocks of life 0", Stage(9f, (2, 1, "Block", 0), (4, 1, "Block", 0)), true, "cell (4, 1): Block has a life of 0 and so has every block: the stage has nothing to break" },
        { "a partner above the top wall", Stage(9f, (3, 0, "Block", 1), (3, 2, "WormHole", 0), (3, 9, "WormHole", 0)), false,
            "cell (3, 2): WormHole's partner at cell (3, 9) sits above the top wall when the stage starts: the hole takes no snake until row 9 has come down into the field" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_editor_tells_each_on_loading_the_file_and_its_Validate_button_refuses_those_that_cannot_be_played(string what, StageData stage, bool refused, string told)
    {
        var path = Write(stage);
        try
        {
            using var e = new EditorWorld();
            Assert.True(e.files.LoadFile(path), what + ": the file should load, to be mended");
            // A refusal is looked for among the errors, a warning among the plain messages, so a
            // row with the wrong flag fails here.
            Assert.Contains((refused ? e.world.errors : e.world.messages), m => m.StartsWith("[FileChooser] " + Path.GetFileName(path) + ": " + told, StringComparison.Ordinal));
            var panel = StageValidationPanel.Instance!;
            // Told in the validation panel's lines, not in a dialog that would hold the keyboard from the fields.
            Assert.Contains(told, panel.notice);
            Assert.False(NativeAlert.isShowing);
            e.world.Step();
            // The first 16 characters are "coilbreak-broken", the fixed start of the names Write
            // makes, so the random part plays no role.
            Assert.StartsWith(Path.GetFileName(path)[..16], panel.lines[0]);
            Assert.True(PanelProbe.Shows(panel.lines[0]));

            // This delegate hands back a finished result row in place of a real run, so no game is
            // played. Its row holds none of the told texts, so the error checked below has to come
            // from elsewhere in the panel's work.
            panel.validateFile = (_, _, _, _) => Task.FromResult("| 1 | 100 % (1/1) | 1 s | 1 s | 3.0 | 60 | 0.0 | 10 balls |");
            panel.Validate();
            if (refused)
            {
                Assert.False(panel.job!.isRunning);
                Assert.Contains(told, panel.job.error);
            }
            else
            {
                Assert.True(panel.job!.error == null, panel.job.error);
            }
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Validate_refuses_each_that_cannot_be_played_and_plays_the_one_it_warns_of(string what, StageData stage, bool refused, string told)
    {
        var path = Write(stage);
        try
        {
            using var process = GameProcess.Start(["--validate", path, "--runs", "1", "--jobs", "1"]);
            // A null result means the time ran out; it becomes an exception that names the case,
            // and the finally block still deletes the file.
            var (exitCode, stdout, stderr) = process.WaitForExit(TimeSpan.FromMinutes(5)) ?? throw new TimeoutException(what + ": --validate did not end");
            Assert.Contains("coilbreak: --validate " + path + ": " + (refused ? "" : "warning: ") + told, stderr);
            if (refused)
            {
                // A refusal ends with exit code 2 and prints no result row; a stage that only
                // earns a warning is played once, so its row reads 100 % (1/1) and the code is 0.
                Assert.Equal(2, exitCode);
                Assert.DoesNotContain("| 1 |", stdout);
            }
            else
            {
                Assert.Equal(0, exitCode);
                Assert.Contains("| 1 | 100 % (1/1) |", stdout);
            }
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void The_games_own_stages_have_no_problem_that_refuses_them()
    {
        var stages = Coilbreak.Game.Content.BuiltInStages.Load();
        // Warnings are filtered out, so a built-in stage may have them. The index counts from 0
        // and the text from 1: the first stage is reported as "stage 1".
        var refused = stages.SelectMany((s, i) => StageProblems.Find(s).Where(p => p.refused).Select(p => "stage " + (i + 1) + ": " + p.text)).ToList();
        Assert.True(refused.Count == 0, string.Join("\n", refused));
    }

    private static string Write(StageData stage)
    {
        // The GUID gives each call its own file, so cases running at the same time do not
        // overwrite or delete one another's. The caller has to delete it.
        var path = Path.Combine(Path.GetTempPath(), "coilbreak-broken-" + Guid.NewGuid().ToString("N") + StageFile.extension);
        File.WriteAllText(path, StageFile.Write(stage));
        return path;
    }
}
