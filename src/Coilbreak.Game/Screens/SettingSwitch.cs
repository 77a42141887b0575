using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Framework.GameText;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Framework.UI;

namespace Coilbreak.Game.Screens;

/// <summary>
/// An on/off switch over one of the player's settings. It keeps no state of its own: every frame it shows the
/// setting as it is now, with its label for on or off and its icon whole or at a quarter opacity, so a change
/// made anywhere else shows at once. A click flips the setting and saves the record, so the choice is there at
/// the next launch.
/// </summary>
public abstract class SettingSwitch : Component
{
    public const float OFF_OPACITY = 0.25f;

    // Scene settings.
    public UIButton? uiButton;

    /// <summary>The switch's picture; its group opacity shows on or off.</summary>
    public CanvasGroup? icon;

    public UILabel? text;

    /// <summary>The label's words for on and for off in the player's language; unset, the English ones below.</summary>
    public GameTextSet? onWords;

    public GameTextSet? offWords;

    /// <summary>The setting the switch shows and flips.</summary>
    public abstract bool setting { get; set; }

    protected abstract string onText { get; }

    protected abstract string offText { get; }

    public void Click()
    {
        setting = !setting;
        PlayerDataManager.Instance?.SavePlayerData();
    }

    protected override void Awake()
    {
        if (uiButton != null) uiButton.OnButtonClicked += Click;
    }

    protected override void Update()
    {
        var on = setting;
        if ((on ? onWords : offWords) is { } words) GameTextComponent.Write(text, words);
        else if (text != null) text.text = on ? onText : offText;
        if (icon != null) icon.alpha = on ? 1f : OFF_OPACITY;
    }
}
