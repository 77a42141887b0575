using System.Globalization;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Tweens;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Framework.Managers.Sound;
using Coilbreak.Game.Framework.Scheduling;

namespace Coilbreak.Game.Screens;

/// <summary>
/// A coin display that shows a change on a line of its own before counting it into the balance: the
/// difference appears at once, a second later the balance counts up by it while the difference counts down to
/// nothing, and a second after that the difference line clears. No screen of the game carries one yet.
/// </summary>
public sealed class CoinIndicator : Component
{
    /// <summary>Seconds the difference is shown before it is counted in.</summary>
    public const float COUNT_DELAY = 1f;

    /// <summary>Seconds the count takes.</summary>
    public const float COUNT_TIME = 1f;

    /// <summary>Seconds from the change until the difference line clears.</summary>
    public const float CLEAR_DELAY = 2f;

    // Scene settings.
    public UILabel? text;
    public UILabel? differText;

    private int _coin;
    private int _currentCoin;
    private int _differCoin;

    /// <summary>The balance the display is heading for.</summary>
    public int coin
    {
        get => _coin;
        set
        {
            _coin = value;
            if (text != null) text.text = CoinText(value);
        }
    }

    /// <summary>The balance shown while it counts.</summary>
    public int currentCoin
    {
        get => _currentCoin;
        set
        {
            _currentCoin = value;
            if (text != null) text.text = CoinText(value);
        }
    }

    /// <summary>The difference on its own line.</summary>
    public int differCoin
    {
        get => _differCoin;
        set
        {
            _differCoin = value;
            if (differText != null) differText.text = CoinText(value);
        }
    }

    /// <summary>Sets the balance at once, as a plain number, with no sound or count.</summary>
    public void SetCoinWithoutEffect(int value)
    {
        coin = value;
        // The next count starts from what is shown now, not from an older count.
        _currentCoin = value;
        if (text != null) text.text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows the change at once and counts it into the balance a second later.</summary>
    public void SetCoin(int value)
    {
        var d = Saturating.Subtract(value, coin);
        differCoin = d;
        SoundManager.Instance?.PlaySound(SoundLibrary.coin, 1f, 1f, false);
        // Neither step is part of a situation: no change of screen cancels them.
        DelayedCaller.DelayedCall(this, COUNT_DELAY, () =>
        {
            coin = value;
            SoundManager.Instance?.PlaySound(SoundLibrary.coins, 1f, 1f, false);
            CountInt(() => _currentCoin, v => currentCoin = v, Saturating.Add(_currentCoin, d));
            CountInt(() => _differCoin, v => differCoin = v, 0);
        }, dontKill: true);
        DelayedCaller.DelayedCall(this, CLEAR_DELAY, () =>
        {
            // The count ends at this very moment: finish it first, so its last step cannot write the line again.
            Tweens.Kill(this, complete: true);
            if (differText != null) differText.text = "";
        }, dontKill: true);
    }

    public void Beep() => CoinUI.BeepOn(transform, text);

    protected override void Awake()
    {
        if (differText != null) differText.text = "";
    }

    private static string CoinText(int value) => "<sprite=0> " + value.ToString("N0", CultureInfo.CurrentCulture);

    // The shown number runs through whole values, so the label counts.
    private void CountInt(Func<int> getter, Action<int> setter, int endValue)
    {
        float shown = getter();
        Tweens.To(() => shown, v =>
        {
            shown = v;
            setter((int)MathF.Round(v));
        }, endValue, COUNT_TIME).SetTarget(this);
    }
}
