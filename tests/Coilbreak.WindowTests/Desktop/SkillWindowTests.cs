using System.Text.Json;
using StbImageSharp;

namespace Coilbreak.WindowTests.Desktop;

/// <summary>The skills in play in the real window under Xvfb.</summary>
public class SkillWindowTests
{
    [Fact]
    public void Four_skills_running_with_their_pies_and_the_bullets_still_draw_in_a_handful_of_calls()
    {
        var folder = Path.Combine(Path.GetTempPath(), "coilbreak-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var png = Path.Combine(folder, "skills.png");
            var (exit, output) = WindowTests.RunInWindow(folder, "--bench", "skills", "--frames", "30", "--warmup", "360", "--screenshot", png);
            Assert.True(exit == 0, output);
            var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("{\"scenario\":\"skills\"", StringComparison.Ordinal));
            Assert.True(line != null, output);
            using var report = JsonDocument.Parse(line);
            // A pie is a fan of sixty turned spokes; they join the screen's batch rather than taking one each.
            var calls = report.RootElement.GetProperty("draw_calls").GetInt32();
            Assert.True(calls <= 4, "draw calls of a frame with four skills running: " + calls);

            var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
            int Gold(int cx, int cy)
            {
                var n = 0;
                for (var y = cy - 15; y < cy + 15; y++)
                {
                    for (var x = cx - 15; x < cx + 15; x++)
                    {
                        var i = (y * image.Width + x) * 3;
                        if (image.Data[i] > 230 && image.Data[i + 1] is > 170 and < 220 && image.Data[i + 2] < 100) n++;
                    }
                }
                return n;
            }
            // The buttons' middles, 68 pixels apart along the bottom of the 540 x 960 window; the reset button,
            // fifth, has no pie.
            for (var i = 0; i < 4; i++) Assert.True(Gold(43 + 68 * i, 960 - 41) > 100, "pie of button " + i);
            Assert.True(Gold(43 + 68 * 4, 960 - 41) < 10, "the reset button shows no pie");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
