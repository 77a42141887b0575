using Microsoft.Xna.Framework;

namespace Coilbreak.Desktop.Rendering;

/// <summary>
/// Where one atlas picture sits on the world's texture page: its texture coordinates, those of its white
/// twin (the hit flash) and its horizontal nine-slice ends.
/// </summary>
public readonly struct WorldSprite
{
    public WorldSprite(Vector2 uvMin, Vector2 uvMax, Vector2 whiteUvMin, Vector2 whiteUvMax, int sliceLeft, int sliceRight, float sliceLeftUv, float sliceRightUv)
    {
        this.uvMin = uvMin;
        this.uvMax = uvMax;
        this.whiteUvMin = whiteUvMin;
        this.whiteUvMax = whiteUvMax;
        this.sliceLeft = sliceLeft;
        this.sliceRight = sliceRight;
        this.sliceLeftUv = sliceLeftUv;
        this.sliceRightUv = sliceRightUv;
    }

    /// <summary>Top-left and bottom-right texture coordinates of the picture.</summary>
    public Vector2 uvMin { get; }
    public Vector2 uvMax { get; }

    /// <summary>The same corners on the white twin.</summary>
    public Vector2 whiteUvMin { get; }
    public Vector2 whiteUvMax { get; }

    /// <summary>The fixed ends in the picture's pixels (0 when it only stretches as a whole).</summary>
    public int sliceLeft { get; }
    public int sliceRight { get; }

    /// <summary>The fixed ends as widths in texture coordinates.</summary>
    public float sliceLeftUv { get; }
    public float sliceRightUv { get; }

    public bool isSliced => sliceLeft > 0 || sliceRight > 0;
}
