using Microsoft.Xna.Framework;

namespace Coilbreak.Engine.Rendering;

/// <summary>One thing the world draws this frame, in world units (y up), placed by its centre.</summary>
public struct WorldDrawCommand
{
    public WorldDrawKind kind;

    /// <summary>The atlas picture (sprites), or the text (labels).</summary>
    public string? sprite;
    public string? text;

    public Vector2 position;

    /// <summary>Rotation about z in radians, counter-clockwise.</summary>
    public float rotation;

    /// <summary>The drawn size in world units (sprites); for text, x is the letter height.</summary>
    public Vector2 size;

    /// <summary>The colour at the top and at the bottom (equal unless a gradient is drawn).</summary>
    public Color color;
    public Color bottomColor;

    /// <summary>Draws the picture plain white in its tint's alpha (the hit flash).</summary>
    public bool white;

    /// <summary>Nine-slice: keep this many world units of each end unstretched (0 for a plain stretch).</summary>
    public float sliceBorder;

    public TextAlignment alignment;

    public int sortingOrder;
}
