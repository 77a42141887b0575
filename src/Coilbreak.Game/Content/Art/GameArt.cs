using Coilbreak.Engine.Rendering.Atlas;
using Coilbreak.Engine.Storage;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Content.Art;

/// <summary>
/// Every picture of the game, painted by code into one texture atlas at start-up. The same code always
/// paints the same bytes, so the atlas is deterministic and nothing but code ships.
/// <para>
/// Pixels are premultiplied. Sprites that take the theme colour are white and greys; the sprite batch
/// multiplies them by the tint, so white shows the colour itself and grey its shade. Coins and stars
/// keep their gold and are drawn untinted (white tint).
/// </para>
/// <para>
/// Each region carries the world size (units) it is meant to cover and its pivot (the centre unless
/// noted). Sprites marked "stretched" have a nominal 1 x 1 world size and are scaled to fill an area.
/// </para>
/// </summary>
public static class GameArt
{
    /// <summary>A numbered block tile, 1.4 units square; greyscale, tinted by the block's colour.</summary>
    public const string block = "Block";

    /// <summary>Flat white with exactly the block's coverage, drawn over it (with fading alpha) for a hit flash.</summary>
    public const string blockWhite = "BlockWhite";

    /// <summary>The rounder tile of a block with a face, 1.4 units; its eyes are drawn on top.</summary>
    public const string squareBlock = "SquareBlock";

    /// <summary>The white of a block's eye, untinted.</summary>
    public const string blockEyeWhite = "BlockEyeWhite";

    /// <summary>A block's pupil with a catch-light, moved inside the eye white to look around.</summary>
    public const string blockEyeBall = "BlockEyeBall";

    /// <summary>The snake's head: a glossy ball with eyes, facing up (turn it to the direction of travel).</summary>
    public const string snakeHead = "SnakeHead";

    /// <summary>One ball of the snake's body, glossy greyscale.</summary>
    public const string snakeBody = "SnakeBody";

    /// <summary>Flat white with the body ball's coverage, for flashes.</summary>
    public const string snakeBodyWhite = "SnakeBodyWhite";

    /// <summary>The paddle. Stretch it horizontally with its nine-slice borders (fixed ends, stretched middle).</summary>
    public const string bar = "Bar";

    /// <summary>One dot of the aim guide.</summary>
    public const string barGuideDot = "BarGuideDot";

    /// <summary>A gold coin, untinted.</summary>
    public const string coin = "Coin";

    /// <summary>A small coin to set inline with text, untinted.</summary>
    public const string coinGlyph = "CoinGlyph";

    /// <summary>A lit gold star, untinted.</summary>
    public const string star = "Star";

    /// <summary>A dim, sunken star slot for a star not earned yet.</summary>
    public const string starEmpty = "StarEmpty";

    /// <summary>
    /// Stretched over the play field. White with alpha falling linearly from 1 at the top to 0 at the
    /// bottom: fill the area with the theme's bottom colour (the "White" sprite tinted), then draw this
    /// tinted with the top colour. The result at height t from the top is lerp(top, bottom, t).
    /// </summary>
    public const string backgroundGradient = "BackgroundGradient";

    /// <summary>
    /// Stretched over the strip below the paddle. Opaque grey, tinted by the floor colour: a bright lip
    /// line and a soft shadow under it at the top, then the colour darkening to 70 % at the bottom.
    /// </summary>
    public const string underAreaGradient = "UnderAreaGradient";

    public const string shard1 = "Shard1";

    public const string shard2 = "Shard2";

    public const string shard3 = "Shard3";

    /// <summary>A soft puff of dust.</summary>
    public const string dust = "Dust";

    /// <summary>A glowing streak; its head points along +x, so turn it to the direction of flight.</summary>
    public const string spark = "Spark";

    /// <summary>A four-pointed sparkle.</summary>
    public const string glint = "Glint";

    /// <summary>A white disc with a soft edge.</summary>
    public const string circle = "Circle";

    /// <summary>A thin white ring.</summary>
    public const string ring = "Ring";

    /// <summary>Solid white for plain quads; stretched (sample its middle).</summary>
    public const string white = "White";

    /// <summary>
    /// A burst of white light rays fading out from the centre, turned slowly behind the succeed panel; tinted.
    /// Its world size is the canvas width it is drawn at (1100 canvas units), painted small since it is soft.
    /// </summary>
    public const string rays = "Rays";

    /// <summary>World size of a block tile, square.</summary>
    public const float blockWorldSize = 1.4f;

    /// <summary>Pixels the block tiles are painted at.</summary>
    public const int blockPixels = 128;

