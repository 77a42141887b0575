/*
 * Steps a bare SnakeBar through 210 frames, records the eye's vertical scale after each one, and
 * checks the blinks by the lowest and highest value inside short time windows.
 */
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Scheduling;
using Coilbreak.Game.Snakes;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.BarAndZones;

public class SnakeBarTests
{
    [Fact]
    public void The_eye_blinks_twice_at_once_and_again_every_3_seconds_through_a_kill_of_every_call()
    {
        using var world = new TestWorld();
        var eye = new GameObject("eye");
        new GameObject("SnakeBar").AddComponent<SnakeBar>(s => s.eye = eye.transform);
        // The scale y of the eye, sampled every frame for 3.5 s.
        var samples = new List<(float time, float scaleY)>();
        for (var frame = 1; frame <= 210; frame++)
        {
            world.Step();
            // Frame 60 is 1.0 s, inside the wait between the blink pairs, so the pair from 3 s on
            // shows only if that wait outlives KillEvery.
            if (frame == 60) DelayedCaller.KillEvery();
            samples.Add((frame / 60f, eye.transform.localScale.Y));
        }

        // A window includes its start and excludes its end, so a sample on a shared edge counts
        // once; an empty window would make Min throw.
        float Lowest(float from, float to) => samples.Where(s => s.time >= from && s.time < to).Min(s => s.scaleY);
        float Highest(float from, float to) => samples.Where(s => s.time >= from && s.time < to).Max(s => s.scaleY);

        // Shut and open twice within 0.4 s, open through the wait, then two more blinks from 3 s on.
        Assert.True(Lowest(0f, 0.2f) < 0.05f && Lowest(0.2f, 0.4f) < 0.05f, "two blinks at once");
        Assert.True(Highest(0.15f, 0.25f) > 0.95f, "open between the two");
        Assert.All(samples.Where(s => s.time is > 0.45f and < 3f), s => Assert.Equal(1f, s.scaleY, 3));
        Assert.True(Lowest(3f, 3.25f) < 0.05f && Lowest(3.25f, 3.5f) < 0.05f, "the next two blinks 3 s later");
    }
}
