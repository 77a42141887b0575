using Coilbreak.Engine.Panels;
using Coilbreak.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Coilbreak.Engine.UI;

/// <summary>
/// A line (or lines) of text in the widget's rectangle, aligned left, centre or right and centred vertically,
/// with an optional outline and drop shadow. Tags such as &lt;sprite=0&gt; are drawn as written for now.
/// Labels do not catch the pointer unless asked.
/// </summary>
public sealed class UILabel : UIGraphic
{
    public UILabel() => raycastTarget = false;

    public string text = "";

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
        if (string.IsNullOrEmpty(text)) return;
        var pixelSize = fontSize * pixelsPerUnit;
        if (pixelSize <= 0f) return;
        var measured = Graphics.textMeasurer.Measure(text, pixelSize);
        var x = alignment switch
        {
            TextAlignment.Left => pixels.x,
            TextAlignment.Right => pixels.xMax - measured.X,
            _ => pixels.x + (pixels.width - measured.X) * 0.5f,
        };
        var y = pixels.y + (pixels.height - measured.Y) * 0.5f;
        var outline = outlineWidth * pixelsPerUnit;
        if (shadowOffset != Vector2.Zero)
        {
            list.DrawText(text, x + shadowOffset.X * pixelsPerUnit, y - shadowOffset.Y * pixelsPerUnit, pixelSize,
                Shade(shadowColor, alpha), outline, Shade(shadowColor, alpha));
        }
        list.DrawText(text, x, y, pixelSize, Shade(color, alpha), outline, Shade(outlineColor, alpha));
    }
}
