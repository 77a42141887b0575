using Coilbreak.Engine.Panels;
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Content;
using Coilbreak.Game.Framework.Components;
using Coilbreak.Tests.Desktop;
using Coilbreak.Tests.Flow;
using Coilbreak.Tests.Support;
using Coilbreak.WindowTests.Support;
using Microsoft.Xna.Framework;
using StbImageSharp;

namespace Coilbreak.WindowTests.Desktop;

/// <summary>
/// Keystone correction in the real window under Xvfb, with two corners of the picture moved: a real click where
/// the bent picture shows the settings button opens the settings, and edit mode (M) shows green around and
/// through the plane with its label over the home screen, as the screenshots show.
/// </summary>
public class KeystoneWindowTests
{
    private static readonly Point window = new(540, 960);
    private static readonly Vector2 bottomLeft = new(0.12f, 0.1f);
    private static readonly Vector2 topRight = new(-0.1f, -0.08f);

    private static Mesh Bent()
    {
        var plane = new ProceduralPlane { bottomLeftOffset = bottomLeft, topRightOffset = topRight };
        plane.Rebuild();
        return plane.mesh!;
    }

    private static Vector2 Shown(Mesh mesh, Vector2 picturePixel) => DisplayMapping.PictureToWindow(mesh, picturePixel, window, window)!.Value;

