using System.Diagnostics.CodeAnalysis;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Panels;
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Rendering.Atlas;
using Microsoft.Xna.Framework;

namespace Coilbreak.Engine.UI;

/// <summary>
/// A picture of the screen atlas, or else a filled rectangle, rounded rectangle or vertical gradient, in the
/// widget's rectangle. With <see cref="radialFill"/> it is drawn as a pie instead: a disc in the middle of the
/// rectangle in the tint, filled clockwise from the top by <see cref="fillAmount"/>, which is how the timers show
/// time running out. A pie does not show the picture.
/// </summary>
public sealed class UIImage : UIGraphic
{
    private static readonly int _stateSlot = RuntimeState.NewSlot();

    private static PerRuntime own => (PerRuntime)RuntimeState.current.Get(_stateSlot, static () => new PerRuntime());

    /// <summary>Spokes in a full pie; each covers 6 degrees.</summary>
    public const int pieSegments = 60;

    public ImageShape shape = ImageShape.Rect;

    /// <summary>The bottom colour of a <see cref="ImageShape.Gradient"/>; the tint is its top.</summary>
    public Color bottomColor = Color.White;

    /// <summary>Corner radius of a <see cref="ImageShape.RoundedRect"/>, canvas units.</summary>
    public float cornerRadius = 16f;

    /// <summary>
    /// The name of a picture of <see cref="Graphics.screenAtlas"/>, drawn stretched over the rectangle and
    /// multiplied by the tint. Empty draws the shape; so does a name the atlas lacks, which is logged once.
    /// </summary>
    public string sprite = "";

    /// <summary>Fits the picture inside the rectangle at its own aspect ratio, centred, instead of stretching it.</summary>
    public bool preserveAspect;

    // The last lookup of the picture, kept until the name or the atlas changes.
    private string? _lookedUpName;
    private TextureAtlas? _lookedUpAtlas;
    private bool _found;
    private AtlasRegion _region;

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
        if (!string.IsNullOrEmpty(sprite) && FindPicture(out var atlas))
        {
            DrawPicture(list, atlas, pixels, tint);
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

    private bool FindPicture([NotNullWhen(true)] out TextureAtlas? atlas)
    {
        atlas = Graphics.screenAtlas;
        if (ReferenceEquals(sprite, _lookedUpName) && ReferenceEquals(atlas, _lookedUpAtlas)) return _found;
        _lookedUpName = sprite;
        _lookedUpAtlas = atlas;
        _found = atlas != null && atlas.TryGet(sprite, out _region);
        if (!_found && own._reportedNames.Add(sprite))
        {
            Log.Error(atlas == null
                ? "[UIImage] No screen atlas is installed to draw the picture \"" + sprite + "\"; the image draws its shape."
                : "[UIImage] The screen atlas has no picture named \"" + sprite + "\"; the image draws its shape.");
        }
        return _found;
    }

    private void DrawPicture(DrawList list, TextureAtlas atlas, Rect pixels, Color tint)
    {
        float x = pixels.x, y = pixels.y, w = pixels.width, h = pixels.height;
        if (preserveAspect && _region.width > 0 && _region.height > 0)
        {
            var fit = MathF.Min(w / _region.width, h / _region.height);
            var fittedWidth = _region.width * fit;
            var fittedHeight = _region.height * fit;
            x += (w - fittedWidth) * 0.5f;
            y += (h - fittedHeight) * 0.5f;
            w = fittedWidth;
            h = fittedHeight;
        }
        list.DrawSprite(atlas, in _region, x, y, w, h, tint);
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

    /// <summary>What this class keeps for one runtime.</summary>
    private sealed class PerRuntime
    {
        // Names already reported as missing: the image draws every frame, the log hears once.
        public readonly HashSet<string> _reportedNames = new(StringComparer.Ordinal);
    }
}
