using Coilbreak.Engine.Tweens;

namespace Coilbreak.Engine.Particles;

/// <summary>Multiplies a particle's start size over its life, from <see cref="start"/> to <see cref="end"/> along an ease.</summary>
public sealed class SizeOverLifetimeModule
{
    public bool enabled;

    public float start = 1f;

    public float end = 1f;

    public Ease ease = Ease.Linear;

    /// <summary>The multiplier at <paramref name="t"/>, the share of the life lived (0..1).</summary>
    public float Evaluate(float t) => enabled ? start + (end - start) * EaseFunctions.Evaluate(ease, t) : 1f;
}
