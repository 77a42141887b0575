using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Framework.Components;
using Coilbreak.Game.Framework.Events;

namespace Coilbreak.Game.Framework.GameText;

/// <summary>
/// Writes its text set into the label on the same object in the current language, and again whenever the
/// language changes. The label shrinks a longer translation to fit (from its own size down) instead of running
/// over its edges. A right-to-left language is shaped and ordered for drawing, and the label's left and right
/// alignment are swapped so that it starts from the right edge.
/// </summary>
public sealed class GameTextComponent : Component
{
    /// <summary>The placeholder of <see cref="formatString"/> that the text replaces.</summary>
    public const string TEXT_PLACEHOLDER = "<text>";

    /// <summary>The placeholder inside a text set's own words for a value code fills in (a count, a level), so each language puts it where it reads right.</summary>
    public const string VALUE_PLACEHOLDER = "{0}";

    /// <summary>A translation may shrink to this share of the label's own size and no further.</summary>
    public const float MIN_SIZE_RATIO = 0.5f;

    // Scene settings.
    public GameTextSet gameTextSet = new();
    public GameFontData? gameFontData;
    public bool upperCase;
    public string formatString = "";

    /// <summary>What replaces <see cref="VALUE_PLACEHOLDER"/> in the text (a number, already written out); set by <see cref="Show"/>.</summary>
    public string value = "";

    private TextAlignment _alignment;
    private bool _listening;
    private bool _shown;

    /// <summary>The label, looked up when the component is created; null when the object has none.</summary>
    public UILabel? text { get; private set; }

    /// <summary>The text last written, before shaping and the font tag: what a reader of the language reads.</summary>
    public string plainText { get; private set; } = "";

    /// <summary>The label's text as last written here, so a writer that goes round the component can be caught.</summary>
    public string writtenText { get; private set; } = "";

    protected override void Awake()
    {
        Messenger.AddListener(GameControllerBase.ON_LANGUAGE_CHANGED, SetText);
        _listening = true;
        text = GetComponent<UILabel>();
        if (text == null)
        {
            Log.Error("[GameTextComponent] " + gameObject.name + " has no UILabel; its text is never set.");
            return;
        }
        _alignment = text.alignment;
        text.fontSizeMax = text.fontSize;
        text.fontSizeMin = text.fontSize * MIN_SIZE_RATIO;
        text.enableAutoSizing = true;
        // Labels made in the middle of a frame are drawn once before their Start: give them their words now.
        SetText();
    }

    protected override void Start() => SetText();

    public void SetText()
    {
        if (text == null) return;
        var language = GameControllerBase.currentLanguage;
        var s = gameTextSet.GetTextByLanguage(language);
        if (s.Contains(VALUE_PLACEHOLDER, StringComparison.Ordinal)) s = s.Replace(VALUE_PLACEHOLDER, value, StringComparison.Ordinal);
        if (!string.IsNullOrEmpty(formatString)) s = formatString.Replace(TEXT_PLACEHOLDER, s, StringComparison.Ordinal);
        if (upperCase) s = GameTextUtils.ToUpper(s, language);
        plainText = s;
        var rightToLeft = GameTextUtils.IsRightToLeft(language);
        if (rightToLeft) s = ArabicShaper.ToVisual(s);
        if (gameFontData != null) s = "<font=\"" + gameFontData.GetFontName() + "\">" + s + "</font>";
        text.text = s;
        writtenText = s;
        text.alignment = rightToLeft ? Mirrored(_alignment) : _alignment;
        _shown = true;
    }

    /// <summary>
    /// Shows another text set, or the same one with another value (and, given one, another <see cref="formatString"/>);
    /// nothing is rewritten when all are unchanged.
    /// </summary>
    public void Show(GameTextSet set, string shownValue = "", string? format = null)
    {
        format ??= formatString;
        if (ReferenceEquals(set, gameTextSet) && shownValue == value && format == formatString && _shown) return;
        gameTextSet = set;
        value = shownValue;
        formatString = format;
        SetText();
    }

    /// <summary>
    /// Writes <paramref name="set"/> with <paramref name="shownValue"/> into a label, placed in <paramref name="format"/>
    /// when one is given: through its text component when it has one (so the words follow later language changes),
    /// else once in the current language.
    /// </summary>
    public static void Write(UILabel? label, GameTextSet set, string shownValue = "", string? format = null)
    {
        if (label == null) return;
        var component = label.GetComponent<GameTextComponent>();
        if (component != null)
        {
            component.Show(set, shownValue, format);
            return;
        }
        var s = set.Text.Replace(VALUE_PLACEHOLDER, shownValue, StringComparison.Ordinal);
        if (!string.IsNullOrEmpty(format)) s = format.Replace(TEXT_PLACEHOLDER, s, StringComparison.Ordinal);
        label.text = GameTextUtils.ForDrawing(s);
    }

    protected override void OnDestroy()
    {
        if (!_listening) return;
        _listening = false;
        // A new main scene empties the bus before the old objects go; nothing is left to remove then.
        if (Messenger.ListenerCount(GameControllerBase.ON_LANGUAGE_CHANGED) > 0)
        {
            Messenger.RemoveListener(GameControllerBase.ON_LANGUAGE_CHANGED, SetText);
        }
    }

    private static TextAlignment Mirrored(TextAlignment alignment) => alignment switch
    {
        TextAlignment.Left => TextAlignment.Right,
        TextAlignment.Right => TextAlignment.Left,
        _ => alignment,
    };
}
