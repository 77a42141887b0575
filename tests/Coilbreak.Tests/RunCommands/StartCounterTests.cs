/*
 * Runs the count-in counter inside the loaded main scene, in simulated time. Each test takes a
 * fresh world and a shown counter from Counter, assigns OnCountFinished, calls StartCount, then
 * steps the world and reads the text, the scale and how often the callback ran. Reset drops the
 * callback as well, so a later count would need it assigned again.
 */
using Coilbreak.Game.Core;
using Coilbreak.Game.Screens;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.RunCommands;

/// <summary>The count-in of the main scene: 3, 2, 1 a second apart, the callback at 3 s, and a reset that stops it.</summary>
public class StartCounterTests
{
    private static (TestWorld world, StartCounterUI counter) Counter()
    {
        var world = new TestWorld().LoadMainScene();
        world.Step();
        var counter = Assert.IsType<StartCounterUI>(GameController.Instance!.ui.startCounterUI);
        counter.Show();
        return (world, counter);
    }

    [Fact]
    public void Before_any_count_the_digit_is_shrunk_away()
    {
        var (world, counter) = Counter();
        // The tuple disposes nothing itself, so the test takes over the world here and releases it
        // even when an assertion throws.
        using var _ = world;
        Assert.Equal(0f, counter.scale);
    }

    // Seconds after StartCount, the digit on show, and whether it stands at full size or is on its way in or out.
    public static TheoryData<float, string, string> timeline => new()
    {
        { 0.05f, "3", "growing" },
        { 0.5f, "3", "full" },
        { 0.95f, "3", "shrinking" },
        { 1.5f, "2", "full" },
        { 2.5f, "1", "full" },
        { 2.95f, "1", "shrinking" },
    };

    [Theory]
    [MemberData(nameof(timeline))]
    public void The_count_shows_each_digit_for_a_second_popping_in_and_shrinking_away(float seconds, string digit, string size)
    {
        var (world, counter) = Counter();
        using var _ = world;
        var finished = 0;
        counter.OnCountFinished = () => finished++;
        counter.StartCount();
        world.StepSeconds(seconds);

        Assert.Equal(digit, counter.text);
        switch (size)
        {
            case "full":
                Assert.Equal(1f, counter.scale, 3);
                break;
            default:
                // Growing and shrinking share one check: at 0.05 s or 0.95 s the digit has to be
                // strictly between gone and full size.
                Assert.InRange(counter.scale, 0.01f, 0.99f);
                break;
        }
        Assert.Equal(0, finished);
    }

    [Fact]
    public void The_callback_runs_once_at_three_seconds_with_the_last_digit_gone()
    {
        var (world, counter) = Counter();
        using var _ = world;
        var finished = 0;
        counter.OnCountFinished = () => finished++;
        counter.StartCount();
        world.StepSeconds(2.95f);
        Assert.Equal(0, finished);
        // Goes from 2.95 s to 3.05 s, which pins the callback to the end of the third digit; the 3
        // s after that would reveal a second run.
        world.StepSeconds(0.1f);
        Assert.Equal(1, finished);
        Assert.Equal(0f, counter.scale, 3);
        world.StepSeconds(3f);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void A_reset_during_the_count_hides_the_digit_and_the_callback_never_runs()
    {
        var (world, counter) = Counter();
        using var _ = world;
        var finished = 0;
        counter.OnCountFinished = () => finished++;
        counter.StartCount();
        world.StepSeconds(1.05f);
        Assert.Equal("2", counter.text);

        counter.Reset();
        Assert.Equal(0f, counter.scale);
        Assert.Null(counter.OnCountFinished);
        // Reaches 4.05 s, past the time the callback was due. The text stays "2" because the reset
        // hides the digit by scale alone.
        world.StepSeconds(3f);
        Assert.Equal("2", counter.text);
        Assert.Equal(0f, counter.scale);
        Assert.Equal(0, finished);
    }
}
