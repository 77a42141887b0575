/*
 * Tests the two blinkers, one that flips a sprite's colour by counting frames and one that flips a
 * canvas group's alpha by game time, and the limits a canvas group puts on its alpha. Each test
 * builds a small scene in its own TestWorld, steps it frame by frame and compares the colour or
 * alpha after each step or at chosen moments. Time.timeScale is shared static state, so the test
 * that changes it sets it back to 1.
 */
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Timing;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Framework.Components;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Framework.CameraParts;

public class BlinkerTests
{
    [Theory]
    [InlineData(255, false)]
    [InlineData(128, false)] // just above half: showing
    [InlineData(127, true)] // just below half: hidden
    [InlineData(0, true)]
    public void A_sprite_blinker_switches_the_sprite_on_every_second_frame(byte startAlpha, bool startsHidden)
    {
        // The start colour is neither white nor transparent, so a frame the blinker left alone can
        // be told from one it wrote.
        using var world = new TestWorld();
        SpriteRenderer sprite = null!;
        world.runtime.LoadScene("Blink", () =>
        {
            var go = new GameObject("Blinking");
            sprite = go.AddComponent<SpriteRenderer>(s => s.color = new Color((byte)40, (byte)80, (byte)120, startAlpha));
            go.AddComponent<SpriteBlinker>();
        });

        var seen = new List<Color>();
        for (var frame = 0; frame < 6; frame++)
        {
            world.Step();
            seen.Add(sprite.color);
        }

        // The first switch goes to the opposite of what the start alpha counts as: 128 counts as
        // showing and turns transparent, 127 counts as hidden and turns white. The sprite's own
        // red, green and blue are not kept.
        var first = startsHidden ? Color.White : Color.Transparent;
        var second = startsHidden ? Color.Transparent : Color.White;
        var start = new Color((byte)40, (byte)80, (byte)120, startAlpha);
        // The first frame leaves the colour alone; the switches fall on frames 2, 4 and 6, and
        // each result holds for the frame in between.
        Assert.Equal([start, first, first, second, second, first], seen);
    }

    [Fact]
    public void A_sprite_blinker_on_an_object_without_a_sprite_does_nothing()
    {
        using var world = new TestWorld();
        SpriteBlinker blinker = null!;
        world.runtime.LoadScene("Blink", () => blinker = new GameObject("Bare").AddComponent<SpriteBlinker>());
        world.Step(4);
        Assert.Null(blinker.spriteRenderer);
    }

    /// <summary>
    /// The rates check that time left over after a switch is carried on. At 60 frames per second
    /// the interval is first passed on the 7th frame; starting again from zero each time would give
    /// about 25 switches in 3 s, not 30. At 12 it would give 18.
    /// </summary>
    [Theory]
    [InlineData(60f, 1f, 30)]
    [InlineData(144f, 1f, 30)]
    [InlineData(30f, 1f, 30)]
    [InlineData(12f, 1f, 30)]
    [InlineData(60f, 0.5f, 15)] // game time: half speed, half the blinks
    [InlineData(60f, 0f, 0)]
    public void A_group_blinker_switches_ten_times_per_second_of_game_time(float framesPerSecond, float timeScale, int expected)
    {
        using var world = new TestWorld();
        CanvasGroup group = null!;
        world.runtime.LoadScene("Blink", () =>
        {
            var go = new GameObject("Blinking");
            group = go.AddComponent<CanvasGroup>();
            go.AddComponent<CanvasGroupBlinker>();
        });
        world.Step();
        try
        {
            Time.timeScale = timeScale;
            var switches = 0;
            var last = group.alpha;
            // Three seconds of real time at the given rate, so 180 frames at 60 and 36 at 12. Game
            // time is that times timeScale: at 0.5 it is 1.5 s, hence 15 switches.
            var frames = (int)MathF.Round(3f * framesPerSecond);
            for (var i = 0; i < frames; i++)
            {
                world.runtime.Step(1, 1f / framesPerSecond);
                if (group.alpha != last) switches++;
                last = group.alpha;
                Assert.True(group.alpha is 0f or 1f, $"alpha {group.alpha}");
            }
            // One switch either way is allowed, since the step before the loop and float rounding
            // can move a switch across either end of the counted span.
            Assert.InRange(switches, Math.Max(0, expected - 1), expected + 1);
        }
        finally
        {
            Time.timeScale = 1f;
        }
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.95f, 0f)]
    [InlineData(0.9f, 1f)] // only above 0.9 counts as showing
    [InlineData(0.3f, 1f)]
    [InlineData(0f, 1f)]
    public void A_group_blinker_hides_a_group_that_shows_and_shows_any_other(float startAlpha, float afterFirstSwitch)
    {
        using var world = new TestWorld();
        CanvasGroup group = null!;
        CanvasGroupBlinker blinker = null!;
        world.runtime.LoadScene("Blink", () =>
        {
            var go = new GameObject("Blinking");
            group = go.AddComponent<CanvasGroup>(g => g.alpha = startAlpha);
            blinker = go.AddComponent<CanvasGroupBlinker>();
        });
        // The 7th step brings the elapsed time to about 0.117 s, past the 0.1 s interval, and the
        // switch takes the interval off again, leaving about 0.017 s.
        world.Step(6); // 0.1 s: not past the interval yet
        Assert.Equal(startAlpha, group.alpha);
        Assert.InRange(blinker.elapsedTime, 0.09f, 0.1001f);
        world.Step();
        Assert.Equal(afterFirstSwitch, group.alpha);
        Assert.InRange(blinker.elapsedTime, 0f, 0.1f);
    }

    [Fact]
    public void A_group_blinker_without_a_group_does_nothing()
    {
        using var world = new TestWorld();
        CanvasGroupBlinker blinker = null!;
        world.runtime.LoadScene("Blink", () => blinker = new GameObject("Bare").AddComponent<CanvasGroupBlinker>());
        world.Step(20);
        Assert.Null(blinker.canvasGroup);
        // After 20 steps, about a third of a second, the timer is still at zero: without a group
        // no time is gathered.
        Assert.Equal(0f, blinker.elapsedTime);
    }

    /// <summary>
    /// Values outside the range are pulled to the nearer end. NaN has no nearer end and ends up as
    /// 0, so it cannot stay in the alpha.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void A_group_keeps_its_opacity_between_0_and_1(float set, float kept)
    {
        using var world = new TestWorld();
        CanvasGroup group = null!;
        world.runtime.LoadScene("Group", () => group = new GameObject("Group").AddComponent<CanvasGroup>());
        Assert.Equal(1f, group.alpha);
        Assert.True(group.blocksRaycasts);
        Assert.True(group.interactable);
        group.alpha = set;
        Assert.Equal(kept, group.alpha);
    }
}
