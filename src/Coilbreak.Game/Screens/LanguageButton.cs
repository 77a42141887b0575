using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Components;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.GameText;
using Coilbreak.Game.Framework.UI;

namespace Coilbreak.Game.Screens;

/// <summary>
/// The settings panel's language row: it names the language in force in that language's own words and
/// letters, and a tap opens the list of every language to choose from.
/// </summary>
public sealed class LanguageButton : Component
{
    // Scene settings.
    public UIButton? uiButton;
    public UILabel? nameText;

    /// <summary>The list a tap opens.</summary>
    public LanguageList? list;

    /// <summary>Each language's own name, under its language.</summary>
    public GameTextSet languageNames = new();

    /// <summary>The face each name is written in (the name's own language's).</summary>
    public GameFontData nameFonts = new();

    private bool _listening;

    protected override void Awake()
    {
        if (uiButton != null) uiButton.OnButtonClicked = OpenList;
        Messenger.AddListener(GameControllerBase.ON_LANGUAGE_CHANGED, Refresh);
        _listening = true;
    }

    protected override void Start() => Refresh();

    public void OpenList() => list?.Open();

    public void Refresh()
    {
        if (nameText == null) return;
        var language = GameControllerBase.currentLanguage;
        var name = languageNames.GetTextByLanguage(language);
        nameText.text = GameTextUtils.IsRightToLeft(language) ? ArabicShaper.ToVisual(name) : name;
        nameText.font = nameFonts.GetFontAssetByLanguage(language);
    }

    protected override void OnDestroy()
    {
        if (!_listening) return;
        _listening = false;
        if (Messenger.ListenerCount(GameControllerBase.ON_LANGUAGE_CHANGED) > 0)
        {
            Messenger.RemoveListener(GameControllerBase.ON_LANGUAGE_CHANGED, Refresh);
        }
    }
}
