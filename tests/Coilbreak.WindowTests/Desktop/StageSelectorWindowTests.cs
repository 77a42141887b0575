using System.Globalization;
using Coilbreak.Game.Content;
using Coilbreak.Game.Screens;
using Coilbreak.Tests.Desktop;
using Coilbreak.Tests.Flow;
using Coilbreak.Tests.Support;
using Coilbreak.WindowTests.Support;
using Microsoft.Xna.Framework;
using StbImageSharp;

namespace Coilbreak.WindowTests.Desktop;

/// <summary>
/// The stage selector over every built-in stage in the real window under Xvfb: opened from home by a player with
/// three stars on the first half of the stages, wheeled back to the first stage with real wheel clicks, dragged
/// up through the grid with real X drags and wheeled on to the last stage; the screenshots at the start, in the
/// middle and at the end are checked where the last row ends.
/// </summary>
public class StageSelectorWindowTests
{
    /// <summary>Where things lie in the 540 x 960 window, from the same scene headless with the built-in stages.</summary>
    private sealed class Places
    {
        public Vector2 play;
        public Vector2 grid;

        /// <summary>With the grid scrolled to its end: the last stage's button and the two cells after it in its row.</summary>
        public Vector2 last;
        public Vector2 afterLast;
        public Vector2 secondAfterLast;

        public int stages;

        /// <summary>
        /// Measures, and leaves in <paramref name="dataFolder"/> the record of a player who has three stars on the
        /// first half of the stages, so the numbers and stars of those show and the selector opens in the middle.
        /// </summary>
        public static Places Measure(string dataFolder)
        {
            using var headless = Headless.Hold();
            var places = new Places();
            using var loop = new LoopWorld(BuiltInStages.Load());
            loop.world.StepSeconds(1.1f);
            var record = loop.controller.playerData.stageClearDatas;
            // The record has room for more stages than the game has; the half is of the game's stages.
            for (var i = 0; i < BuiltInStages.names.Count / 2; i++) record[i].star = 3;
            Coilbreak.Game.Framework.Managers.PlayerDataManager.Instance!.SavePlayerData();
            Coilbreak.Engine.Storage.Preferences.Close();
            foreach (var file in Directory.GetFiles(loop.world.dataFolder)) File.Copy(file, Path.Combine(dataFolder, Path.GetFileName(file)));
            loop.WaitFor(() => loop.IsUp("HomeUI") && !loop.controller.ui.isBlocked, 10f, "home");
            places.play = WidgetClicks.PixelOf(loop.Button("HomeUI", "playButton"));
            loop.Press("HomeUI", "playButton");
            loop.WaitFor(() => loop.IsUp("StageSelectorUI") && !loop.controller.ui.isBlocked, 10f, "the selector");
            loop.world.StepSeconds(StageSelectorUI.SLIDE_TIME + 0.2f);
            var grid = ((StageSelectorUI)loop.controller.ui.stageSelectorUI!).stageButtonHolder!;
            places.stages = grid.stageCount;
            places.grid = WidgetClicks.PixelOf(grid.uiSwipeController!.buttonArea!.gameObject);
            var content = grid.holder!;
            content.localPosition = new Vector3(content.localPosition.X, -grid.uiSwipeController.scrollRange, 0f);
            grid.UpdateVisibility();
            var count = places.stages;
            // The end is recognised by the empty cells after the last stage, so its row must have two of them.
            Assert.True(count % StageButtonHolder.COLUMNS is > 0 and <= StageButtonHolder.COLUMNS - 2,
                "With " + count + " stages the last row has no two empty cells to recognise the end by; pick other cells.");
            places.last = WidgetClicks.PixelOf(grid[count - 1].gameObject);
            var column = WidgetClicks.PixelOf(grid[count - 1].gameObject) - WidgetClicks.PixelOf(grid[count - 2].gameObject);
            places.afterLast = places.last + column;
            places.secondAfterLast = places.last + 2f * column;
            return places;
        }
    }

