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

    /// <summary>Outline width in canvas units; 0 for none.</summary>
    public float outlineWidth;

    public Color outlineColor = Color.Black;

    /// <summary>Offset of the drop shadow in canvas units (y up); zero for none.</summary>
    public Vector2 shadowOffset;

    public Color shadowColor = new(0, 0, 0, 128);

    protected internal override void Draw(DrawList list, Rect pixels, float pixelsPerUnit, float alpha)
    {
        if (_text.Length == 0) return;
        var pixelSize = fontSize * pixelsPerUnit;
        if (pixelSize <= 0f) return;
        _block.Layout(richText, pixelSize, Graphics.textMeasurer, Graphics.screenAtlas);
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
}
