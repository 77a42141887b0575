using Coilbreak.Engine.Panels;
using Coilbreak.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Coilbreak.Engine.UI;

/// <summary>
/// A line (or lines) of text in the widget's rectangle, each line aligned left, centre or right and the whole
/// centred vertically, with an optional outline and drop shadow. The text may carry <c>&lt;sprite=N&gt;</c>
/// pictures and <c>&lt;font="Name"&gt;</c> faces (see <see cref="RichText"/>): alignment takes the pictures'
/// widths into account, and they are drawn untinted, at the label's opacity, without outline or shadow.
/// Labels do not catch the pointer unless asked.
/// </summary>
public sealed class UILabel : UIGraphic
{
    private readonly RichTextBlock _block = new();
    private readonly RichTextBlock _probe = new();

    // The last fitted size and what it was fitted for, so a steady label measures only when something changes.
    private RichText? _fitText;
    private Vector2 _fitBox;
    private Vector3 _fitSizes;
    private string? _fitFont;
    private ITextMeasurer? _fitMeasurer;
    private float _fitSize;
    private string _text = "";
    private RichText? _rich;

    public UILabel() => raycastTarget = false;

    /// <summary>The text as written, tags included. It is parsed when it changes, not when it is drawn.</summary>
    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(value, _text, StringComparison.Ordinal)) return;
            _text = value;
            _rich = null;
        }
    }

    /// <summary>
    /// The parsed <see cref="text"/>. Writing sets a text parsed ahead, for a label that keeps showing texts
    /// of a set made once (a countdown): the change then costs no parsing.
    /// </summary>
    public RichText richText
    {
        get => _rich ??= RichText.Parse(_text);
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _rich)) return;
            _text = value.source;
            _rich = value;
        }
    }

    /// <summary>Text height in canvas units.</summary>
    public float fontSize = 48f;

    public TextAlignment alignment = TextAlignment.Center;

    /// <summary>The face of the letters outside any font tag, by name; null or empty is the regular face.</summary>
    public string? font;

    /// <summary>
    /// Shrinks the text, from <see cref="fontSizeMax"/> down to no less than <see cref="fontSizeMin"/>, until it
    /// fits the widget's width and height, so a longer translation is made smaller instead of running over.
    /// </summary>
    public bool enableAutoSizing;

    public float fontSizeMax = 48f;

    public float fontSizeMin = 18f;

    /// <summary>The size the text was last drawn at, in canvas units (the fitted size when sizing is on).</summary>
    public float drawnFontSize { get; private set; }

    /// <summary>Outline width in canvas units; 0 for none.</summary>
    public float outlineWidth;

    public Color outlineColor = Color.Black;

    /// <summary>Offset of the drop shadow in canvas units (y up); zero for none.</summary>
    public Vector2 shadowOffset;

    public Color shadowColor = new(0, 0, 0, 128);

    protected internal override void Draw(DrawList list, Rect pixels, float pixelsPerUnit, float alpha)
    {
        if (_text.Length == 0) return;
        var size = enableAutoSizing ? FittedFontSize(pixels.width / pixelsPerUnit, pixels.height / pixelsPerUnit) : fontSize;
        drawnFontSize = size;
        var pixelSize = size * pixelsPerUnit;
        if (pixelSize <= 0f) return;
        _block.Layout(richText, pixelSize, Graphics.textMeasurer, Graphics.screenAtlas, NameOrNull(font));
        var top = pixels.y + (pixels.height - _block.size.Y) * 0.5f;
        var outline = outlineWidth * pixelsPerUnit;
        if (shadowOffset != Vector2.Zero)
        {
            var shadow = Shade(shadowColor, alpha);
            _block.Draw(list, pixels.x + shadowOffset.X * pixelsPerUnit, top - shadowOffset.Y * pixelsPerUnit, pixels.width, alignment,
                shadow, outline, shadow, Color.Transparent);
        }
        // The pictures keep their own colours; only the label's opacity (its colour's alpha too) reaches them.
        var spriteTint = Shade(new Color(255, 255, 255, (int)color.A), alpha);
        _block.Draw(list, pixels.x, top, pixels.width, alignment, Shade(color, alpha), outline, Shade(outlineColor, alpha), spriteTint);
    }

    /// <summary>
    /// The largest size from <see cref="fontSizeMax"/> down to <see cref="fontSizeMin"/> at which the text fits a
    /// box of <paramref name="width"/> by <paramref name="height"/> canvas units. Text width grows in proportion to
    /// the size, so one measurement at the largest size gives the factor; the size is then stepped down a unit
    /// at a time while rounding of the glyphs still leaves it too wide.
    /// </summary>
    public float FittedFontSize(float width, float height)
    {
        var rich = richText;
        var box = new Vector2(width, height);
        var sizes = new Vector3(fontSizeMax, fontSizeMin, 0f);
        if (ReferenceEquals(rich, _fitText) && box == _fitBox && sizes == _fitSizes &&
            string.Equals(font, _fitFont, StringComparison.Ordinal) && ReferenceEquals(Graphics.textMeasurer, _fitMeasurer))
        {
            return _fitSize;
        }
        _fitText = rich;
        _fitBox = box;
        _fitSizes = sizes;
        _fitFont = font;
        _fitMeasurer = Graphics.textMeasurer;
        _fitSize = Fit(width, height);
        return _fitSize;
    }

    private float Fit(float width, float height)
    {
        var max = MathF.Max(fontSizeMax, 1f);
        var min = Math.Clamp(fontSizeMin, 1f, max);
        var measured = Measure(max);
        if (measured.X <= width && measured.Y <= height) return max;
        var factor = MathF.Min(measured.X > 0f ? width / measured.X : 1f, measured.Y > 0f ? height / measured.Y : 1f);
        var size = MathF.Max(min, MathF.Floor(max * factor));
        while (size > min)
        {
            var at = Measure(size);
            if (at.X <= width && at.Y <= height) break;
            size = MathF.Max(min, size - 1f);
        }
        return size;
    }

    /// <summary>The text's width and height in canvas units at <paramref name="size"/>.</summary>
    public Vector2 Measure(float size)
    {
        _probe.Layout(richText, size, Graphics.textMeasurer, Graphics.screenAtlas, NameOrNull(font));
        return _probe.size;
    }

    private static string? NameOrNull(string? name) => string.IsNullOrEmpty(name) ? null : name;
}
