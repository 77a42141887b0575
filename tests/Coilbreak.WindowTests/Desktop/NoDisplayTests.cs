using Coilbreak.Tests.Desktop;

namespace Coilbreak.WindowTests.Desktop;

/// <summary>The play command started where there is no screen to open a window on.</summary>
public class NoDisplayTests
{
    [Theory]
    [InlineData("", null)]
    [InlineData("--stage 1", null)]
    [InlineData("--autoplay", null)]
    [InlineData("", ":4093")] // a display that no server answers (the tests' servers take the free ones from :0 up)
    public void Without_a_display_the_play_command_says_so_in_one_line_and_exits_non_zero_at_once(string args, string? display)
    {
        using var game = GameProcess.Start(args.Split(' ', StringSplitOptions.RemoveEmptyEntries), ("DISPLAY", display), ("WAYLAND_DISPLAY", null));
        // Before, SDL fell back to drawing into memory and the game ran on for ever with no window.
        var exit = game.WaitForExit(TimeSpan.FromSeconds(30));
        Assert.True(exit != null, "still running 30 s after it was started without a display");
        Assert.Equal(4, exit.Value.exitCode);
        var ours = exit.Value.stderr.Split('\n').Where(l => l.StartsWith("coilbreak:", StringComparison.Ordinal)).ToList();
        var line = Assert.Single(ours);
        Assert.StartsWith("coilbreak: no display to open a window on", line);
        Assert.Contains("--headless", line);
        Assert.Equal("", exit.Value.stdout);
    }
}
