using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Framework.GameText;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Framework.UI;

namespace Coilbreak.Game.Screens;

/// <summary>
/// The settings panel's quality chooser: a tap steps through automatic (the processor decides), then Best,
/// Medium, Low and Lowest, and back; the choice is kept in the player record and applied at once.
/// </summary>
public sealed class QualityButton : Component
{
    /// <summary>The choices in the order a tap steps through them; null is automatic.</summary>
    public static readonly GameQuality?[] choices = [null, GameQuality.Best, GameQuality.Medium, GameQuality.Low, GameQuality.Lowest];

    // Scene settings.
    public UIButton? uiButton;

    /// <summary>The label's text component, given the name of the choice in force.</summary>
    public GameTextComponent? valueText;

    /// <summary>The names of <see cref="choices"/>, in the same order.</summary>
    public GameTextSet[] choiceNames = [];

    protected override void Awake()
    {
        if (uiButton != null) uiButton.OnButtonClicked = Next;
    }

    protected override void Start() => Refresh();

    /// <summary>The choice in force: the record's level, or automatic.</summary>
    public static GameQuality? Current()
    {
        var setting = PlayerDataManager.Instance?.playerData?.quality ?? PlayerDataBase.AUTOMATIC_QUALITY;
        return setting != PlayerDataBase.AUTOMATIC_QUALITY && Enum.IsDefined((GameQuality)setting) ? (GameQuality)setting : null;
    }

    public void Next()
    {
        var at = Array.IndexOf(choices, Current());
        var next = choices[(at + 1) % choices.Length];
        QualityManager.Instance?.SetQualitySetting(next);
        Refresh();
    }

    public void Refresh()
    {
        var at = Array.IndexOf(choices, Current());
        if (valueText == null || at < 0 || at >= choiceNames.Length) return;
        valueText.gameTextSet = choiceNames[at];
        valueText.SetText();
    }
}