    private static readonly Lazy<TextureAtlas> _shared = new(Load);

    /// <summary>
    /// Where a painted page is kept between launches (set by the executable; null paints every launch). The page is
    /// filed under the sprites' names and the build, so a build that paints anything differently paints afresh.
    /// </summary>
    public static SampleCache? cache;

    /// <summary>Every sprite name, in the order they are added to the atlas.</summary>
    public static IReadOnlyList<string> names { get; } =
    [
        block, blockWhite, squareBlock, blockEyeWhite, blockEyeBall,
        snakeHead, snakeBody, snakeBodyWhite, bar, barGuideDot,
        coin, coinGlyph, star, starEmpty, backgroundGradient, underAreaGradient,
        shard1, shard2, shard3, dust, spark, glint, circle, ring, white, rays,
        .. SkinPainter.Names(),
    ];

    /// <summary>The game's atlas, painted the first time it is asked for and then kept.</summary>
    public static TextureAtlas atlas => _shared.Value;

    /// <summary>The page kept from an earlier launch of this build when a sound one is there, else painted (and kept).</summary>
    private static TextureAtlas Load() =>
        cache?.GetOrMake("atlas:" + string.Join(",", names), Build, AtlasBytes.Write, static bytes => AtlasBytes.Read(bytes)) ?? Build();

    /// <summary>Paints every sprite and packs a new atlas.</summary>
    public static TextureAtlas Build()
    {
        var builder = new TextureAtlasBuilder(padding: 2);
        const float blockDensity = blockPixels / blockWorldSize;

        var tile = TilePainter.Block(blockPixels);
        builder.Add(block, tile, blockDensity);
        builder.Add(blockWhite, tile.FlatCopy(Rgba.white), blockDensity);
        builder.Add(squareBlock, TilePainter.SquareBlock(blockPixels), blockDensity);
        builder.Add(blockEyeWhite, TilePainter.EyeWhite(40), blockDensity);
        builder.Add(blockEyeBall, TilePainter.EyeBall(24), blockDensity);

        var body = BallPainter.Body(64);
        builder.Add(snakeHead, BallPainter.Head(80), new Vector2(0.6f, 0.6f));
        builder.Add(snakeBody, body, new Vector2(0.5f, 0.5f));
        builder.Add(snakeBodyWhite, body.FlatCopy(Rgba.white), new Vector2(0.5f, 0.5f));

        const int barWidth = 192, barHeight = 32;
        var barEnd = BarPainter.EndWidth(barHeight);
        builder.Add(bar, BarPainter.Bar(barWidth, barHeight), barWidth / 2.4f, slice: NineSlice.Horizontal(barEnd, barEnd));
        builder.Add(barGuideDot, BarPainter.GuideDot(24), new Vector2(0.16f, 0.16f));

        builder.Add(coin, PickupPainter.Coin(64), new Vector2(0.5f, 0.5f));
        builder.Add(coinGlyph, PickupPainter.Coin(48), new Vector2(0.3f, 0.3f));
        builder.Add(star, PickupPainter.Star(64), new Vector2(0.6f, 0.6f));
        builder.Add(starEmpty, PickupPainter.EmptyStar(64), new Vector2(0.6f, 0.6f));

        builder.Add(backgroundGradient, BackdropPainter.Background(4, 256), Vector2.One);
        builder.Add(underAreaGradient, BackdropPainter.UnderArea(4, 128), Vector2.One);

        builder.Add(shard1, ParticlePainter.Shard(0, 32), new Vector2(0.3f, 0.3f));
        builder.Add(shard2, ParticlePainter.Shard(1, 32), new Vector2(0.3f, 0.3f));
        builder.Add(shard3, ParticlePainter.Shard(2, 32), new Vector2(0.3f, 0.3f));
        builder.Add(dust, ParticlePainter.Dust(48), new Vector2(0.5f, 0.5f));
        builder.Add(spark, ParticlePainter.Spark(64, 16), new Vector2(0.5f, 0.125f));
        builder.Add(glint, ParticlePainter.Glint(48), new Vector2(0.45f, 0.45f));
        builder.Add(circle, ParticlePainter.Circle(64), new Vector2(0.5f, 0.5f));
        builder.Add(ring, ParticlePainter.Ring(64), new Vector2(0.5f, 0.5f));
        builder.Add(white, BackdropPainter.White(8), Vector2.One);
        builder.Add(rays, RayPainter.Rays(256), new Vector2(11f, 11f));
        SkinPainter.AddTo(builder);
        return builder.Build();
    }
}
