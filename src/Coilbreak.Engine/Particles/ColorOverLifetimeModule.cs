using Microsoft.Xna.Framework;

namespace Coilbreak.Engine.Particles;

/// <summary>
/// Multiplies a particle's start colour over its life: <see cref="startColor"/> when it is born, <see cref="endColor"/>
/// when it dies, straight blends in between, through <see cref="middleColor"/> at <see cref="middleTime"/> if asked.
/// </summary>
public sealed class ColorOverLifetimeModule
{
    public bool enabled;

    public Color startColor = Color.White;

    public Color endColor = Color.White;

    public bool useMiddle;

    /// <summary>Share of the life (0..1) at which the middle colour is reached.</summary>
    public float middleTime = 0.5f;

    public Color middleColor = Color.White;

    /// <summary>The multiplier at <paramref name="t"/>, the share of the life lived (0..1).</summary>
    public Vector4 Evaluate(float t)
    {
        if (!enabled) return Vector4.One;
        if (useMiddle)
        {
            var mid = Math.Clamp(middleTime, 0f, 1f);
            if (t < mid) return Vector4.Lerp(startColor.ToVector4(), middleColor.ToVector4(), mid > 0f ? t / mid : 1f);
            return Vector4.Lerp(middleColor.ToVector4(), endColor.ToVector4(), mid < 1f ? (t - mid) / (1f - mid) : 1f);
        }
        return Vector4.Lerp(startColor.ToVector4(), endColor.ToVector4(), t);
    }
}
