using System.Globalization;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Tweens;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Framework.UI;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Screens;

/// <summary>
/// The coin balance with the coin glyph. A change of 100 coins or more outside play counts up; other changes
/// pulse the number and show the new balance at once.
/// </summary>
public sealed class CoinUI : UIComponent, ICoinUI
{
    public const float COUNT_TIME = 0.5f;
    public const int COUNT_THRESHOLD = 100;
    public const float SHAKE_FROM_X = 340f;

    public UILabel? text;

    /// <summary>The world effect played on a small gain; "" for none.</summary>
    public string effect = "";

    private int _coin;
    private Tween? _count;

    // The balances shown, made once each; the pulse's steps, made once: a payment in play makes no new objects.
    private readonly NumberTextCache _texts = new("<sprite=0> ", "N0", currentCulture: true);
    private Func<Vector3>? _getPulse;
    private Action<Vector3>? _setPulse;

    public int coin
    {
        get => _coin;
        set
        {
            _coin = value;
            if (text != null) text.richText = _texts.Get(value);
        }
    }

    public void SetCoin(int value)
    {
        _count?.Kill();
        _count = null;
        if (value == 0)
        {
            coin = 0;
            return;
        }
        var playing = GameController.Instance is { state: GameController.State.Playing };
        if (Math.Abs((long)value - _coin) >= COUNT_THRESHOLD && !playing)
        {
            SoundManager.Instance?.PlaySound("Coins", 1f, 1f, false);
            CountTo(value);
            return;
        }
        SoundManager.Instance?.PlaySound("Coin", 1f, 1f, false);
        if (effect.Length > 0 && GetComponent<RectTransform>() is { } place)
        {
            EffectManager.Instance?.PlayEffect(effect, UIWorld.WorldPointOf(place), Vector3.Zero);
        }
        Pulse();
        coin = value;
    }

    // Apart from SetCoin: the count's captured number would otherwise cost an object on every change in play too.
    private void CountTo(int value)
    {
        // The shown number runs through whole values, so the label counts.
        float shown = _coin;
        _count = Tweens.To(() => shown, v =>
        {
            shown = v;
            coin = (int)MathF.Round(v);
        }, value, COUNT_TIME).SetTarget(this).OnComplete(() => Log.Message("[CoinUI] Counted to " + value.ToString(CultureInfo.InvariantCulture) + " coins."));
    }

    public void SetCoinImmediately(int value, bool playSound)
    {
        _count?.Kill();
        _count = null;
        if (playSound) SoundManager.Instance?.PlaySound("Coin", 1f, 1f, false);
        Pulse();
        coin = value;
    }

    /// <summary>Makes the text of a balance ahead, so showing it in play costs nothing.</summary>
    public void Prepare(int value) => _texts.Prepare(value);

    public void Beep() => BeepOn(transform, text);

    /// <summary>
    /// The signal for too few coins on any coin display: the "Beep" sound, a shake of <paramref name="display"/>
    /// in from <see cref="SHAKE_FROM_X"/> and a red flash of <paramref name="label"/>.
    /// </summary>
    public static void BeepOn(Transform display, UILabel? label)
    {
        SoundManager.Instance?.PlaySound("Beep", 1f, 1f, false);
        var t = display;
        // Finish any shake still running first, so quick beeps always come back to the same place.
        Tweens.Kill(t, complete: true);
        var restX = t.localPosition.X;
        var p = t.localPosition;
        t.localPosition = new Vector3(SHAKE_FROM_X, p.Y, p.Z);
        Tweens.To(() => t.localPosition.X, x => t.localPosition = new Vector3(x, p.Y, p.Z), restX, 0.5f)
            .SetEase(Ease.OutElastic, 2f).SetTarget(t);
        if (label == null) return;
        Tweens.Kill(label, complete: true);
        label.color = Color.White;
        Tweens.To(() => label.color, c => label.color = c, Color.Red, 0.04f)
            .SetLoops(10, LoopType.Yoyo).SetTarget(label)
            .OnComplete(() => label.color = Color.White);
    }

    private void Pulse()
    {
        if (text == null) return;
        var t = text.transform;
        Tweens.Kill(t);
        t.localScale = new Vector3(1.2f, 1.2f, 1f);
        if (_getPulse == null) MakePulseSteps(t);
        Tweens.ToRecycled(_getPulse!, _setPulse!, Vector3.One, 0.2f).SetEase(Ease.InSine).SetTarget(t);
    }

    // Apart from the pulse itself: the steps' captured transform would otherwise cost an object on every pulse.
    private void MakePulseSteps(Transform t)
    {
        _getPulse = () => t.localScale;
        _setPulse = v => t.localScale = v;
    }
}
