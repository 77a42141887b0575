using Coilbreak.Desktop.Hosting;
using Coilbreak.Engine.Platform;
using Coilbreak.Game.Core;
using Coilbreak.Game.Data;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Autoplay;

/// <summary>"coilbreak --headless --autoplay" as a person runs it: the game plays itself from a new player's first launch.</summary>
public class AutoplayCommandTests
{
    [Fact]
    public void A_long_headless_autoplay_from_a_fresh_data_folder_leaves_a_record_with_stars_and_coins_and_logs_its_runs()
    {
        // The controller outlives a scene load, so the record is read back by a fresh world on a copy of the saved files.
        var saved = Path.Combine(Path.GetTempPath(), "coilbreak-test-" + Guid.NewGuid().ToString("N"));
        List<string> runLines;
        string logFile;
        using (var first = new TestWorld())
        {
            Screen.SetSize(540, 960);
            // About five and a half minutes of game time at the headless loop's 60 frames a second.
            Assert.Equal(0, Launcher.Run(["--headless", "--autoplay", "--frames", "20000"]));

            runLines = first.messages.Where(m => m.StartsWith("[Autoplayer] Stage ", StringComparison.Ordinal)).ToList();
            Assert.Empty(first.errors);
            logFile = File.ReadAllText(Path.Combine(first.dataFolder, "coilbreak.log"));
            Directory.CreateDirectory(saved);
            foreach (var file in Directory.GetFiles(first.dataFolder)) File.Copy(file, Path.Combine(saved, Path.GetFileName(file)));
        }

        Assert.True(runLines.Count >= 3, "runs: " + string.Join(" | ", runLines));
        Assert.StartsWith("[Autoplayer] Stage 1: cleared, 3 stars, ", runLines[0]);
        // It got on past the first stages, and the log file in the data folder has every run.
        Assert.True(runLines.Select(l => l.Split(':')[0]).Distinct().Count() >= 3, "runs: " + string.Join(" | ", runLines));
        Assert.All(runLines, l => Assert.Contains(l, logFile));

        using var world = new TestWorld(saved).LoadMainScene();
        world.Step();
        var player = GameController.Instance!.playerData;
        Assert.Equal(3, (int)player.stageClearDatas[0].star);
        Assert.True(player.coin > new PlayerData().coin, "coins saved: " + player.coin);
    }
}
