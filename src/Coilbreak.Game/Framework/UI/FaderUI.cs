using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Tweens;
using Coilbreak.Engine.UI;

namespace Coilbreak.Game.Framework.UI;

/// <summary>The full-screen black panel the scenes fade through: opacity 1 is black, 0 is clear.</summary>
public sealed class FaderUI : Component
{
    private static readonly Action _clearLine = () => Log.Message("[FaderUI] Clear.");
    private static readonly Action _blackLine = () => Log.Message("[FaderUI] Black.");

    public CanvasGroup? canvasGroup;

    private CanvasGroup group => canvasGroup ??= GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();

    public float alpha
    {
        get => group.alpha;
        set => group.alpha = value;
    }

    public bool visible
    {
        get => alpha >= 0.5f;
        set => alpha = value ? 1f : 0f;
    }

    protected override void Awake() => gameObject.SetActive(true);

    /// <summary>Clears the black away over <paramref name="time"/> seconds.</summary>
    public Tween FadeIn(float time) => Fade(0f, time);

    /// <summary>Turns the screen black over <paramref name="time"/> seconds.</summary>
    public Tween FadeOut(float time) => Fade(1f, time);

    // The log tells when a fade is over, the moment what comes after it is in full view (or hidden).
    private Tween Fade(float endValue, float time) =>
        Tweens.To(() => alpha, v => alpha = v, endValue, time).SetEase(Ease.Linear).SetTarget(this)
            .OnComplete(endValue > 0f ? _blackLine : _clearLine);
}
