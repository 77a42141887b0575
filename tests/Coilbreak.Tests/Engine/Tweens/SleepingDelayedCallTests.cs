using Coilbreak.Engine.Tweens;

namespace Coilbreak.Tests.Engine.Tweens;

/// <summary>
/// A delayed call waiting far from its time sleeps out of the manager's list and has the frames it slept through
/// replayed when it wakes. Nothing of that may show: the same calls fire in the same frames and the same order, and
/// read the same elapsed time, as calls that never sleep (a per-frame callback keeps a call awake, and changes
/// nothing of its timing).
/// </summary>
public class SleepingDelayedCallTests
{
    private sealed class Run
    {
        public readonly TweenManager manager = new();
        public readonly List<string> fired = new();
        public readonly List<Tween> calls = new();
    }

    public static TheoryData<string, int> cases => new()
    {
        { "fixed", 1 }, { "fixed", 2 }, { "varying", 3 }, { "varying", 4 }, { "paused", 5 }, { "slow motion", 6 },
    };

    [Theory]
    [MemberData(nameof(cases))]
    public void Calls_that_sleep_fire_in_the_same_frames_and_order_and_read_the_same_time_as_calls_that_never_do(string times, int seed)
    {
        var awake = new Run();
        var sleeping = new Run();
        var random = new Random(seed);
        const int callCount = 300;
        for (var i = 0; i < callCount; i++)
        {
            var delay = (float)(random.NextDouble() * 6.0 + 0.01);
            var loops = random.Next(5) == 0 ? -1 : 1;
            var unscaled = random.Next(4) == 0;
            foreach (var run in new[] { awake, sleeping })
            {
                var id = i;
                var frameOf = run;
                var call = run.manager.DelayedCall(delay, () => frameOf.fired.Add(id + "@" + frameOf.manager.GetHashCode()));
                call.SetLoops(loops).SetUpdate(unscaled);
                if (run == awake) call.OnUpdate(static () => { });
                run.calls.Add(call);
            }
        }

        var frameRandom = new Random(seed * 31);
        for (var frame = 0; frame < 1200; frame++)
        {
            var dt = times switch
            {
                "fixed" => 1f / 60f,
                "varying" => (float)(0.005 + frameRandom.NextDouble() * 0.03),
                "paused" => frame % 300 < 120 ? 0f : 1f / 60f,
                _ => frame % 200 < 100 ? 1f / 60f * 0.25f : 1f / 60f,
            };
            var unscaledDt = times == "varying" ? dt : 1f / 60f;
            // Touched from outside now and then: read, paused and played again, killed, completed.
            var touched = frameRandom.Next(callCount);
            var action = frameRandom.Next(40);
            var readings = new List<string>();
            foreach (var run in new[] { awake, sleeping })
            {
                var call = run.calls[touched];
                switch (action)
                {
                    case 0:
                        call.Pause();
                        break;
                    case 1:
                        call.Play();
                        break;
                    case 2:
                        call.Kill();
                        break;
                    case 3:
                        call.Complete();
                        break;
                }
                readings.Add(call.elapsed.ToString("R") + "/" + call.completedLoops + "/" + call.isActive);
                run.manager.Update(dt, unscaledDt);
            }
            Assert.Equal(readings[0], readings[1]);
            Assert.Equal(Strip(awake.fired), Strip(sleeping.fired));
        }
        Assert.NotEmpty(awake.fired);
        Assert.Equal(awake.manager.activeCount, sleeping.manager.activeCount);
        Assert.Equal(awake.calls.Select(c => c.elapsed), sleeping.calls.Select(c => c.elapsed));
    }

    /// <summary>The log without the manager's mark, which differs between the two runs by design.</summary>
    private static List<string> Strip(List<string> fired) => fired.Select(f => f[..f.IndexOf('@')]).ToList();
}
