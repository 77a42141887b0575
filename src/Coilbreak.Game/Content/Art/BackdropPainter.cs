using Coilbreak.Engine.Rendering.Atlas;

namespace Coilbreak.Game.Content.Art;

/// <summary>Paints the strips behind the play field and the plain white square.</summary>
internal static class BackdropPainter
{
    /// <summary>
    /// White whose alpha falls linearly from 1 at the top to 0 at the bottom. Drawn tinted with the
    /// theme's top colour over a fill of its bottom colour, it gives exactly the blend of the two.
    /// </summary>
    public static PixelCanvas Background(int width, int height)
    {
        var canvas = new PixelCanvas(width, height);
        canvas.Fill(Shape.RoundedRect(-1f, -1f, width + 2f, height + 2f, 0f), Paint.Linear(0f, 0f, 0f, height, (0f, Rgba.white), (1f, Rgba.white.WithAlpha(0f))));
        return canvas;
    }

    /// <summary>
    /// Opaque grey for the strip below the paddle, tinted with the theme's floor colour: a bright lip
    /// line on top, the full colour under it, darkening to 70 % at the bottom.
    /// </summary>
    public static PixelCanvas UnderArea(int width, int height)
    {
        var canvas = new PixelCanvas(width, height);
        var all = Shape.RoundedRect(-1f, -1f, width + 2f, height + 2f, 0f);
        canvas.Fill(all, Paint.Linear(0f, 0f, 0f, height, (0f, Rgba.white), (0.5f, Rgba.Grey(0.86f)), (1f, Rgba.Grey(0.7f))));
        var lip = height / 64f;
        canvas.Fill(Shape.RoundedRect(-1f, -1f, width + 2f, 1f + lip * 2f, 0f), Paint.Linear(0f, 0f, 0f, lip * 2f, (0f, Rgba.white), (1f, Rgba.Grey(0.92f))));
        canvas.Fill(Shape.RoundedRect(-1f, lip * 2f, width + 2f, lip * 3f, 0f), Paint.Linear(0f, lip * 2f, 0f, lip * 5f, (0f, Rgba.Grey(0f, 0.18f)), (1f, Rgba.Grey(0f, 0f))));
        return canvas;
    }

    public static PixelCanvas White(int size)
    {
        var canvas = new PixelCanvas(size, size);
        canvas.Clear(Rgba.white);
        return canvas;
    }
}
