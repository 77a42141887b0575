using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Timing;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Framework.Components;

/// <summary>
/// Turns its object steadily about one of its own axes, <see cref="speed"/> degrees per second of game
/// time, one step per physics step.
/// <para>
/// Our objects are flat and the camera looks straight at them, so a turn about x or y shows only as the
/// object narrowing and widening: the rotater keeps its own angle for those axes and draws it by scaling
/// the object's height (about x) or width (about y) by the cosine of the angle, from the scale the object
/// had when the rotater started. While it turns about x or y the rotater owns that scale; it puts the
/// object back at that scale when it stops.
/// </para>
/// </summary>
public sealed class TransformRotater : Component
{
    public enum TransformAxis
    {
        X = 0,
        Y = 1,
        Z = 2,
    }

    /// <summary>Scene setting: the object's own axis to turn about.</summary>
    public TransformAxis axis = TransformAxis.Z;

    /// <summary>Scene setting: degrees per second; negative turns the other way.</summary>
    public float speed = 90f;

    private Vector3 _restScale;
    private float _angle;
    private bool _tilting;

    /// <summary>
    /// The angle of the turn about x or y in degrees, within 0..360. It stays 0 while turning about z: the
    /// object's own rotation holds that turn.
    /// </summary>
    public float tiltAngle => _angle;

    protected override void FixedUpdate()
    {
        var turn = speed * Time.fixedDeltaTime;
        if (axis == TransformAxis.Z)
        {
            RestoreScale();
            transform.localRotation = Wrap(transform.localRotation + turn);
            return;
        }
        if (!_tilting)
        {
            _restScale = transform.localScale;
            _angle = 0f;
            _tilting = true;
        }
        _angle = Wrap(_angle + turn);
        var cosine = MathF.Cos(MathHelper.ToRadians(_angle));
        transform.localScale = axis == TransformAxis.X
            ? new Vector3(_restScale.X, _restScale.Y * cosine, _restScale.Z)
            : new Vector3(_restScale.X * cosine, _restScale.Y, _restScale.Z);
    }

    protected override void OnDisable() => RestoreScale();

    /// <summary>Keeps an endless turn within one circle, so the angle never loses precision.</summary>
    private static float Wrap(float degrees)
    {
        var wrapped = degrees % 360f;
        return wrapped < 0f ? wrapped + 360f : wrapped;
    }

    private void RestoreScale()
    {
        if (!_tilting) return;
        _tilting = false;
        _angle = 0f;
        transform.localScale = _restScale;
    }
}
