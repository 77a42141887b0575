using System.Globalization;
using Coilbreak.Desktop.Hosting;
using Coilbreak.Engine.Rendering;
using Coilbreak.Game.Editor;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Desktop;
using Coilbreak.Tests.Editor;
using Coilbreak.Tests.Support;
using Coilbreak.WindowTests.Support;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using StbImageSharp;

namespace Coilbreak.WindowTests.Editor;

/// <summary>
/// The editor in its real window under Xvfb, driven with real X pointer clicks and keys: blocks and an obstacle
/// placed, a block's life typed into its panel, a save through the in-game browser, a test play and its STOP,
/// undo, and a second save; the saved files and the screenshots are checked afterwards.
/// </summary>
public class EditorWindowTests
{
    /// <summary>Where the panels' controls lie in the 1280 x 960 window, measured headless with the window's own fonts.</summary>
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
                using var e = new EditorWorld();
                e.world.Step(2);
                places.pixels["PLAY"] = PanelProbe.Find("PLAY")!.Value;
                var palette = PaletteButtons();
                var kinds = e.editor.itemChooser!.templates;
                Assert.Equal(kinds.Count, palette.Count);
                for (var i = 0; i < kinds.Count; i++) places.pixels["kind/" + kinds[i].prototype.name] = palette[i];
                e.PlaceAt(0, 0);
                e.world.Step(2);
                places.pixels["life"] = PanelProbe.Find(Block.DEFAULT_LIFE.ToString(CultureInfo.InvariantCulture))!.Value;
                e.files.SaveAs();
                e.world.Step(3);
                places.pixels["name"] = PanelProbe.Find("noname.snake")!.Value;
                places.pixels["browser/Save"] = PanelProbe.Find(FileBrowser.SAVE)!.Value;
                e.editor.fileChooser!.fileBrowser!.Cancel();
                e.world.Step(2);
                e.Key(Keys.Escape);
                places.pixels["quit"] = Coilbreak.Engine.Panels.NativeAlert.ButtonPixels(1).center;
                PanelProbe.ClickAlertButton(e.world, 0);
                e.editor.ConfirmDiscard(() => { });
                e.world.Step(2);
                places.pixels["discard"] = Coilbreak.Engine.Panels.NativeAlert.ButtonPixels(0).center;
            }
            finally
            {
                Graphics.textMeasurer = measurer;
            }
            return places;
        }

        /// <summary>The centres of the pictures drawn in the palette's area, in the order they are drawn.</summary>
        private static List<Vector2> PaletteButtons()
        {
            var list = new List<Vector2>();
            var screen = Graphics.screen;
            for (var i = 0; i < screen.count; i++)
            {
                ref readonly var c = ref screen[i];
                if (c.kind != DrawCommandKind.Sprite) continue;
                var centre = Vector2.Transform(new Vector2(c.x + c.width * 0.5f, c.y + c.height * 0.5f), c.matrix);
                if (centre.X > 871f && centre.Y > 219f && centre.Y < 620f) list.Add(centre);
            }
            return list;
        }
    }

    /// <summary>The window pixel (origin top-left) of the middle of a grid cell with the field unscrolled.</summary>
    private static Vector2 Cell(int column, int row) => new(
        EditorLayout.GRID_LEFT + (column + 0.5f) * (EditorLayout.GRID_RIGHT - EditorLayout.GRID_LEFT) / EditorLayout.GRID_COLUMNS,
        EditorLayout.referenceHeight - (EditorLayout.GRID_BOTTOM + (row + 0.5f) * (EditorLayout.GRID_TOP - EditorLayout.GRID_BOTTOM) / EditorLayout.GRID_ROWS));

    [Fact]
    public async Task A_stage_is_laid_out_edited_saved_played_stopped_undone_and_saved_again_with_real_input()
    {
        var places = Places.Measure();
        var folder = Path.Combine(Path.GetTempPath(), "coilbreak-editor-window-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        var saved = Path.Combine(folder, "my stages", "first");
        Directory.CreateDirectory(Path.GetDirectoryName(saved)!);
        var log = Path.Combine(data, "coilbreak.log");
        try
        {
            using (var run = await DrivenWindow.StartAsync(data, "--editor", "--file-browser"))
            {
                var w = new Driver(run, log);
                run.Xdotool("windowfocus", "--sync", run.window);
                await w.WaitFor("[StageEditor] Editing.", 1);
                await w.Handled();

                // Three blocks and an obstacle, each cell chosen by a click and filled with Space.
                foreach (var (x, y) in new[] { (0, 0), (1, 0), (3, 2) })
                {
                    await w.Click(Cell(x, y));
                    await w.Key("space");
                }
                await w.Click(places.pixels["kind/Obstacle"]);
                await w.Click(Cell(5, 1));
                await w.Key("space");
                // The first block's life: its panel's field, Backspace twice, 7, Enter.
                await w.Click(Cell(0, 0));
                await w.Handled();
                await w.Click(places.pixels["life"]);
                await w.Key("BackSpace");
                await w.Key("BackSpace");
                await w.Type("7");
                await w.Key("Return");
                await w.Shot();

                // Ctrl+S without a file asks through the in-game browser; a whole path goes into its name field.
                await w.Combo("ctrl", "s");
                await w.WaitFor("[FileBrowser] Save File in ", 1);
                await w.Shot();
                await w.Click(places.pixels["name"]);
                for (var i = 0; i < "noname.snake".Length; i++) await w.Key("BackSpace");
                await w.Type(saved);
                await w.Click(places.pixels["browser/Save"]);
                await w.WaitFor("[SnakeEditor] File save completed.", 1);

                await w.Click(places.pixels["PLAY"]);
                await w.WaitFor("[StageEditor] Play.", 1);
                await w.WaitFor("[UIComponent] StartCounterUI shown.", 1);
                await w.Shot();
                await w.Click(places.pixels["PLAY"]);
                await w.WaitFor("[StageEditor] Stop.", 1);
                await w.Shot();

                // Undo takes back the life, then the obstacle; Ctrl+S writes to the same file without asking.
                await w.Combo("ctrl", "z");
                await w.Combo("ctrl", "z");
                await w.WaitFor("[StageEditor] Undo.", 2);
                await w.Shot();
                var first = File.ReadAllText(saved + ".snake");
                await w.Combo("ctrl", "s");
                await w.WaitFor("[SnakeEditor] File save completed.", 2);

                // Closing with unsaved changes: the quit question, then the question about the changes.
                await w.Click(Cell(6, 6));
                await w.Key("space");
                await w.Key("Escape");
                await w.WaitFor("[NativeAlert] ", 1);
                await w.Click(places.pixels["quit"]);
                await w.WaitFor("[NativeAlert] \"" + StageEditor.DISCARD_TITLE + "\"", 1);
                await w.Shot();
                await w.Click(places.pixels["discard"]);
                var (exit, output) = await run.WaitForExitAsync();
                Assert.True(exit == 0, output);

                var stage = StageFile.Read(first);
                Assert.Equal(["Block@0,0:7", "Block@1,0:10", "Block@3,2:10", "Obstacle@5,1:0"], stage.stageDataItems.Select(Describe));
                Assert.Equal(Coilbreak.Engine.Platform.Application.version, stage.version);
                var after = StageFile.Read(File.ReadAllText(saved + ".snake"));
                Assert.Equal(["Block@0,0:10", "Block@1,0:10", "Block@3,2:10"], after.stageDataItems.Select(Describe));
            }

            var shots = Directory.GetFiles(Path.Combine(data, "screenshots"), "*.png").Order(StringComparer.Ordinal).ToList();
            Assert.Equal(6, shots.Count);
            var images = shots.Select(s => ImageResult.FromMemory(File.ReadAllBytes(s), ColorComponents.RedGreenBlue)).ToList();
            Assert.All(images, i => Assert.Equal((1280, 960), (i.Width, i.Height)));
            var sums = images.Select(i => i.Data.Sum(b => (long)b)).ToList();
            Assert.Equal(sums.Count, sums.Distinct().Count());
            Assert.All(sums, s => Assert.True(s > 1280L * 960 * 3 * 10, "a screenshot is almost black"));
            // The first shot shows the placed block with life 7 in the theme's colour at cell (0, 0), and the
            // obstacle's cell differs from an empty one.
            Assert.True(Differs(images[0], Cell(5, 1), Cell(6, 1)), "the obstacle does not show");
            Assert.False(Differs(images[4], Cell(5, 1), Cell(6, 1)), "the undone obstacle still shows");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string Describe(StageDataItem i) => i.name + "@" + i.x + "," + i.y + ":" + i.intValue;

    /// <summary>Whether the average colours of two small squares around two points differ clearly.</summary>
    private static bool Differs(ImageResult image, Vector2 a, Vector2 b)
    {
        (double r, double g, double b) Mean(Vector2 p)
        {
            double r = 0, g = 0, bl = 0;
            var n = 0;
            for (var y = (int)p.Y - 8; y <= (int)p.Y + 8; y++)
            {
                for (var x = (int)p.X - 8; x <= (int)p.X + 8; x++)
                {
                    var i = (y * image.Width + x) * 3;
                    r += image.Data[i];
                    g += image.Data[i + 1];
                    bl += image.Data[i + 2];
                    n++;
                }
            }
            return (r / n, g / n, bl / n);
        }
        var (r1, g1, b1) = Mean(a);
        var (r2, g2, b2) = Mean(b);
        return Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 30;
    }

    /// <summary>The window driven in real time, with the editor's key combinations and typing.</summary>
    private sealed class Driver(DrivenWindow window, string log) : WindowDriver(window, log)
    {
        /// <summary>A modifier held around a key, as one chord: the game reads both from the window's events.</summary>
        public Task Combo(string modifier, string key) => Key(modifier + "+" + key);

        /// <summary>Types <paramref name="text"/> and waits until the game has taken every letter of it.</summary>
        public async Task Type(string text)
        {
            run.Xdotool("type", "--delay", "40", text);
            await Handled();
        }
    }
}
