using Coilbreak.Engine.Panels;
using Coilbreak.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Coilbreak.Engine.UI;

/// <summary>
/// A filled rectangle, rounded rectangle or vertical gradient in the widget's rectangle. With
/// <see cref="radialFill"/> it is drawn as a pie instead: a disc in the middle of the rectangle, filled
/// clockwise from the top by <see cref="fillAmount"/>, which is how the timers show time running out.
/// </summary>
public sealed class UIImage : UIGraphic
{
    /// <summary>Spokes in a full pie; each covers 6 degrees.</summary>
    public const int pieSegments = 60;

    public ImageShape shape = ImageShape.Rect;

    /// <summary>The bottom colour of a <see cref="ImageShape.Gradient"/>; the tint is its top.</summary>
    public Color bottomColor = Color.White;

    /// <summary>Corner radius of a <see cref="ImageShape.RoundedRect"/>, canvas units.</summary>
    public float cornerRadius = 16f;

    /// <summary>
    /// The name of the picture the image will show once widgets draw pictures; until then the shape is drawn
    /// in the tint.
    /// </summary>
    public string sprite = "";

    public bool radialFill;

    private float _fillAmount = 1f;

    /// <summary>How much of the pie is drawn, 0..1 (clamped); used only with <see cref="radialFill"/>.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    protected internal override void Draw(DrawList list, Rect pixels, float pixelsPerUnit, float alpha)
    {
        var tint = Shade(color, alpha);
        if (radialFill)
        {
            DrawPie(list, pixels, tint);
            return;
        }
        switch (shape)
        {
            case ImageShape.RoundedRect:
                list.FillRoundedRect(pixels.x, pixels.y, pixels.width, pixels.height, cornerRadius * pixelsPerUnit, tint);
                break;
            case ImageShape.Gradient:
                list.FillGradient(pixels.x, pixels.y, pixels.width, pixels.height, tint, Shade(bottomColor, alpha));
                break;
            default:
                list.FillRect(pixels.x, pixels.y, pixels.width, pixels.height, tint);
                break;
        }
    }

    // The draw list has no triangles, so the pie is a fan of thin rectangles, each turned about the centre and
    // wide enough to cover its wedge out to the rim. Neighbours overlap a little near the centre, which shows
    // only on a translucent pie.
    private void DrawPie(DrawList list, Rect pixels, Color tint)
    {
        if (_fillAmount <= 0f || tint.A == 0) return;
        var radius = MathF.Min(pixels.width, pixels.height) * 0.5f;
        if (radius <= 0f) return;
        var centre = pixels.center;
        var total = _fillAmount * MathF.Tau;
        const float step = MathF.Tau / pieSegments;
        for (var start = 0f; start < total - 1e-5f; start += step)
        {
            var span = MathF.Min(step, total - start);
            var width = 2f * radius * MathF.Tan(span * 0.5f);
            // Rotating by +angle turns "up" (0, -1) towards +x: clockwise on a y-down screen.
            list.PushMatrix(Matrix.CreateRotationZ(start + span * 0.5f) * Matrix.CreateTranslation(centre.X, centre.Y, 0f));
            list.FillRect(-width * 0.5f, -radius, width, radius, tint);
            list.PopMatrix();
        }
    }
}
