using Coilbreak.Engine.Coroutines;
using Coilbreak.Engine.Timing;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Scheduling;
using Coilbreak.Game.Screens;
using Coilbreak.Tests.Support;
using EngineTweens = Coilbreak.Engine.Tweens.Tweens;

namespace Coilbreak.Tests.Engine.Timing;

/// <summary>
/// The clock after days of continuous play. The clock is set that far ahead at once (a week is 36 million
/// frames) and the main scene's timers are then run frame by frame: each must end on the same frame as
/// in the first minute of play. The hours are where a float sum of the frames went wrong: uneven steps
/// from 4.5 h, twice the pace from 76.8 h, a clock that stood still from 115.7 h; then a week and 200 h.
/// </summary>
public class LongPlayClockTests
{
    private const float FRAME = 1f / 60f;

    private static TestWorld PlayedFor(double hours)
    {
        var world = new TestWorld().LoadMainScene();
        world.Step();
        var seconds = hours * 3600.0;
        Time.timeAsDouble += seconds;
        Time.unscaledTimeAsDouble += seconds;
        Time.fixedTimeAsDouble += seconds;
        return world;
    }

    /// <summary>Frames run until <paramref name="done"/> holds, at most <paramref name="limit"/>.</summary>
    private static int FramesUntil(TestWorld world, Func<bool> done, int limit)
    {
        var frames = 0;
        while (!done() && frames < limit)
        {
            world.Step();
            frames++;
        }
        return frames;
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(4.5)]
    [InlineData(76.8)]
    [InlineData(115.7)]
    [InlineData(168.0)]
    [InlineData(200.0)]
    public void After_hours_of_play_every_frame_moves_the_clock_by_its_own_length(double hours)
    {
        using var world = PlayedFor(hours);
        var game = Time.timeAsDouble;
        var real = Time.unscaledTimeAsDouble;
        var fixedTime = Time.fixedTimeAsDouble;
        world.Step(600);
        Assert.Equal(600 * (double)FRAME, Time.timeAsDouble - game, 9);
        Assert.Equal(600 * (double)FRAME, Time.unscaledTimeAsDouble - real, 9);
        // 10 s of physics steps of 0.02 s each, give or take the one the accumulator still holds.
        Assert.InRange(Time.fixedTimeAsDouble - fixedTime, 10.0 - Time.fixedDeltaTime - 1e-6, 10.0 + 1e-6);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(115.7)]
    [InlineData(168.0)]
    [InlineData(200.0)]
    public void After_hours_of_play_the_count_in_a_delayed_call_and_a_tween_end_on_their_frame(double hours)
    {
        using var world = PlayedFor(hours);
        var counter = Assert.IsType<StartCounterUI>(GameController.Instance!.ui.startCounterUI);
        counter.Show();

        // The 3-2-1 waits in game time through a coroutine: 3 s, 180 frames.
        var counted = false;
        counter.OnCountFinished = () => counted = true;
        counter.StartCount();
        Assert.Equal(180, FramesUntil(world, () => counted, 1000));

        // A delayed call of 0.1 s through the game's own caller: 6 frames.
        var called = false;
        DelayedCaller.DelayedCall(0.1f, () => called = true);
        Assert.Equal(6, FramesUntil(world, () => called, 1000));

        // A tween of 0.5 s: 30 frames, at its end value.
        var value = 0f;
        var completed = false;
        EngineTweens.To(() => value, v => value = v, 1f, 0.5f).OnComplete(() => completed = true);
        Assert.Equal(30, FramesUntil(world, () => completed, 1000));
        Assert.Equal(1f, value);

        // A real-time wait, as the pause panel's run: half a second, 30 frames.
        var waited = false;
        counter.StartCoroutine(RealTimeWait(0.5f, () => waited = true));
        Assert.Equal(30, FramesUntil(world, () => waited, 1000));
    }

    private static System.Collections.IEnumerator RealTimeWait(float seconds, Action then)
    {
        yield return new WaitForSecondsRealtime(seconds);
        then();
    }
}
