/*
 * Checks how a TransformRotater turns its object over game time: about z through localRotation,
 * about x or y by narrowing localScale with the cosine of tiltAngle. Each test opens a TestWorld,
 * gets its object from Spinner, steps the world and compares the result with the time the physics
 * steps covered, read from Time.fixedTime. Time.timeScale is static, so the test that changes it
 * has to put it back.
 */
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Timing;
using Coilbreak.Game.Framework.Components;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;
using TransformAxis = Coilbreak.Game.Framework.Components.TransformRotater.TransformAxis;

namespace Coilbreak.Tests.Framework.CameraParts;

public class TransformRotaterTests
{
    /// <summary>
    /// Uneven on purpose: x and y differ and neither is 1, so a scale reset to one or narrowed on
    /// the wrong axis fails the comparison.
    /// </summary>
    private static readonly Vector3 _restScale = new(2f, 0.5f, 1f);

    /// <summary>
    /// Sets rotation and scale before adding the component, so the rotater meets the object already
    /// in its rest pose. The null! start value relies on LoadScene running the builder before it
    /// returns.
    /// </summary>
    private static TransformRotater Spinner(TestWorld world, TransformAxis axis, float speed, float startAngle = 10f)
    {
        TransformRotater rotater = null!;
        world.runtime.LoadScene("Spin", () =>
        {
            var go = new GameObject("Spinner");
            go.transform.localRotation = startAngle;
            go.transform.localScale = _restScale;
            rotater = go.AddComponent<TransformRotater>(r =>
            {
                r.axis = axis;
                r.speed = speed;
            });
        });
        return rotater;
    }

    /// <summary>Game time the physics steps have covered since <paramref name="since"/>.</summary>
    private static float StepTime(float since) => Time.fixedTime - since;

    /// <summary>
    /// The remainder keeps the sign of its left side, hence the added circle: -80 gives -80 + 360 =
    /// 280, while 460 gives 100 + 360 = 460 and then 100.
    /// </summary>
    private static float Wrapped(float degrees) => ((degrees % 360f) + 360f) % 360f;

    [Theory]
    [InlineData(90f, 1f, 1f)]
    [InlineData(-45f, 2f, 1f)]
    [InlineData(90f, 5f, 1f)] // past a full turn: stays within one circle
    [InlineData(180f, 1f, 0.5f)] // half the game speed, half the turn
    [InlineData(180f, 1f, 0f)]
    public void Turning_about_z_follows_speed_and_game_time(float speed, float seconds, float timeScale)
    {
        using var world = new TestWorld();
        var rotater = Spinner(world, TransformAxis.Z, speed);
        // The start angle is read after one step, so a turn made in that step stays out of the
        // measurement.
        world.Step();
        var start = rotater.transform.localRotation;
        var since = Time.fixedTime;
        try
        {
            Time.timeScale = timeScale;
            world.StepSeconds(seconds);
        }
        finally
        {
            Time.timeScale = 1f;
        }

        var covered = StepTime(since);
        // Physics time moves in whole steps and can miss the requested seconds slightly. The angle
        // below is therefore worked out from the covered time.
        Assert.Equal(seconds * timeScale, covered, 1);
        var angle = rotater.transform.localRotation;
        Assert.InRange(angle, 0f, 360f);
        Assert.Equal(Wrapped(start + speed * covered), angle, 2);
        Assert.Equal(_restScale, rotater.transform.localScale);
    }

    [Theory]
    [InlineData(TransformAxis.X)]
    [InlineData(TransformAxis.Y)]
    public void Turning_about_x_or_y_narrows_the_object_across_that_axis(TransformAxis axis)
    {
        using var world = new TestWorld();
        var rotater = Spinner(world, axis, 90f);
        world.Step();
        var since = Time.fixedTime;
        world.StepSeconds(0.5f);

        // Half a second at 90° per second is about 45°, so the scale across the axis falls to
        // about 0.707 of its rest value: y from 0.5 to 0.354, or x from 2 to 1.414.
        var turned = 90f * StepTime(since);
        Assert.Equal(turned, rotater.tiltAngle, 2);
        var cosine = MathF.Cos(MathHelper.ToRadians(turned));
        var scale = rotater.transform.localScale;
        var expected = axis == TransformAxis.X
            ? new Vector3(_restScale.X, _restScale.Y * cosine, _restScale.Z)
            : new Vector3(_restScale.X * cosine, _restScale.Y, _restScale.Z);
        Assert.Equal(expected.X, scale.X, 4);
        Assert.Equal(expected.Y, scale.Y, 4);
        Assert.Equal(expected.Z, scale.Z, 4);
        Assert.Equal(10f, rotater.transform.localRotation); // the z turn is left alone

        // A quarter turn is edge-on, half a turn shows the back (mirrored).
        world.StepSeconds(1.5f);
        var across = axis == TransformAxis.X ? rotater.transform.localScale.Y / _restScale.Y : rotater.transform.localScale.X / _restScale.X;
        Assert.Equal(MathF.Cos(MathHelper.ToRadians(rotater.tiltAngle)), across, 4);
        // Two seconds in all bring the tilt near 180°, where the cosine is close to -1; -0.9
        // leaves room for steps that don't land exactly there.
        Assert.True(across < -0.9f, $"at {rotater.tiltAngle}° the object should show its back: {across}");
    }

    [Fact]
    public void A_rotater_that_stops_or_changes_to_z_gives_the_object_its_scale_back()
    {
        using var world = new TestWorld();
        var rotater = Spinner(world, TransformAxis.Y, 90f);
        world.StepSeconds(0.3f);
        Assert.NotEqual(_restScale, rotater.transform.localScale);
        // Disabling must restore the scale and clear the tilt at once, as no step runs before the
        // checks.
        rotater.enabled = false;
        Assert.Equal(_restScale, rotater.transform.localScale);
        Assert.Equal(0f, rotater.tiltAngle);

        rotater.enabled = true;
        world.StepSeconds(0.3f);
        Assert.NotEqual(_restScale, rotater.transform.localScale);
        // The change of axis gets a few steps to take effect, and by then the z turn has moved the
        // rotation off its starting 10°.
        rotater.axis = TransformAxis.Z;
        world.Step(3);
        Assert.Equal(_restScale, rotater.transform.localScale);
        Assert.NotEqual(10f, rotater.transform.localRotation);
    }
}
