/*
 * Tests GameCamera.Shake: which axes it moves, how its falling intensity limits the offset, and
 * how it ends, is replaced, freezes or is cut off. Each test first steps the world once, so that
 * the camera has taken its rest position, then starts a shake and steps on. Offsets are measured
 * from that rest position, and Tweens.IsTweening tells whether a shake is still running on the
 * camera. The shake follows Time.timeScale, which is static, so the test that changes it sets it
 * back.
 */
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Timing;
using Coilbreak.Engine.Tweens;
using Coilbreak.Game.Framework.Components;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;
using ShakeType = Coilbreak.Game.Framework.Components.GameCamera.ShakeType;

namespace Coilbreak.Tests.Framework.CameraParts;

public class CameraShakeTests
{
    /// <summary>
    /// The rig stands away from the origin, so a shake that wrote its offset as the whole position
    /// would show up here as a large distance.
    /// </summary>
    private static Vector3 Offset(GameCamera camera) => camera.transform.localPosition - CameraRig.restPosition;

    /// <summary>
    /// The rows with an intensity and a magnitude other than 1 show that the two multiply: 2 × 0.25
    /// limits the offset to 0.5, and 0.5 × 3 to 1.5.
    /// </summary>
    [Theory]
    [InlineData(ShakeType.Both, 1f, 1f, true, true)]
    [InlineData(ShakeType.xOnly, 1f, 1f, true, false)]
    [InlineData(ShakeType.yOnly, 1f, 1f, false, true)]
    [InlineData(ShakeType.Both, 2f, 0.25f, true, true)]
    [InlineData(ShakeType.xOnly, 0.5f, 3f, true, false)]
    public void A_shake_moves_only_its_axes_and_never_further_than_its_falling_intensity(
        ShakeType type, float intensity, float magnitude, bool movesX, bool movesY)
    {
        using var world = new TestWorld();
        var camera = CameraRig.Build(world, shakeMagnitude: magnitude);
        world.Step();

        camera.Shake(type, intensity, 0.5f);
        Assert.Equal(type, camera.shakeType);
        Assert.Equal(intensity, camera.ShakeIntensity);
        var reach = intensity * magnitude;
        var largest = Vector2.Zero;
        var previous = camera.ShakeIntensity;
        // The first pass looks at the camera before any step has followed Shake. The 25 steps
        // cover about 0.42 s of the 0.5 s shake, so it is still running at each check.
        for (var frame = 0; frame < 25; frame++)
        {
            // The small addition absorbs the rounding from adding an offset to the rest position
            // and subtracting it again.
            var offset = Offset(camera);
            // The bound is the intensity of this very step, which only falls.
            var bound = camera.ShakeIntensity * magnitude + 1e-5f;
            Assert.True(camera.ShakeIntensity <= previous, $"frame {frame}: intensity rose to {camera.ShakeIntensity}");
            previous = camera.ShakeIntensity;
            Assert.InRange(MathF.Abs(offset.X), 0f, bound);
            Assert.InRange(MathF.Abs(offset.Y), 0f, bound);
            Assert.Equal(0f, offset.Z);
            if (!movesX) Assert.Equal(0f, offset.X);
            if (!movesY) Assert.Equal(0f, offset.Y);
            largest = Vector2.Max(largest, new Vector2(MathF.Abs(offset.X), MathF.Abs(offset.Y)));
            world.Step();
        }
        // A shake that barely moves would pass every bound above: the shaken axes must travel.
        if (movesX) Assert.True(largest.X > 0.3f * reach, $"x reached only {largest.X} of {reach}");
        if (movesY) Assert.True(largest.Y > 0.3f * reach, $"y reached only {largest.Y} of {reach}");
    }

    [Fact]
    public void The_offset_is_drawn_anew_at_every_step()
    {
        using var world = new TestWorld();
        var camera = CameraRig.Build(world);
        world.Step();
        camera.Shake(ShakeType.Both, 1f, 1f);
        var offsets = new List<Vector3>();
        for (var i = 0; i < 10; i++)
        {
            world.Step();
            offsets.Add(Offset(camera));
        }
        // The ten steps take about 0.17 s of a 1 s shake, so no two offsets can be alike merely
        // because the camera is back at rest.
        Assert.Equal(offsets.Count, offsets.Distinct().Count());
        // Both signs on both axes: the shake is about the rest position, not to one side of it.
        Assert.Contains(offsets, o => o.X < 0f);
        Assert.Contains(offsets, o => o.X > 0f);
        Assert.Contains(offsets, o => o.Y < 0f);
        Assert.Contains(offsets, o => o.Y > 0f);
    }