    [Fact]
    public async Task With_two_corners_moved_a_click_on_the_button_as_shown_presses_it_and_edit_mode_shows_green_and_its_label()
    {
        var mesh = Bent();
        Vector2 settings, close;
        Rect settingsRect;
        using (Headless.Hold())
        using (var loop = new LoopWorld([LoopWorld.ClearAtOnce()]))
        {
            loop.world.StepSeconds(1.1f);
            loop.WaitFor(() => loop.IsUp("HomeUI") && !loop.controller.ui.isBlocked, 10f, "the home screen");
            loop.world.StepSeconds(1f);
            var button = loop.Button("HomeUI", "settingButton");
            settings = WidgetClicks.PixelOf(button);
            var widget = button.GetComponent<RectTransform>()!;
            settingsRect = Canvas.CanvasRectToPixels(widget.canvas!.RectOf(widget));
            loop.world.Click(button);
            loop.WaitFor(() => loop.IsUp("SettingUI") && !loop.controller.ui.isBlocked, 2f, "the settings");
            loop.world.StepSeconds(0.5f);
            close = WidgetClicks.PixelOf(loop.Button("SettingUI", "closeButton"));
        }
        // Where the button shows now is off the button in the straight picture: a click there without the mapping presses nothing.
        var clickAt = Shown(mesh, settings);
        Assert.False(settingsRect.Contains(clickAt), "the bend moves the button by " + (clickAt - settings) + " only");

        var folder = Path.Combine(Path.GetTempPath(), "coilbreak-keystone-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        var log = Path.Combine(data, "coilbreak.log");
        File.WriteAllBytes(data + KeystoneOffset.FILENAME, new KeystoneOffset { BottomLeftOffset = bottomLeft, TopRightOffset = topRight }.ToBytes());
        try
        {
            using (var run = await DrivenWindow.StartAsync(data))
            {
                var game = new WindowDriver(run, log);
                run.Xdotool("windowfocus", "--sync", run.window);
                // The entrance over (the black cleared and input let through well before it): the home screen at rest.
                await game.WaitFor("[UIComponent] HomeUI in place.", 1);
                await game.Shot();
                // Edit mode on and off again (leaving it saves the corners), then the press on the bent picture.
                await game.Key("m");
                await game.Shot();
                await game.Key("m");
                await game.WaitFor("[KeystoneOffset] Keystone saved", 1);
                await game.Click(clickAt);
                await game.WaitFor("[UIComponent] SettingUI in place.", 1);
                await game.Shot();
                // The panel's close button, where the bent picture shows it, takes the panel away: the home
                // screen takes presses again and the settings come up a second time.
                // The panel is switched off once it has faded out, after input is let through again.
                await game.Click(Shown(mesh, close));
                await game.WaitFor("[UIComponent] SettingUI hidden.", 1);
                await game.Click(clickAt);
                await game.WaitFor("[UIComponent] SettingUI shown.", 2);
            }

            var shots = Directory.GetFiles(Path.Combine(data, "screenshots"), "*.png").Order(StringComparer.Ordinal).Select(Load).ToList();
            Assert.Equal(3, shots.Count);
            var (home, editing) = (shots[0], shots[1]);
            // Outside the plane the window is black at rest and green in edit mode (the bottom left corner is pulled in).
            Assert.Equal((0, 0, 0), home.At(4, 955));
            Assert.Equal((0, 128, 0), editing.At(4, 955));
            Assert.Equal((0, 128, 0), editing.At(535, 4));
            // Inside it, the picture is drawn see-through over the green: the upgrade panels' pixels keep 70 % of
            // their own colour and gain green.
            var (r0, g0, b0) = home.Mean(mesh, new Rectangle(30, 540, 200, 120));
            var (r1, g1, b1) = editing.Mean(mesh, new Rectangle(30, 540, 200, 120));
            Assert.InRange(r1, r0 * Keystone.EDITING_OPACITY - 4, r0 * Keystone.EDITING_OPACITY + 4);
            Assert.InRange(b1, b0 * Keystone.EDITING_OPACITY - 4, b0 * Keystone.EDITING_OPACITY + 4);
            Assert.InRange(g1, g0 * Keystone.EDITING_OPACITY + 128 * (1 - Keystone.EDITING_OPACITY) - 6, g0 * Keystone.EDITING_OPACITY + 128 * (1 - Keystone.EDITING_OPACITY) + 6);
            // The label lies over the free-coins button in the top left corner: white letters on a dark box where
            // the button is gold, so it is drawn above the home screen.
            var label = new Rectangle(20, 16, 300, 40);
            var (lettersEditing, lettersAtRest) = (editing.Whitish(mesh, label), home.Whitish(mesh, label));
            Assert.True(lettersEditing > 20 && lettersEditing > 2 * lettersAtRest, "light pixels in the label's place: " + lettersEditing + " in edit mode, " + lettersAtRest + " at rest");
            var (goldRed, boxRed) = (home.Mean(mesh, label).r, editing.Mean(mesh, label).r);
            Assert.True(boxRed < goldRed / 2, "red in the label's place: " + boxRed + " in edit mode, " + goldRed + " at rest");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static Shot Load(string path) => new(ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue));

    private sealed class Shot(ImageResult image)
    {
        public (int r, int g, int b) At(int x, int y)
        {
            var i = (y * image.Width + x) * 3;
            return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
        }

        /// <summary>The window pixels where the picture's <paramref name="area"/> shows.</summary>
        private IEnumerable<(int r, int g, int b)> Over(Mesh mesh, Rectangle area)
        {
            for (var y = area.Top; y < area.Bottom; y += 2)
            {
                for (var x = area.Left; x < area.Right; x += 2)
                {
                    var p = DisplayMapping.PictureToWindow(mesh, new Vector2(x + 0.5f, y + 0.5f), window, window)!.Value;
                    yield return At(Math.Clamp((int)p.X, 0, image.Width - 1), Math.Clamp((int)p.Y, 0, image.Height - 1));
                }
            }
        }

        public (double r, double g, double b) Mean(Mesh mesh, Rectangle area)
        {
            var all = Over(mesh, area).ToList();
            return (all.Average(c => c.r), all.Average(c => c.g), all.Average(c => c.b));
        }

        /// <summary>Light pixels with as much blue as red: white letters, seen through the green or not, never gold.</summary>
        public int Whitish(Mesh mesh, Rectangle area) => Over(mesh, area).Count(c => c.r > 150 && c.b > 150);
    }
}
