using Coilbreak.Engine.Tweens;

namespace Coilbreak.Game.Framework.UI;

public static class UIComponentExtensions
{
    /// <summary>
    /// Fades a screen's opacity to <paramref name="endValue"/> over <paramref name="duration"/> seconds, linearly.
    /// The tween writes through <see cref="UIComponent.alpha"/>, so a fade-in switches the screen on at its
    /// first step and a fade-out switches it off at the end. Killing the screen's tweens kills it.
    /// </summary>
    public static Tween DOFade(this UIComponent target, float endValue, float duration) =>
        Tweens.To(() => target.alpha, v => target.alpha = v, endValue, duration)
            .SetEase(Ease.Linear)
            .SetTarget(target);
}
