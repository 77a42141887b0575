using Coilbreak.Engine.Platform;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Editor;

/// <summary>
/// Where the editor's parts sit in the window. Everything is laid out for a reference window of
/// <see cref="referenceWidth"/> × <see cref="referenceHeight"/> pixels: the panels on the left and right at
/// <see cref="PANEL_SCALE"/> panel units to the pixel, and between them the grid area where a click picks a
/// cell. A window of another size shows the same layout scaled by <see cref="scale"/> (the smaller of the two
/// ratios) and centred across; extra height goes below.
/// </summary>
public static class EditorLayout
{
    public const float referenceWidth = 1280f;
    public const float referenceHeight = 960f;

    /// <summary>Window pixels per panel unit in the reference window.</summary>
    public const float PANEL_SCALE = 1.33f;

    /// <summary>The grid area in reference pixels, origin at the lower left: seven columns by eight rows.</summary>
    public const float GRID_LEFT = 440f;
    public const float GRID_RIGHT = 840f;
    public const float GRID_BOTTOM = 220f;
    public const float GRID_TOP = 680f;
    public const int GRID_COLUMNS = 7;
    public const int GRID_ROWS = 8;

    /// <summary>The reference layout's scale in the current window.</summary>
    public static float scale => ScaleFor(Screen.width, Screen.height);

    public static float ScaleFor(int width, int height) =>
        MathF.Max(0.05f, MathF.Min(width / referenceWidth, height / referenceHeight));

    /// <summary>Window pixels from the left edge to the reference layout's left edge.</summary>
    public static float originX => (Screen.width - referenceWidth * scale) * 0.5f;

    /// <summary>The panels' drawing matrix: panel units to window pixels.</summary>
    public static Matrix panelMatrix
    {
        get
        {
            var s = PANEL_SCALE * scale;
            return Matrix.CreateScale(s, s, 1f) * Matrix.CreateTranslation(originX, 0f, 0f);
        }
    }

    /// <summary>
    /// A pointer position in window pixels with the origin at the lower left, as the reference window would
    /// see it (origin at its lower left, y up).
    /// </summary>
    public static Vector2 ToReference(Vector2 mousePosition)
    {
        var s = scale;
        var fromTop = Screen.height - mousePosition.Y;
        return new Vector2((mousePosition.X - originX) / s, referenceHeight - fromTop / s);
    }

    /// <summary>The grid area in window pixels, origin top-left.</summary>
    public static Rectangle gridPixels
    {
        get
        {
            var s = scale;
            var left = originX + GRID_LEFT * s;
            var top = (referenceHeight - GRID_TOP) * s;
            return new Rectangle((int)MathF.Round(left), (int)MathF.Round(top), (int)MathF.Round((GRID_RIGHT - GRID_LEFT) * s), (int)MathF.Round((GRID_TOP - GRID_BOTTOM) * s));
        }
    }
}
