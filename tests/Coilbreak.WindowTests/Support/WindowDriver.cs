using System.Globalization;
using Coilbreak.Tests.Desktop;
using Microsoft.Xna.Framework;

namespace Coilbreak.WindowTests.Support;

/// <summary>
/// A <see cref="DrivenWindow"/> seen through the game's log file and driven in real time with xdotool: waits for
/// log lines, settles, clicks window pixels, presses keys and takes screenshots with F12. A test derives from it
/// to add its own places and inputs.
/// </summary>
internal class WindowDriver(DrivenWindow run, string log)
{
    /// <summary>How long <see cref="WaitFor"/> waits unless told otherwise.</summary>
    public const double DEFAULT_WAIT_SECONDS = 180;

    public const string SCREENSHOT_SAVED = "[CoilbreakGame] Screenshot saved";

    /// <summary>The window being driven.</summary>
    protected DrivenWindow run { get; } = run;

    /// <summary>The game's log file.</summary>
    public string log { get; } = log;

    /// <summary>
    /// Waits until the log holds <paramref name="count"/> occurrences of <paramref name="line"/>; if it does not
    /// within <paramref name="seconds"/>, stops the game and fails with the log and what the game printed.
    /// </summary>
    public async Task WaitFor(string line, int count, double seconds = DEFAULT_WAIT_SECONDS)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (Count(line) >= count) return;
            await Task.Delay(100);
        }
        var printed = await run.StopAndReadAsync();
        Assert.Fail("Waited " + seconds + " s for line " + count + " of \"" + line + "\"; the log has " + Count(line) + ":\n" + Read() + "\nThe game printed:\n" + printed);
    }

    /// <summary>
    /// Waits until the game has handled every input sent before this and drawn a frame after it: an F12 goes in
    /// behind them, and the game, taking its window's events in the order they came, saves that screenshot only once
    /// it has reached it. The screenshot is removed again, so the test's own are the only ones kept.
    /// </summary>
    public async Task Handled() => File.Delete(await ShotPath());

    /// <summary>
    /// A left click on a window pixel (origin top-left), as quick as a real one: the game reads the press and the
    /// release from the window's events, where it was made, however short it is.
    /// </summary>
    public Task Click(Vector2 p)
    {
        run.Xdotool("mousemove", "--window", run.window, ((int)p.X).ToString(CultureInfo.InvariantCulture), ((int)p.Y).ToString(CultureInfo.InvariantCulture));
        run.Xdotool("click", "1");
        return Task.CompletedTask;
    }

    /// <summary>A key tapped with no time between its press and its release.</summary>
    public Task Key(string key)
    {
        run.Xdotool("key", "--delay", "0", key);
        return Task.CompletedTask;
    }

    /// <summary>F12: the game saves what its window shows into the data folder.</summary>
    public Task Shot() => ShotPath();

    /// <summary>A screenshot, and the file it went to.</summary>
    public async Task<string> ShotPath()
    {
        var before = Count(SCREENSHOT_SAVED);
        await Key("F12");
        await WaitFor(SCREENSHOT_SAVED, before + 1);
        var text = Read();
        var at = text.LastIndexOf(SCREENSHOT_SAVED + " to ", StringComparison.Ordinal) + SCREENSHOT_SAVED.Length + 4;
        return text[at..].Split('\n')[0].TrimEnd('\r', '.');
    }

    /// <summary>How many times <paramref name="line"/> occurs in the log so far.</summary>
    public int Count(string line)
    {
        var text = Read();
        var n = 0;
        for (var i = text.IndexOf(line, StringComparison.Ordinal); i >= 0; i = text.IndexOf(line, i + line.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>The log as written so far, read while the game still has it open.</summary>
    public string Read()
    {
        if (!File.Exists(log)) return "";
        using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }
}
