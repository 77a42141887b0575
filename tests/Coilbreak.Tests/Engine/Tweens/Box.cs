using Coilbreak.Engine.Tweens;

namespace Coilbreak.Tests.Engine.Tweens;

/// <summary>A float to animate, with a log of what its setter received.</summary>
internal sealed class Box
{
    public float value;
    public int sets;

    public Box(float value = 0f) => this.value = value;

    public Tween To(TweenManager manager, float endValue, float duration) =>
        manager.To(() => value, v => { value = v; sets++; }, endValue, duration);
}
