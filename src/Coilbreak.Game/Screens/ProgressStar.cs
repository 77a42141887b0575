using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Tweens;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Framework.UI;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Screens;

/// <summary>
/// A star of the progress bar. Lighting it raises "OnStarReceived" (which pays its <see cref="reward"/>), flies a
/// large star from the middle of the screen into its place, and 0.6 s later lights the small star with a pop.
/// </summary>
public sealed class ProgressStar : Component, IProgressStar
{
    public const string ON_STAR_RECEIVED = OnStarReceived.ON_STAR_RECEIVED;
    public const float LIGHT_DELAY = 0.6f;

    /// <summary>Where the large star ends, next to the small one (local units of the large star's parent).</summary>
    public static readonly Vector3 largeStarEnd = new(6f, -11f, 0f);

    // Scene settings.
    public UIImage? starLarge;
    public UIImage? image;
    public string outSprite = "";
    public string onSprite = "";

    /// <summary>The world effect played where the star lights; "" for none.</summary>
    public string effect = "";

    public int reward { get; set; }

    /// <summary>The fly-in of the large star while it runs.</summary>
    public Sequence? largeStarSequence;

    private bool _on;
    private Vector3 _largeStart;

    public bool on
    {
        get => _on;
        set
        {
            if (_on == value) return;
            _on = value;
            if (!value)
            {
                if (image != null) image.sprite = outSprite;
                return;
            }
            Messenger.Broadcast<IProgressStar>(ON_STAR_RECEIVED, this);
            PlayLargeStar();
            DelayedCaller.DelayedCall(this, LIGHT_DELAY, Light, dontKill: true);
        }
    }

    protected override void Awake()
    {
        if (starLarge != null)
        {
            _largeStart = starLarge.transform.localPosition;
            starLarge.transform.localScale = Vector3.Zero;
        }
        if (image != null) image.sprite = outSprite;
    }

    private void PlayLargeStar()
    {
        if (starLarge == null) return;
        largeStarSequence?.Kill();
        var t = starLarge.transform;
        var group = starLarge.GetComponent<CanvasGroup>() ?? starLarge.AddComponent<CanvasGroup>();
        t.localPosition = _largeStart;
        t.localScale = Vector3.Zero;
        group.alpha = 1f;
        largeStarSequence = Tweens.Sequence()
            .Append(Tweens.To(() => t.localScale, v => t.localScale = v, Vector3.One, 0.25f).SetEase(Ease.OutSine))
            .Append(Tweens.To(() => t.localScale, v => t.localScale = v, new Vector3(0.26f, 0.26f, 1f), 0.3f).SetEase(Ease.InSine))
            .Join(Tweens.To(() => t.localPosition, v => t.localPosition = v, largeStarEnd, 0.3f).SetEase(Ease.InSine))
            .Append(Tweens.To(() => group.alpha, a => group.alpha = a, 0f, 0.3f))
            .SetTarget(t);
    }

    private void Light()
    {
        // A star turned off again before it lit (a retry straight after it) stays unlit.
        if (gameObject.isDestroyed || !_on) return;
        if (image != null)
        {
            if (effect.Length > 0 && image.GetComponent<RectTransform>() is { } place)
            {
                EffectManager.Instance?.PlayEffect(effect, UIWorld.WorldPointOf(place), Vector3.Zero);
            }
            var t = image.transform;
            Tweens.Kill(t);
            t.localScale = new Vector3(2f, 2f, 1f);
            Tweens.To(() => t.localScale, v => t.localScale = v, Vector3.One, 0.3f).SetEase(Ease.InSine).SetTarget(t);
            image.sprite = onSprite;
        }
    }
}