    /// <summary>
    /// The zero length is the edge case: both calls that step by half the duration add nothing, so
    /// only the extra 1/60 s runs, and the shake has to be over by then.
    /// </summary>
    [Theory]
    [InlineData(ShakeType.xOnly, 0.3f)] // a destroyed block
    [InlineData(ShakeType.Both, 0.5f)] // a dead snake
    [InlineData(ShakeType.yOnly, 0f)] // no length at all: over at the next step
    public void When_the_shake_ends_the_camera_rests_exactly_where_it_was(ShakeType type, float duration)
    {
        using var world = new TestWorld();
        var camera = CameraRig.Build(world);
        world.Step();
        Assert.Equal(CameraRig.restPosition, camera.initialPosition);

        camera.Shake(type, 1f, duration);
        world.StepSeconds(duration * 0.5f);
        if (duration > 0f) Assert.NotEqual(CameraRig.restPosition, camera.transform.localPosition);
        // The extra frame carries the time past the end, so rounding in the sum of the steps
        // cannot leave the shake just short of it.
        world.StepSeconds(duration * 0.5f + 1f / 60f);

        // Compared exactly: if the end left even a trace of the last offset, the camera would
        // drift a little with each shake.
        Assert.Equal(CameraRig.restPosition, camera.transform.localPosition);
        Assert.Equal(0f, camera.ShakeIntensity);
        Assert.False(Tweens.IsTweening(camera));
        world.Step(10);
        Assert.Equal(CameraRig.restPosition, camera.transform.localPosition);
    }

    [Fact]
    public void A_new_shake_during_one_replaces_it_and_ends_on_its_own_time()
    {
        using var world = new TestWorld();
        var camera = CameraRig.Build(world);
        world.Step();
        camera.Shake(ShakeType.Both, 1f, 1f);
        world.StepSeconds(0.2f);
        // The first shake has to be moving y, or the zeros checked below would not show that it
        // stopped.
        Assert.NotEqual(0f, Offset(camera).Y);

        camera.Shake(ShakeType.xOnly, 0.5f, 0.3f);
        Assert.Equal(0.5f, camera.ShakeIntensity);
        // Seventeen frames are about 0.283 s, just inside the new shake's 0.3 s; the 0.05 s after
        // the loop then carries it past its end.
        for (var frame = 0; frame < 17; frame++)
        {
            world.Step();
            // The first shake would pull the intensity back up and move y again if it still ran.
            Assert.Equal(0f, Offset(camera).Y);
            Assert.InRange(MathF.Abs(Offset(camera).X), 0f, 0.5f);
            Assert.True(camera.ShakeIntensity <= 0.5f);
        }
        world.StepSeconds(0.05f);
        Assert.Equal(CameraRig.restPosition, camera.transform.localPosition);
        Assert.False(Tweens.IsTweening(camera));
        // Long after the first shake's own end: nothing revives.
        world.StepSeconds(1f);
        Assert.Equal(CameraRig.restPosition, camera.transform.localPosition);
    }

    [Fact]
    public void A_shake_runs_in_game_time_and_freezes_with_the_game()
    {
        using var world = new TestWorld();
        var camera = CameraRig.Build(world);
        world.Step();
        camera.Shake(ShakeType.Both, 1f, 0.3f);
        world.StepSeconds(0.1f);
        try
        {
            Time.timeScale = 0f;
            // One step with time stopped comes before the readings, so they describe the frozen
            // state and not the last moving frame.
            world.Step();
            var frozenAt = camera.transform.localPosition;
            var frozenIntensity = camera.ShakeIntensity;
            // A third of the shake has run, so an even fall from 1 would stand near 0.67. The
            // range also rules out a shake that had not begun to fall or was already over.
            Assert.InRange(frozenIntensity, 0.5f, 0.8f);
            world.StepSeconds(2f);
            Assert.Equal(frozenAt, camera.transform.localPosition);
            Assert.Equal(frozenIntensity, camera.ShakeIntensity);

            Time.timeScale = 0.5f; // the 0.2 s left now take 0.4 s
            // At half speed 0.3 s adds 0.15 s of game time, 0.25 s of 0.3 in all, so the shake
            // still runs. The next 0.15 s adds 0.075 and takes it past the end.
            world.StepSeconds(0.3f);
            Assert.True(camera.ShakeIntensity > 0f);
            world.StepSeconds(0.15f);
            Assert.Equal(CameraRig.restPosition, camera.transform.localPosition);
        }
        finally
        {
            Time.timeScale = 1f;
        }
    }

    [Fact]
    public void Removing_the_camera_mid_shake_stops_the_shake_and_frees_the_instance()
    {
        using var world = new TestWorld();
        var camera = CameraRig.Build(world);
        world.Step();
        Assert.Same(camera, GameCamera.Instance);
        // The shake is long enough to have most of its time left when the object goes, so it can
        // only have stopped because of the removal.
        camera.Shake(ShakeType.Both, 1f, 1f);
        world.Step();
        GameObject.Destroy(camera.gameObject);
        // The results are read after a further step, which gives the destruction a frame to be
        // carried out.
        world.Step();
        Assert.Null(GameCamera.Instance);
        Assert.False(Tweens.IsTweening(camera));
    }
}
