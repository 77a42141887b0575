using Coilbreak.Engine.Tweens;

namespace Coilbreak.Game.Snakes;

/// <summary>Animations of the bar.</summary>
public static class BarExtension
{
    /// <summary>
    /// Animates the bar's width from where it is to <paramref name="endValue"/> over <paramref name="duration"/>
    /// seconds. The animation belongs to the bar, so it stops with the bar's other animations.
    /// </summary>
    public static Tween DoSize(this Bar bar, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(bar);
        return Tweens.To(() => bar.size, v => bar.size = v, endValue, duration).SetTarget(bar);
    }
}
