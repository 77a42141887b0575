using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Framework.Components;
using Coilbreak.Game.Framework.GameText;
using Coilbreak.Game.Framework.UI;

namespace Coilbreak.Game.Screens;

/// <summary>
/// The list the settings panel's language row opens: every language by its own name, each written in its own
/// letters and face, so a player who cannot read the language in force still finds theirs. A tap on a name
/// chooses that language (kept as the player's choice) and closes the list; a tap beside the list closes it.
/// The language in force is marked.
/// </summary>
public sealed class LanguageList : Component
{
    // Scene settings.
    /// <summary>The list with its backdrop; switched on while the list is open.</summary>
    public GameObject? panel;

    /// <summary>The backdrop around the list: a tap on it closes the list.</summary>
    public UIButton? backdropButton;

    /// <summary>A button per language, in the order of <see cref="GameLanguage"/>.</summary>
    public UIButton[] choices = [];

    /// <summary>The name label of each button.</summary>
    public UILabel[] names = [];

    /// <summary>The mark behind the button of the language in force.</summary>
    public GameObject[] marks = [];

    /// <summary>Each language's own name, under its language.</summary>
    public GameTextSet languageNames = new();

    /// <summary>The face each name is written in (the name's own language's).</summary>
    public GameFontData nameFonts = new();

    public bool isOpen => panel != null && panel.activeSelf;

    protected override void Awake()
    {
        for (var i = 0; i < choices.Length; i++)
        {
            var language = (GameLanguage)i;
            choices[i].OnButtonClicked = () => Choose(language);
        }
        if (backdropButton != null) backdropButton.OnButtonClicked = Close;
        Close();
        for (var i = 0; i < names.Length; i++)
        {
            var language = (GameLanguage)i;
            var name = languageNames.GetTextByLanguage(language);
            names[i].text = GameTextUtils.IsRightToLeft(language) ? ArabicShaper.ToVisual(name) : name;
            names[i].font = nameFonts.GetFontAssetByLanguage(language);
        }
    }

    public void Open()
    {
        var current = (int)GameControllerBase.currentLanguage;
        for (var i = 0; i < marks.Length; i++) marks[i].SetActive(i == current);
        panel?.SetActive(true);
    }

    public void Close() => panel?.SetActive(false);

    public void Choose(GameLanguage language)
    {
        Close();
        if (GameControllerBase.Instance is { } controller && controller.language != language) controller.ChooseLanguage(language);
    }
}
