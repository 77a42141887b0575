using System.Globalization;
using Coilbreak.Desktop.Hosting;
using Coilbreak.Engine.Rendering;
using Coilbreak.Game.Editor;
using Coilbreak.Game.Framework.GameText;
using Coilbreak.Game.Screens;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Desktop;
using Coilbreak.Tests.Editor;
using Coilbreak.Tests.Flow;
using Coilbreak.Tests.Support;
using Coilbreak.WindowTests.Support;
using Microsoft.Xna.Framework;
using StbImageSharp;

namespace Coilbreak.WindowTests.Desktop;

/// <summary>
/// A player's own stage from the editor to the game, in the real windows under Xvfb with real X input: a block
/// placed and given one life in the editor and saved where its save dialog opens by default (the stages folder of
/// the data folder); then the game on the same data folder, its selector's MY STAGES tab, the stage played from its
/// row and cleared, and its row showing the clear and the best score, which the saved record keeps; its run is kept
/// as the last replay and as no built-in stage's best.
/// </summary>
public class OwnStagesWindowTests
{
    private sealed class Places
    {
        public readonly Dictionary<string, Vector2> pixels = new();

        public static Places Measure()
        {
            using var headless = Headless.Hold();
            var places = new Places();
            var measurer = Graphics.textMeasurer;
            using var fonts = GameFonts.Load();
            Graphics.textMeasurer = fonts.measurer;
            try
            {
                using (var e = new EditorWorld())
                {
                    e.world.Step(2);
                    e.PlaceAt(3, 0);
                    e.world.Step(2);
                    places.pixels["life"] = PanelProbe.Find(Block.DEFAULT_LIFE.ToString(CultureInfo.InvariantCulture))!.Value;
                    e.files.SaveAs();
                    e.world.Step(3);
                    places.pixels["browser/Save"] = PanelProbe.Find(FileBrowser.SAVE)!.Value;
                    e.editor.fileChooser!.fileBrowser!.Cancel();
                    e.world.Step(2);
                    e.Key(Microsoft.Xna.Framework.Input.Keys.Escape);
                    places.pixels["quit"] = Coilbreak.Engine.Panels.NativeAlert.ButtonPixels(1).center;
                }
                using var loop = new LoopWorld(Coilbreak.Game.Content.BuiltInStages.Load());
                File.WriteAllBytes(Path.Combine(OwnStageList.EnsureFolder(), "noname.snake"), StageFile.WriteUtf8(LoopWorld.ClearAtOnce()));
                loop.world.StepSeconds(1.1f);
                loop.WaitFor(() => loop.IsUp("HomeUI") && !loop.controller.ui.isBlocked, 10f, "home");
                places.pixels["home/play"] = WidgetClicks.PixelOf(loop.Button("HomeUI", "playButton"));
                loop.Press("HomeUI", "playButton");
                loop.WaitFor(() => loop.IsUp("StageSelectorUI") && !loop.controller.ui.isBlocked, 10f, "the selector");
                loop.world.StepSeconds(StageSelectorUI.SLIDE_TIME + 0.2f);
                places.pixels["myStagesTab"] = WidgetClicks.PixelOf(loop.Button("StageSelectorUI", "myStagesTab"));
                loop.Press("StageSelectorUI", "myStagesTab");
                loop.world.Step(2);
                var row = loop.Button("StageSelectorUI", "OwnStageRow1").GetComponent<OwnStageRow>()!;
                places.pixels["row"] = WidgetClicks.PixelOf(row.gameObject);
                places.pixels["row/star3"] = WidgetClicks.PixelOf(row.stars[2]!.gameObject);
                places.pixels["succeed/close"] = WidgetClicks.PixelOf(loop.Button("SucceedUI", "closeButton"));
            }
            finally
            {
                Graphics.textMeasurer = measurer;
            }
            return places;
        }
    }

    private static Vector2 Cell(int column, int row) => new(
        EditorLayout.GRID_LEFT + (column + 0.5f) * (EditorLayout.GRID_RIGHT - EditorLayout.GRID_LEFT) / EditorLayout.GRID_COLUMNS,
        EditorLayout.referenceHeight - (EditorLayout.GRID_BOTTOM + (row + 0.5f) * (EditorLayout.GRID_TOP - EditorLayout.GRID_BOTTOM) / EditorLayout.GRID_ROWS));

