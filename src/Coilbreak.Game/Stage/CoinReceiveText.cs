using System.Globalization;
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Tweens;
using Coilbreak.Game.Framework.Managers;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Stage;

/// <summary>The "+N" that floats up where a coin item was taken: it rises a unit and fades out within a second.</summary>
public sealed class CoinReceiveText : PoolBase
{
    public const string POOL_NAME = "CoinReceiveText";

    public const float RISE = 1f;
    public const float RISE_TIME = 0.5f;
    public const float FADE_DELAY = 0.5f;
    public const float FADE_TIME = 0.5f;

    /// <summary>Set-up data: the label that shows the amount.</summary>
    public TextRenderer? text;

    /// <summary>Writes the label: a plus sign and the amount.</summary>
    public int amount
    {
        set
        {
            if (text != null) text.text = "+" + value.ToString(CultureInfo.InvariantCulture);
        }
    }

    public override void Play()
    {
        if (text == null) return;
        var label = text;
        Tweens.Kill(label);
        SetAlpha(label, 1f);
        Tweens.To(() => label.color.A / 255f, a => SetAlpha(label, a), 0f, FADE_TIME)
            .SetDelay(FADE_DELAY)
            .SetTarget(label);
        var t = label.transform;
        var p = t.localPosition;
        t.localPosition = new Vector3(p.X, 0f, p.Z);
        Tweens.To(() => t.localPosition.Y, y => t.localPosition = new Vector3(t.localPosition.X, y, t.localPosition.Z), RISE, RISE_TIME)
            .SetEase(Ease.Linear)
            .SetTarget(label);
    }

    public override void Hide()
    {
        if (text != null) SetAlpha(text, 0f);
    }

    protected override void OnDestroy()
    {
        if (text != null) Tweens.Kill(text);
    }

    private static void SetAlpha(TextRenderer label, float alpha)
    {
        var c = label.color;
        label.color = new Color(c.R, c.G, c.B, (byte)MathF.Round(Math.Clamp(alpha, 0f, 1f) * 255f));
    }
}
