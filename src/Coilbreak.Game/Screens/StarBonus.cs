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

    // The "+C" texts of the rewards shown, made once each; the steps of the pop, the pull and the shrink, made once,
    // so a star's bonus in play makes no new objects. Every pull waits as long, so the bursts come due in order.
    private readonly NumberTextCache _labels = new("+C", "D", currentCulture: false);
    private readonly Queue<EffectBase?> _bursts = new(4);
    private Func<Vector3>? _getScale;
    private Action<Vector3>? _setScale;
    private Action? _pull;
    private Action? _shrink;

    public void Show(int coinAmount)
    {
        gameObject.SetActive(true);
        var label = _labels.Get(coinAmount);
        if (text != null) text.richText = label;
        if (shadow != null) shadow.richText = label;
        if (_pull == null) MakeSteps();
        var t = transform;
        Tweens.Kill(t);
        Tweens.ToRecycled(_getScale!, _setScale!, Vector3.One, 0.25f).SetEase(Ease.OutSine).SetTarget(t);
        var place = GetComponent<RectTransform>();
        _bursts.Enqueue(EffectManager.Instance?.PlayEffect(COIN_EFFECT, place != null ? UIWorld.WorldPointOf(place) : Vector3.Zero, Vector3.Zero, COIN_COUNT));
        Tweens.DelayedCallRecycled(0.5f, _pull!);
        Tweens.DelayedCallRecycled(1.5f, _shrink!);
    }

    /// <summary>
    /// Makes the texts a stage's stars will show ahead, when the stage sets them: each star's bonus and the balance
    /// the coin display reaches after each star (they light in order), so lighting and paying them costs nothing.
    /// </summary>
    public void Prepare(int star1reward, int star2reward, int star3reward)
    {
        // The banner waits switched off until its first star, so it has not woken yet: its steps are made here.
        if (_pull == null) MakeSteps();
        _labels.Prepare(star1reward);
        _labels.Prepare(star2reward);
        _labels.Prepare(star3reward);
        if (GameController.Instance is not { } controller || controller.ui.coinUI is not CoinUI coins) return;
        var balance = controller.coin;
        coins.Prepare(balance = Saturating.Add(balance, star1reward));
        coins.Prepare(balance = Saturating.Add(balance, star2reward));
        coins.Prepare(Saturating.Add(balance, star3reward));
    }

    // Called only while the steps are missing: the transform the steps capture costs an object on every call.
    private void MakeSteps()
    {
        var t = transform;
        _getScale = () => t.localScale;
        _setScale = v => t.localScale = v;
        _pull = () =>
        {
            if (_bursts.TryDequeue(out var coins)) coins?.MoveToTarget(coinTarget, 0.8f);
        };
        _shrink = () => Tweens.ToRecycled(_getScale, _setScale, Vector3.Zero, 0.2f).SetEase(Ease.InSine).SetTarget(t);
    }

    protected override void Start()
    {
        transform.localScale = Vector3.Zero;
        if (_pull == null) MakeSteps();
    }
}
