using Coilbreak.Engine.Rendering.Atlas;
using Microsoft.Xna.Framework;

namespace Coilbreak.Engine.Rendering;

/// <summary>
/// One drawing command of a <see cref="DrawList"/>. Position and size are in the local units of
/// <see cref="matrix"/>, which maps them to window pixels (origin top-left, y down). Colours have straight
/// (not premultiplied) alpha. Only the fields of the command's kind are meaningful.
/// </summary>
public struct DrawCommand
{
    public DrawCommandKind kind;

    public float x;
    public float y;
    public float width;
    public float height;

    /// <summary>The fill colour; the top colour of a gradient; the text colour; the tint of a sprite.</summary>
    public Color color;

    /// <summary>The bottom colour of a gradient.</summary>
    public Color bottomColor;

    /// <summary>The corner radius of a rounded rectangle.</summary>
    public float radius;

    /// <summary>The line width of a stroked rectangle, drawn inside its bounds.</summary>
    public float thickness;

    /// <summary>The text: its string, size in pixels (local units), and outline width and colour.</summary>
    public string? text;
    public float pixelSize;
    public float outline;
    public Color outlineColor;

    /// <summary>The face the text is drawn in, by the name the host registered it under; null for the regular one.</summary>
    public string? font;

    /// <summary>A sprite: the atlas it comes from and its pixels there, stretched over the command's rectangle.</summary>
    public TextureAtlas? atlas;
    public Rectangle source;

    /// <summary>The transform that was current when the command was added.</summary>
    public Matrix matrix;

    /// <summary>When <see cref="hasClip"/> is set, nothing outside <see cref="clip"/> (window pixels) is drawn.</summary>
    public bool hasClip;
    public Rectangle clip;
}