    [Fact]
    public async Task The_selector_scrolls_from_the_first_stage_to_the_last_by_wheel_and_drag()
    {
        var folder = Path.Combine(Path.GetTempPath(), "coilbreak-selector-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var places = Places.Measure(folder);
        var log = Path.Combine(folder, "coilbreak.log");
        try
        {
            var grid = new Rectangle((int)places.grid.X - 240, (int)places.grid.Y - 240, 480, 480);
            using (var run = await DrivenWindow.StartAsync(folder))
            {
                run.Xdotool("windowfocus", "--sync", run.window);
                var driver = new WindowDriver(run, log);
                await driver.WaitFor("[UIComponent] HomeUI in place.", 1);
                await driver.Click(places.play);
                await driver.WaitFor("[UIComponent] StageSelectorUI in place.", 1);
                // It opens on the first stage without three stars, in the middle of the grid.
                await ShotAtRest(driver, grid);

                // The wheel, down, goes back to the first stage: more notches than rows, and it stops there.
                Move(run, places.grid);
                run.Xdotool("click", "--repeat", "40", "--delay", "30", "5");
                await ShotAtRest(driver, grid);

                // Three drags down the grid pull the rows above into view.
                for (var i = 0; i < 3; i++) await DragDown(driver, run, places.grid, 400);
                await ShotAtRest(driver, grid);

                // The wheel, up, takes it the rest of the way, to the last stage.
                Move(run, places.grid);
                run.Xdotool("click", "--repeat", "40", "--delay", "30", "4");
                await ShotAtRest(driver, grid);
            }

            var shots = Directory.GetFiles(Path.Combine(folder, "screenshots"), "*.png").Order(StringComparer.Ordinal)
                .Select(s => ImageResult.FromMemory(File.ReadAllBytes(s), ColorComponents.RedGreenBlue)).ToList();
            Assert.Equal(4, shots.Count);
            Assert.All(shots, s => Assert.Equal((540, 960), (s.Width, s.Height)));
            var (opened, start, middle, end) = (shots[0], shots[1], shots[2], shots[3]);
            Assert.True(ChangedPixels(opened, start, grid) > 2000, "the wheel did not move the grid");
            Assert.True(ChangedPixels(start, middle, grid) > 2000, "the drags did not move the grid");
            // At the end the last stage's button stands in its row and the cells after it are empty, both alike.
            Assert.True(Differs(end, places.last, end, places.afterLast), "the last stage is not where the end of the grid puts it");
            Assert.False(Differs(end, places.afterLast, end, places.secondAfterLast), "the cells after the last stage are not empty");
            // Where the end has empty cells, the start and the middle show full rows of buttons.
            Assert.True(Differs(start, places.afterLast, end, places.afterLast), "the start already shows the end of the grid");
            Assert.True(Differs(middle, places.afterLast, end, places.afterLast), "the middle already shows the end of the grid");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Pixels inside <paramref name="area"/> whose colour differs between two pictures.</summary>
    private static int ChangedPixels(ImageResult a, ImageResult b, Rectangle area)
    {
        var n = 0;
        for (var y = area.Top; y < area.Bottom; y++)
        {
            for (var x = area.Left; x < area.Right; x++)
            {
                var i = (y * a.Width + x) * 3;
                if (Math.Abs(a.Data[i] - b.Data[i]) + Math.Abs(a.Data[i + 1] - b.Data[i + 1]) + Math.Abs(a.Data[i + 2] - b.Data[i + 2]) > 30) n++;
            }
        }
        return n;
    }

    /// <summary>Whether the mean colours of small squares around two points (of two pictures) differ clearly.</summary>
    private static bool Differs(ImageResult a, Vector2 pa, ImageResult b, Vector2 pb)
    {
        static (double r, double g, double b) Mean(ImageResult image, Vector2 p)
        {
            double r = 0, g = 0, bl = 0;
            var n = 0;
            for (var y = (int)p.Y - 6; y <= (int)p.Y + 6; y++)
            {
                for (var x = (int)p.X - 6; x <= (int)p.X + 6; x++)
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
        var (r1, g1, b1) = Mean(a, pa);
        var (r2, g2, b2) = Mean(b, pb);
        return Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 30;
    }

    private static void Move(DrivenWindow run, Vector2 p) =>
        run.Xdotool("mousemove", "--window", run.window, ((int)p.X).ToString(CultureInfo.InvariantCulture), ((int)p.Y).ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// A press above the grid's centre, relative moves down (the only kind SDL sees during a press under Xvfb), a
    /// release; the press and the release each in a frame of their own, seen handled before the next step goes in.
    /// </summary>
    private static async Task DragDown(WindowDriver driver, DrivenWindow run, Vector2 centre, int pixels)
    {
        Move(run, centre - new Vector2(0f, pixels * 0.5f));
        await driver.Handled();
        run.Xdotool("mousedown", "1");
        await driver.Handled();
        for (var moved = 0; moved < pixels; moved += 20) run.Xdotool("mousemove_relative", "0", "20");
        await driver.Handled();
        run.Xdotool("mouseup", "1");
        await driver.Handled();
    }

    /// <summary>
    /// Screenshots until two in a row show <paramref name="grid"/> alike, its scrolling come to rest; the last is
    /// kept, the ones before it removed. Fails if it is still moving after a minute.
    /// </summary>
    private static async Task ShotAtRest(WindowDriver driver, Rectangle grid)
    {
        var until = DateTime.UtcNow.AddMinutes(1);
        var last = await driver.ShotPath();
        while (true)
        {
            var next = await driver.ShotPath();
            var moved = ChangedPixels(Image(last), Image(next), grid);
            File.Delete(last);
            last = next;
            if (moved < 100) return;
            Assert.True(DateTime.UtcNow < until, "the grid was still moving a minute on: " + moved + " pixels changed between two screenshots");
        }
    }

    private static ImageResult Image(string png) => ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
}
