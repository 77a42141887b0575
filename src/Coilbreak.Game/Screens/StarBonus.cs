using System.Globalization;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Tweens;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Framework.UI;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Screens;

/// <summary>
/// The banner of a star's reward: it pops up, sprays coins that then fly to the coin display, and shrinks away
/// 1.5 s later. Its steps finish even when a run ends in between.
/// </summary>
public sealed class StarBonus : Component, IStarBonus
{
    public const string COIN_EFFECT = "CoinEffect";
    public const int COIN_COUNT = 25;

    /// <summary>Where the coins fly to: the coin display.</summary>
    public static readonly Vector3 coinTarget = new(4f, 9f, 0f);

    public UILabel? text;
    public UILabel? shadow;

    public void Show(int coinAmount)
    {
        gameObject.SetActive(true);
        var label = "+C" + coinAmount.ToString(CultureInfo.InvariantCulture);
        if (text != null) text.text = label;
        if (shadow != null) shadow.text = label;
        var t = transform;
        Tweens.Kill(t);
        Tweens.To(() => t.localScale, v => t.localScale = v, Vector3.One, 0.25f).SetEase(Ease.OutSine).SetTarget(t);
        var place = GetComponent<RectTransform>();
        var coins = EffectManager.Instance?.PlayEffect(COIN_EFFECT, place != null ? UIWorld.WorldPointOf(place) : Vector3.Zero, Vector3.Zero, COIN_COUNT);
        DelayedCaller.DelayedCall(this, 0.5f, () => coins?.MoveToTarget(coinTarget, 0.8f), dontKill: true);
        DelayedCaller.DelayedCall(this, 1.5f, () =>
            Tweens.To(() => t.localScale, v => t.localScale = v, Vector3.Zero, 0.2f).SetEase(Ease.InSine).SetTarget(t), dontKill: true);
    }

    protected override void Start() => transform.localScale = Vector3.Zero;
}
