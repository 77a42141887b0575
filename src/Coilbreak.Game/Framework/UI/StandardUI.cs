/*
 * Gives a widget its own material in Awake, then starts up to two endless tweens on it, one for
 * brightness and one for scale. Brightness and Alpha act on that material, so values set before
 * Awake are lost when it is replaced.
 */
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Tweens;
using Coilbreak.Engine.UI;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Framework.UI;

/// <summary>A decorative widget that can blink (brightness 0.4 to 0.7) and beat (scale 0.95 to 1.05) forever.</summary>
public sealed class StandardUI : Component
{
    /// <summary>
    /// Seconds for one sweep; the yoyo loop doubles it, so a full blink or beat takes 0.6 seconds.
    /// </summary>
    public const float period = 0.3f;

    /// <summary>
    /// Read once, in Awake; changing it later neither starts nor stops the blink.
    /// </summary>
    public bool autoBlink;

    public bool autoBeat;

    // Each widget gets its own copy, so one blinking widget does not make every widget blink.
    private Material _material = new();

    public float Brightness
    {
        get => _material.GetFloat(Material.brightness, 1f);
        set => _material.SetFloat(Material.brightness, value);
    }

    public float Alpha
    {
        get => _material.GetFloat(Material.alpha, 1f);
        set => _material.SetFloat(Material.alpha, value);
    }

    protected override void Awake()
    {
        var graphic = GetComponent<UIGraphic>();
        _material = Copy(graphic?.material);
        if (graphic != null) graphic.material = _material;
        if (autoBlink)
        {
            // The tween runs from the current value, so without this a default brightness of 1
            // would swing between 1 and 0.7.
            Brightness = 0.4f;
            Tweens.To(() => Brightness, v => Brightness = v, 0.7f, period).SetEase(Ease.InOutSine)
                .SetLoops(-1, LoopType.Yoyo).SetTarget(this);
        }
        if (autoBeat)
        {
            var t = transform;
            // Overwrites the authored scale, so the beat is around 1 whatever size was set.
            t.localScale = new Vector3(0.95f);
            Tweens.To(() => t.localScale, v => t.localScale = v, new Vector3(1.05f), period).SetEase(Ease.InOutSine)
                .SetLoops(-1, LoopType.Yoyo).SetTarget(this);
        }
    }

    /// <summary>
    /// Carries over colour, brightness and alpha alone; a null source gives a default material.
    /// </summary>
    private static Material Copy(Material? source)
    {
        var copy = new Material();
        if (source == null) return copy;
        copy.color = source.color;
        copy.SetFloat(Material.brightness, source.GetFloat(Material.brightness, 1f));
        copy.SetFloat(Material.alpha, source.GetFloat(Material.alpha, 1f));
        return copy;
    }
}
