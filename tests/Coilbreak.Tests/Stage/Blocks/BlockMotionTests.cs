/*
 * Checks the movements a block makes without leaving its place, and that destroying it ends them.
 * Shakes scale the holder and hits shift it sideways, while the block's own transform stays as it
 * was. Each shake books the next through DelayedCaller, so the tests find bookings by owner with
 * OwnedBy and call ShakeBody directly instead of waiting up to 20 s.
 */
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Tweens;
using Coilbreak.Game.Content;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.Scheduling;
using Coilbreak.Game.Screens;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Stage.Blocks;

public class BlockMotionTests
{
    /// <summary>
    /// Matches the owner by reference and returns a new list, so a result taken earlier does not
    /// change when calls are booked or removed.
    /// </summary>
    private static List<DelayedCallerTween> OwnedBy(object owner) => DelayedCaller.tweens.Where(e => ReferenceEquals(e.refer, owner)).ToList();

    [Fact]
    public void A_block_shakes_after_1_to_20_seconds_and_every_shake_pulses_the_pictures_and_books_the_next()
    {
        using var world = new TestWorld().LoadMainScene();
        world.Step();
        var block = TestBlocks.Make(10);
        world.Step();
        var booked = Assert.Single(OwnedBy(block));
        Assert.InRange(booked.tween.duration, 1f, 20f);
        var holder = block.holder!;

        block.ShakeBody();
        // Calling ShakeBody by hand leaves the booking from the start in place and adds its own,
        // hence two, with the newer at index 1.
        Assert.Equal(2, OwnedBy(block).Count);
        Assert.InRange(OwnedBy(block)[1].tween.duration, 1f, 20f);
        world.StepSeconds(0.1f);
        Assert.Equal(1.1f, holder.localScale.X, 2);
        Assert.Equal(1.1f, holder.localScale.Y, 2);
        // 0.1 + 0.32 = 0.42 s is past the end of the pulse but well short of the 1 s a booked
        // shake waits at least.
        world.StepSeconds(0.32f);

        Assert.Equal(Vector3.One, holder.localScale);
        Assert.False(Tweens.IsTweening(holder));
        Assert.Equal(Vector3.One, block.transform.localScale); // only the pictures move
    }

    [Fact]
    public void A_hit_during_a_shake_leaves_the_pictures_at_their_own_size()
    {
        using var world = new TestWorld().LoadMainScene();
        world.Step();
        var block = TestBlocks.Make(10);
        world.Step();
        block.ShakeBody();
        world.StepSeconds(0.05f);
        Assert.True(block.holder!.localScale.X > 1.01f);
        // The hit lands while the pictures are enlarged. If that size were taken as the resting
        // one, the scale would not return to 1, now or after the second shake.
        block.Damage(1, Vector2.Zero, Vector2.UnitY);
        world.StepSeconds(0.5f);
        Assert.Equal(Vector3.One, block.holder.localScale);
        block.ShakeBody();
        world.StepSeconds(0.5f);
        Assert.Equal(Vector3.One, block.holder.localScale);
    }

    [Fact]
    public void A_hit_throws_the_pictures_sideways_and_they_settle_back_in_0_2_s()
    {
        using var world = new TestWorld().LoadMainScene();
        world.Step();
        var block = TestBlocks.Make(10, x: 2, y: 1);
        world.Step();
        var holder = block.holder!;
        var place = block.transform.localPosition;

        block.Damage(1, Vector2.Zero, Vector2.UnitY);
        // Read before any step: Damage sets the throw at once, and only the way back takes time.
        var thrown = holder.localPosition.X;
        Assert.InRange(thrown, -0.08f, 0.08f);
        Assert.NotEqual(0f, thrown);
        Assert.Equal(place, block.transform.localPosition);
        world.StepSeconds(0.22f);

        Assert.Equal(Vector3.Zero, holder.localPosition);
        Assert.False(Tweens.IsTweening(holder));
    }

    [Fact]
    public void A_destroyed_block_leaves_no_delayed_call_no_animation_and_no_theme_listener_behind()
    {
        using var world = new TestWorld().LoadMainScene();
        world.Step();
        var listeners = Messenger.ListenerCount(ThemeManager.ON_THEME_CHANGED);
        var block = TestBlocks.Make<SquareBlock>(StageObjectPrototypes.squareBlock);
        var eyes = block.blockEyes!;
        Assert.Equal(listeners + 1, Messenger.ListenerCount(ThemeManager.ON_THEME_CHANGED));
        world.Step();
        // Puts shake, throw, glance and blink in motion together, so the checks after the
        // destruction would find whichever was left running.
        block.ShakeBody();
        block.Damage(1, Vector2.Zero, Vector2.UnitY);
        eyes.LookLeft();
        eyes.Blink();
        Assert.NotEmpty(OwnedBy(block));
        Assert.NotEmpty(OwnedBy(eyes));
        var look = eyes.lookTween!;
        var tint = block.material!.color;

        GameObject.Destroy(block.gameObject);
        world.Step();

        Assert.Empty(OwnedBy(block));
        Assert.Empty(OwnedBy(eyes));
        Assert.False(Tweens.IsTweening(block.holder!));
        Assert.False(Tweens.IsTweening(eyes.transform));
        Assert.False(look.isActive);
        Assert.Equal(listeners, Messenger.ListenerCount(ThemeManager.ON_THEME_CHANGED));
        // Backs up the listener count by its result: a theme change no longer reaches the
        // destroyed block's tint.
        ThemeManager.Instance!.ChangeTheme(ThemeType.Red);
        Assert.Equal(tint, block.material.color);
    }
}
