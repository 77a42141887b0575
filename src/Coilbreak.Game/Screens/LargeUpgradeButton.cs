using System.Globalization;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.GameText;
using Coilbreak.Game.Framework.UI;
using Coilbreak.Game.Progression;

namespace Coilbreak.Game.Screens;

/// <summary>
/// One of the two large upgrade buttons of the home screen: what the upgrade has reached (its level and its
/// current value) and the price of the next level. A click only raises the button's event; the handler of
/// that event checks the coins and buys. The large buttons are never locked and never disabled.
/// </summary>
public abstract class LargeUpgradeButton : Component, IUpgradeCard
{
    // Scene settings.
    /// <summary>The button's place on the canvas, which the home screen's entrance slides in from the side.</summary>
    public RectTransform? rectTransform;

    public UILabel? priceText;
    public UILabel? levelText;
    public LayerdText? currentText;

    /// <summary>Scene settings: the words of the level line, given by the scene's author.</summary>
    public GameTextSet levelWords = new();
    public UIButton? uiButton;

    /// <summary>The face inside the sliding rectangle; the button squeezes it on a click.</summary>
    public GameObject? holder;

    /// <summary>Where the level-up effect plays.</summary>
    public RectTransform? effectTarget;

    RectTransform? IUpgradeCard.effectTarget => effectTarget;

    private int _price;
    private int _level;
    private int _current;

    /// <summary>The event a click raises, with no argument.</summary>
    protected abstract BusEvent clickEvent { get; }

    public int price
    {
        get => _price;
        set
        {
            _price = value;
            if (priceText != null) priceText.text = PriceText(value);
        }
    }

    public int level
    {
        get => _level;
        set
        {
            _level = value;
            GameTextComponent.Write(levelText, levelWords, value.ToString(CultureInfo.InvariantCulture));
        }
    }

    public int current
    {
        get => _current;
        set
        {
            _current = value;
            if (currentText != null) currentText.text = CurrentText(value);
        }
    }

    /// <summary>A price as the buttons show it: the coin glyph and the number with thousands separators.</summary>
    public static string PriceText(int price) => "<sprite=0> " + price.ToString("N0", CultureInfo.CurrentCulture);

    /// <summary>How the button writes its current value.</summary>
    protected virtual string CurrentText(int value) => value.ToString(CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        if (uiButton != null) uiButton.OnButtonClicked = () => Messenger.Broadcast(clickEvent);
    }
}
