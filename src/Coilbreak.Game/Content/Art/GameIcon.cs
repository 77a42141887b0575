using Coilbreak.Engine.Rendering.Atlas;

namespace Coilbreak.Game.Content.Art;

/// <summary>
/// The program's icon, painted with the game's own sprites: a row of tinted blocks over a curling snake of golden
/// balls with its head at the front, on a dark rounded tile. The window shows it and the installer writes it out.
/// </summary>
public static class GameIcon
{
    /// <summary>The side of the icon the window is given and the installer writes.</summary>
    public const int size = 256;

    private static readonly Rgba top = Rgba.FromHex(0x3A2A78);
    private static readonly Rgba bottom = Rgba.FromHex(0x150F30);
    private static readonly Rgba[] blockColours = [Rgba.FromHex(0x38D6C4), Rgba.FromHex(0xFF5C8A), Rgba.FromHex(0x7C8CFF)];
    private static readonly Rgba snakeColour = Rgba.FromHex(0xFFC940);

    /// <summary>The icon painted at <paramref name="side"/> pixels square.</summary>
    public static PixelCanvas Paint(int side)
    {
        var canvas = new PixelCanvas(side, side);
        float s = side;
        var tile = Shape.RoundedRect(s * 0.02f, s * 0.02f, s * 0.96f, s * 0.96f, s * 0.2f);
        canvas.Fill(tile, Engine.Rendering.Atlas.Paint.Linear(0f, 0f, 0f, s, (0f, top), (1f, bottom)));
        canvas.InnerShadow(tile, s * 0.06f, 0f, -s * 0.02f, Rgba.white.WithAlpha(0.18f));

        var blockSide = s * 0.24f;
        var block = TilePainter.Block(128);
        for (var i = 0; i < blockColours.Length; i++)
        {
            canvas.DrawImage(block, s * 0.12f + i * (blockSide + s * 0.03f), s * 0.12f, blockSide, blockSide, blockColours[i]);
        }

        // The snake curls up from the lower left towards the blocks; the last ball drawn (the head) lies on top.
        var ball = BallPainter.Body(128);
        var head = BallPainter.Head(128);
        (float x, float y)[] path = [(0.2f, 0.8f), (0.34f, 0.8f), (0.48f, 0.77f), (0.6f, 0.7f), (0.68f, 0.58f)];
        var radius = s * 0.085f;
        for (var i = 0; i < path.Length; i++)
        {
            var (x, y) = path[i];
            canvas.DrawImage(i == path.Length - 1 ? head : ball, x * s - radius, y * s - radius, radius * 2f, radius * 2f, snakeColour);
        }
        return canvas;
    }

    /// <summary>The icon as straight (not premultiplied) RGBA bytes, row by row from the top, as window systems take it.</summary>
    public static byte[] StraightRgba(int side)
    {
        var bytes = Paint(side).ToBytes();
        for (var i = 0; i < bytes.Length; i += 4)
        {
            var alpha = bytes[i + 3];
            if (alpha == 0 || alpha == 255) continue;
            for (var c = 0; c < 3; c++) bytes[i + c] = (byte)Math.Min(255, (bytes[i + c] * 255 + alpha / 2) / alpha);
        }
        return bytes;
    }

    /// <summary>The icon as a PNG file's bytes.</summary>
    public static byte[] Png(int side) => PngWriter.Encode(side, side, Paint(side).ToBytes());
}