    [Fact]
    public async Task A_stage_saved_in_the_editor_is_on_my_stages_plays_and_keeps_its_best_score()
    {
        var places = Places.Measure();
        var folder = Path.Combine(Path.GetTempPath(), "coilbreak-own-window-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        var log = Path.Combine(data, "coilbreak.log");
        var file = Path.Combine(data, OwnStageList.FOLDER, "noname.snake");
        try
        {
            using (var run = await DrivenWindow.StartAsync(data, "--editor", "--file-browser"))
            {
                var w = new WindowDriver(run, log);
                run.Xdotool("windowfocus", "--sync", run.window);
                await w.WaitFor("[StageEditor] Editing.", 1);
                await w.Handled();
                await w.Click(Cell(3, 0));
                await w.Key("space");
                await w.Click(Cell(3, 0));
                await w.Handled();
                await w.Click(places.pixels["life"]);
                await w.Key("BackSpace");
                await w.Key("BackSpace");
                await w.Key("1");
                await w.Key("Return");
                await w.Handled();
                // Ctrl+S with no file yet: the browser opens in the stages folder with the name "noname.snake".
                await w.Key("ctrl+s");
                await w.WaitFor("[FileBrowser] Save File in " + Path.Combine(data, OwnStageList.FOLDER), 1);
                await w.Click(places.pixels["browser/Save"]);
                await w.WaitFor("[SnakeEditor] File save completed.", 1);
                await w.Key("Escape");
                await w.WaitFor("[NativeAlert] ", 1);
                await w.Click(places.pixels["quit"]);
                var (exit, output) = await run.WaitForExitAsync();
                Assert.True(exit == 0, output);
            }
            var saved = StageFile.Read(File.ReadAllText(file));
            Assert.Equal("Block@3,0:1", string.Join(";", saved.stageDataItems.Select(i => i.name + "@" + i.x + "," + i.y + ":" + i.intValue)));

            File.Delete(log);
            using (var run = await DrivenWindow.StartAsync(data))
            {
                var w = new WindowDriver(run, log);
                run.Xdotool("windowfocus", "--sync", run.window);
                await w.WaitFor("[UIComponent] HomeUI in place.", 1);
                await w.Click(places.pixels["home/play"]);
                await w.WaitFor("[UIComponent] StageSelectorUI in place.", 1);
                await w.Click(places.pixels["myStagesTab"]);
                await w.Handled();
                await w.Shot();
                await w.Click(places.pixels["row"]);
                await w.WaitFor("[UIComponent] SucceedUI in place.", 1);
                await w.Click(places.pixels["succeed/close"]);
                await w.WaitFor("[UIComponent] StageSelectorUI in place.", 2);
                await w.Shot();
                await w.WaitFor(WindowDriver.SCREENSHOT_SAVED, 2);
            }

            // The run was recorded as the last one, but as no built-in stage's best: stage 1's best is not this stage's run.
            var replays = Path.Combine(data, Coilbreak.Game.Replays.ReplayStore.folderName);
            Assert.True(File.Exists(Path.Combine(replays, "last" + Coilbreak.Game.Replays.ReplayFormat.extension)));
            Assert.Empty(Directory.GetFiles(replays, Coilbreak.Game.Replays.ReplayStore.bestName + "*"));

            var shots = Directory.GetFiles(Path.Combine(data, "screenshots"), "*.png").Order(StringComparer.Ordinal)
                .Select(s => ImageResult.FromMemory(File.ReadAllBytes(s), ColorComponents.RedGreenBlue)).ToList();
            Assert.Equal(2, shots.Count);
            // The row's third star: a grey empty slot before the clear, a gold star after it.
            Assert.True(Gold(shots[0], places.pixels["row/star3"]) < 40, "the row's third star is lit before the clear");
            Assert.True(Gold(shots[1], places.pixels["row/star3"]) > 80, "the row's third star did not light up");

            // The record the game saved keeps the stage's stars and best score: a launch on a copy of it shows them.
            var copy = Path.Combine(folder, "again");
            Directory.CreateDirectory(copy);
            foreach (var f in Directory.GetFiles(data)) File.Copy(f, Path.Combine(copy, Path.GetFileName(f)));
            Directory.CreateDirectory(Path.Combine(copy, OwnStageList.FOLDER));
            File.Copy(file, Path.Combine(copy, OwnStageList.FOLDER, "noname.snake"));
            using var headless = Headless.Hold();
            using var again = new LoopWorld(Coilbreak.Game.Content.BuiltInStages.Load(), copy);
            again.world.StepSeconds(1.1f);
            var record = again.controller.playerData.GetOwnStage("noname.snake");
            Assert.NotNull(record);
            Assert.Equal(3, (int)record.star);
            Assert.True(record.bestScore > 0);
            Assert.Equal(0, (int)again.controller.playerData.stageClearDatas[0].star);
            again.Press("HomeUI", "playButton");
            again.Press("StageSelectorUI", "myStagesTab");
            again.world.Step(2);
            var row = again.Button("StageSelectorUI", "OwnStageRow1").GetComponent<OwnStageRow>()!;
            Assert.Equal("BEST " + (int)record.bestScore, row.bestText!.GetComponent<GameTextComponent>()!.plainText);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>How gold a small square around a pixel is: its red and green over its blue, on average.</summary>
    private static double Gold(ImageResult image, Vector2 p)
    {
        double sum = 0;
        var n = 0;
        for (var y = (int)p.Y - 4; y <= (int)p.Y + 4; y++)
        {
            for (var x = (int)p.X - 4; x <= (int)p.X + 4; x++)
            {
                var i = (y * image.Width + x) * 3;
                sum += (image.Data[i] + image.Data[i + 1]) / 2.0 - image.Data[i + 2];
                n++;
            }
        }
        return sum / n;
    }
}
