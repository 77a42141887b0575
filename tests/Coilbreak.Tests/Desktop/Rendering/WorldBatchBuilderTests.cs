/*
 * Checks how a list of world draw commands becomes textured quads and batches, using only the
 * builder's plain data. Each test fills the shared list through the Sprite and Text helpers, calls
 * Build, then reads back vertices, quad and batch counts, the cull count or logged errors. Sprites
 * take their texture coordinates from a small atlas page, while BoxGlyphs supplies glyph boxes
 * simple enough to work out by hand. Positions are in world units with y upwards, but glyphs are
 * laid out in pixels with y downwards, so the text tests also cover that flip. Further tests check
 * the glyph size steps and the shared index pattern.
 */
using Coilbreak.Desktop.Rendering;
using Coilbreak.Engine.Rendering;
using Coilbreak.Tests.Engine.Storage;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Coilbreak.Tests.Desktop.Rendering;

[Collection("ProcessWide")]
public class WorldBatchBuilderTests
{
    /// <summary>
    /// The view spans 100 units each way around the origin, so a small sprite near the centre is
    /// not culled by accident; the culling test places its sprites against the edge at 50.
    /// </summary>
    private static readonly Vector2 _viewMin = new(-50f, -50f);
    private static readonly Vector2 _viewMax = new(50f, 50f);

    private readonly WorldAtlasPage _page = new(WorldAtlasPageTests.SmallArt());
    /// <summary>
    /// Plain objects serve as textures because the tests only compare which one a batch carries, so
    /// no graphics device has to exist.
    /// </summary>
    private readonly object _pageTexture = new();
    private readonly object _otherTexture = new();
    private readonly BoxGlyphs _glyphs;
    private readonly WorldBatchBuilder _builder;
    private readonly WorldDrawList _list = new();

    public WorldBatchBuilderTests()
    {
        _glyphs = new BoxGlyphs(_pageTexture, _otherTexture);
        // The capacity of 16 is small on purpose for a reader to note: the field test emits far
        // more quads than that, so the builder has to grow beyond it.
        _builder = new WorldBatchBuilder(_page, _pageTexture, _glyphs, quadCapacity: 16);
    }

    /// <summary>
    /// Glyphs in proportion to the pixel size p: each character takes 0.5p across with ink from 0.05p to
    /// 0.45p into its cell, from 0.1p to 0.8p down from the top of its line; lines are 1.2p apart and the
    /// middle of the capitals is at 0.45p. '#' lands on a second texture, as a glyph that spilled would.
    /// </summary>
    private sealed class BoxGlyphs(object texture, object other) : IWorldGlyphSource
    {
        public int lastPixelSize;

        /// <summary>
        /// Lays the text out from the top left of its first line and hands the builder one quad per
        /// visible character. At pixel size 10, "ab" gives ink from 0.5 to 4.5 and from 5.5 to 9.5
        /// across, both from 1 to 8 down.
        /// </summary>
        public void EmitGlyphs(string text, int pixelSize, WorldBatchBuilder builder)
        {
            // Recorded before the loop, so a test can see which pixel size the builder asked for.
            lastPixelSize = pixelSize;
            float p = pixelSize;
            int line = 0, column = 0;
            foreach (var ch in text)
            {
                // A line break moves down and back to the first column without using up a cell; a
                // space below uses up a cell but adds no quad.
                if (ch == '\n')
                {
                    line++;
                    column = 0;
                    continue;
                }
                if (ch != ' ')
                {
                    float x0 = (column * 0.5f + 0.05f) * p, x1 = (column * 0.5f + 0.45f) * p;
                    float y0 = (line * 1.2f + 0.1f) * p, y1 = (line * 1.2f + 0.8f) * p;
                    // The corners go in as top-left, top-right, bottom-left, bottom-right, the
                    // order the builder's own quads have. The texture coordinates are the same for
                    // every character, so a test can check that they pass through unchanged; the
                    // white is replaced by the command's colour.
                    builder.AddGlyphQuad(ch == '#' ? other : texture, V(x0, y0, 0.6f, 0.7f), V(x1, y0, 0.65f, 0.7f), V(x0, y1, 0.6f, 0.75f), V(x1, y1, 0.65f, 0.75f));
                }
                column++;
            }
        }

        /// <summary>
        /// Halfway between the ink's top at 0.1p and bottom at 0.8p, so a single line centred by
        /// this value reaches equally far up and down, 0.35p each way.
        /// </summary>
        public float Middle(int pixelSize) => 0.45f * pixelSize;

        /// <summary>
        /// Must equal the line step in EmitGlyphs, or text of several lines would be centred by a
        /// height it does not have.
        /// </summary>
        public float LineHeight(int pixelSize) => 1.2f * pixelSize;

        private static VertexPositionColorTexture V(float x, float y, float u, float v) => new(new Vector3(x, y, 0f), Color.White, new Vector2(u, v));
    }

    /// <summary>
    /// Returns a reference to the command inside the list, so a caller can set what the parameters
    /// leave out, such as a slice border or a tint. Both colours start as opaque white, which
    /// leaves the picture as it is. The callers finish writing through the reference before they
    /// add the next command.
    /// </summary>
    private ref WorldDrawCommand Sprite(string name, float x, float y, float width, float height, float degrees = 0f)
    {
        ref var c = ref _list.Add(WorldDrawKind.Sprite, 0);
        c.sprite = name;
        c.position = new Vector2(x, y);
        c.size = new Vector2(width, height);
        c.rotation = MathHelper.ToRadians(degrees);
        c.color = Color.White;
        c.bottomColor = Color.White;
        return ref c;
    }

    /// <summary>
    /// The letter height goes into both parts of the size, and the alignment decides which part of
    /// the ink sits on the position.
    /// </summary>
    private ref WorldDrawCommand Text(string text, float x, float y, float height, TextAlignment alignment = TextAlignment.Center, float degrees = 0f)
    {
        ref var c = ref _list.Add(WorldDrawKind.Text, 0);
        c.text = text;
        c.position = new Vector2(x, y);
        c.size = new Vector2(height, height);
        c.rotation = MathHelper.ToRadians(degrees);
        c.color = Color.White;
        c.bottomColor = Color.White;
        c.alignment = alignment;
        return ref c;
    }

    private void Build(float pixelsPerUnit = 50f) => _builder.Build(_list, _viewMin, _viewMax, pixelsPerUnit);

    /// <summary>
    /// Compares x and y only, with a small tolerance, because turning and scaling leave rounding
    /// errors in the last digits.
    /// </summary>
    private static void Near(float expectedX, float expectedY, Vector3 actual, string what)
    {
        Assert.True(MathF.Abs(expectedX - actual.X) < 1e-4f && MathF.Abs(expectedY - actual.Y) < 1e-4f,
            what + ": expected (" + expectedX + ", " + expectedY + "), got (" + actual.X + ", " + actual.Y + ")");
    }

    /// <summary>
    /// In the second row the top-left corner lies at (-2, 1) from the centre; a quarter turn
    /// anticlockwise makes that (-1, -2), and adding the centre (1, 2) gives (0, 0). A width of -4
    /// swaps left and right, so the picture's top-left corner lands at x = 2.
    /// </summary>
    [Theory]
    // centre, size, rotation in degrees; then the world corners top-left, top-right, bottom-left, bottom-right
    [InlineData(1f, 2f, 4f, 2f, 0f, -1f, 3f, 3f, 3f, -1f, 1f, 3f, 1f)]
    [InlineData(1f, 2f, 4f, 2f, 90f, 0f, 0f, 0f, 4f, 2f, 0f, 2f, 4f)]
    [InlineData(0f, 0f, -4f, 2f, 0f, 2f, 1f, -2f, 1f, 2f, -1f, -2f, -1f)]
    [InlineData(0f, 0f, -4f, 2f, 180f, -2f, -1f, 2f, -1f, -2f, 1f, 2f, 1f)]
    [InlineData(-3f, 5f, 1f, 1f, 45f, -3.7071068f, 5f, -3f, 5.7071068f, -3f, 4.2928932f, -2.2928932f, 5f)]
    public void A_sprite_quad_has_its_corners_where_size_rotation_and_flip_put_them(
        float x, float y, float width, float height, float degrees,
        float tlx, float tly, float trx, float try_, float blx, float bly, float brx, float bry)
    {
        Sprite("Spot", x, y, width, height, degrees);
        Build();

        Assert.Equal(1, _builder.quadCount);
        var v = _builder.vertices;
        Near(tlx, tly, v[0].Position, "top-left");
        Near(trx, try_, v[1].Position, "top-right");
        Near(blx, bly, v[2].Position, "bottom-left");
        Near(brx, bry, v[3].Position, "bottom-right");
        // The picture's own corners go with the quad's, so a negative width shows it mirrored.
        _page.TryGet("Spot", out var s);
        Assert.Equal(s.uvMin, v[0].TextureCoordinate);
        Assert.Equal(new Vector2(s.uvMax.X, s.uvMin.Y), v[1].TextureCoordinate);
        Assert.Equal(new Vector2(s.uvMin.X, s.uvMax.Y), v[2].TextureCoordinate);
        Assert.Equal(s.uvMax, v[3].TextureCoordinate);
    }

    /// <summary>
    /// Each channel is multiplied by alpha / 255: for the bottom colour, alpha 51 is a fifth, so
    /// (10, 200, 100) becomes (2, 40, 20).
    /// </summary>
    [Fact]
    public void Top_and_bottom_colours_go_premultiplied_onto_the_top_and_bottom_corners()
    {
        ref var c = ref Sprite("Spot", 0f, 0f, 1f, 1f, 180f);
        c.color = new Color(255, 0, 0, 128);
        c.bottomColor = new Color(10, 200, 100, 51);
        Build();

        var v = _builder.vertices;
        var top = new Color(128, 0, 0, 128);
        var bottom = new Color(2, 40, 20, 51);
        // Turned upside down, the top colour stays with the picture's top edge.
        Assert.Equal(new[] { top, top, bottom, bottom }, new[] { v[0].Color, v[1].Color, v[2].Color, v[3].Color });
        // After the half turn the vertices of the picture's top edge lie lower in the world than
        // those of its bottom edge.
        Assert.True(v[0].Position.Y < v[2].Position.Y);
    }

    /// <summary>
    /// Only the alpha of each tint counts here: the red (200, 30, 30, 200) comes out as 200 in all
    /// four channels, with no trace of its hue.
    /// </summary>
    [Fact]
    public void A_white_sprite_samples_its_twin_in_premultiplied_white_of_the_tint_alpha()
    {
        ref var c = ref Sprite("Spot", 0f, 0f, 1f, 1f);
        c.white = true;
        c.color = new Color(200, 30, 30, 200);
        c.bottomColor = new Color(10, 90, 250, 100);
        Build();

        _page.TryGet("Spot", out var s);
        var v = _builder.vertices;
        Assert.Equal(s.whiteUvMin, v[0].TextureCoordinate);
        Assert.Equal(s.whiteUvMax, v[3].TextureCoordinate);
        Assert.Equal(new Color(200, 200, 200, 200), v[0].Color);
        Assert.Equal(new Color(200, 200, 200, 200), v[1].Color);
        Assert.Equal(new Color(100, 100, 100, 100), v[2].Color);
        Assert.Equal(new Color(100, 100, 100, 100), v[3].Color);
    }

    /// <summary>
    /// With border 0.8 the 8-pixel end is 0.8 wide and the 6-pixel end 0.6, so a width of 6 has
    /// edges at -3, -2.4, 2.2 and 3. At width 1 the ends would need 1.4, so both shrink by 1 / 1.4
    /// and meet at -0.0714; the middle quad is still emitted, with no width.
    /// </summary>
    [Theory]
    // width, border; then the x of the four edges from the quad's left vertex side (ends 6 and 8 pixels
    // wide: the wider end is the border, the other keeps its proportion)
    [InlineData(6f, 0.8f, -3f, -2.4f, 2.2f, 3f)]
    [InlineData(12f, 0.8f, -6f, -5.4f, 5.2f, 6f)]
    [InlineData(1f, 0.8f, -0.5f, -0.0714286f, -0.0714286f, 0.5f)]
    [InlineData(-6f, 0.8f, 3f, 2.4f, -2.2f, -3f)]
    public void A_sliced_sprite_is_three_quads_whose_ends_keep_their_width(float width, float border, float e0, float e1, float e2, float e3)
    {
        Sprite("Bar", 1f, 0f, width, 1f).sliceBorder = border;
        Build();

        Assert.Equal(3, _builder.quadCount);
        _page.TryGet("Bar", out var s);
        // The rows give edges around zero, and the sprite is centred on x = 1.
        float[] edges = [e0 + 1f, e1 + 1f, e2 + 1f, e3 + 1f];
        // The texture is cut at the fixed ends of the picture, however wide the sprite is, so only
        // the middle part stretches.
        float[] us = [s.uvMin.X, s.uvMin.X + s.sliceLeftUv, s.uvMax.X - s.sliceRightUv, s.uvMax.X];
        var v = _builder.vertices;
        for (var q = 0; q < 3; q++)
        {
            var quad = v.Slice(q * 4, 4);
            Near(edges[q], 0.5f, quad[0].Position, "quad " + q + " top-left");
            Near(edges[q + 1], 0.5f, quad[1].Position, "quad " + q + " top-right");
            Near(edges[q], -0.5f, quad[2].Position, "quad " + q + " bottom-left");
            Near(edges[q + 1], -0.5f, quad[3].Position, "quad " + q + " bottom-right");
            Assert.Equal((us[q], us[q + 1]), (quad[0].TextureCoordinate.X, quad[1].TextureCoordinate.X));
            Assert.Equal((us[q], us[q + 1]), (quad[2].TextureCoordinate.X, quad[3].TextureCoordinate.X));
        }
    }

    /// <summary>
    /// Slicing needs both a border above zero and a picture with slices: the first row lacks the
    /// border, the second the slices.
    /// </summary>
    [Theory]
    [InlineData("Bar", 0f)]
    [InlineData("Spot", 0.5f)]
    public void Without_a_border_or_without_slices_a_sprite_stretches_as_one_quad(string sprite, float border)
    {
        Sprite(sprite, 0f, 0f, 6f, 1f).sliceBorder = border;
        Build();

        Assert.Equal(1, _builder.quadCount);
        Near(-3f, 0.5f, _builder.vertices[0].Position, "top-left");
        Near(3f, -0.5f, _builder.vertices[3].Position, "bottom-right");
    }

    /// <summary>
    /// At letter height 1 the ink of "ab" runs from 0.05 to 0.95, so centring puts its left edge at
    /// -0.45. Left alignment moves the ink itself, not the cell, to zero. With two lines the first
    /// one rises by half the 1.2 line step, so its top goes from 0.35 to 0.95.
    /// </summary>
    [Theory]
    // text, alignment, rotation; then the world corners of the first glyph (top-left, bottom-right) and of the last (bottom-right)
    [InlineData("ab", TextAlignment.Center, 0f, -0.45f, 0.35f, -0.05f, -0.35f, 0.45f, -0.35f)]
    [InlineData("ab", TextAlignment.Left, 0f, 0f, 0.35f, 0.4f, -0.35f, 0.9f, -0.35f)]
    [InlineData("ab", TextAlignment.Right, 0f, -0.9f, 0.35f, -0.5f, -0.35f, 0f, -0.35f)]
    [InlineData("ab", TextAlignment.Center, 90f, -0.35f, -0.45f, 0.35f, -0.05f, 0.35f, 0.45f)]
    [InlineData("a\nb", TextAlignment.Center, 0f, -0.2f, 0.95f, 0.2f, 0.25f, 0.2f, -0.95f)]
    public void Text_is_centred_on_its_position_by_its_ink_scaled_to_the_letter_height_and_turned(
        string text, TextAlignment alignment, float degrees, float tlx, float tly, float brx, float bry, float lastBrx, float lastBry)
    {
        // Twice the letter height, so the scale from pixels to units shows.
        Text(text, 2f, 3f, 2f, alignment, degrees);
        Build();

        Assert.Equal(2, _builder.quadCount);
        var v = _builder.vertices;
        // The rows hold offsets for a letter height of 1, so they are doubled and then moved to
        // the text's position.
        Near(2f + tlx * 2f, 3f + tly * 2f, v[0].Position, "first glyph top-left");
        Near(2f + brx * 2f, 3f + bry * 2f, v[3].Position, "first glyph bottom-right");
        Near(2f + lastBrx * 2f, 3f + lastBry * 2f, v[7].Position, "last glyph bottom-right");
    }

    /// <summary>
    /// A letter height of 0.6 at 50 pixels per unit asks for 30-pixel glyphs. The helper leaves the
    /// bottom colour opaque white, yet all four corners must be 102: text takes only its main
    /// colour.
    /// </summary>
    [Fact]
    public void Text_keeps_the_glyph_coordinates_takes_the_premultiplied_colour_and_is_rasterised_at_its_size_on_screen()
    {
        Text("7", 0f, 0f, 0.6f).color = new Color(255, 255, 255, 102);
        Build(pixelsPerUnit: 50f);

        Assert.Equal(30, _glyphs.lastPixelSize);
        var v = _builder.vertices;
        Assert.Equal(new Vector2(0.6f, 0.7f), v[0].TextureCoordinate);
        Assert.Equal(new Vector2(0.65f, 0.75f), v[3].TextureCoordinate);
        for (var i = 0; i < 4; i++) Assert.Equal(new Color(102, 102, 102, 102), v[i].Color);
    }

    [Fact]
    public void Sprites_and_text_share_one_batch_until_a_glyph_comes_from_another_texture()
    {
        Sprite("Spot", 0f, 0f, 1f, 1f);
        Text("12", 0f, 0f, 0.5f);
        Sprite("Bar", 0f, 1f, 3f, 1f).sliceBorder = 0.4f;
        Text("34", 0f, 1f, 0.5f);
        Build();
        // One sprite, two glyphs, three slices and two more glyphs.
        Assert.Equal(1 + 2 + 3 + 2, _builder.quadCount);
        Assert.Equal(1, _builder.batchCount);
        Assert.Same(_pageTexture, _builder.batches[0].texture);
        Assert.Equal((0, 8), (_builder.batches[0].firstQuad, _builder.batches[0].quadCount));

        // The second build must start from zero again, which the first batch's range (0, 2) shows.
        _list.Clear();
        Sprite("Spot", 0f, 0f, 1f, 1f);
        Text("a#b", 0f, 0f, 0.5f);
        Sprite("Spot", 0f, 0f, 1f, 1f);
        Build();
        var batches = _builder.batches.ToArray();
        // The quads after '#' open a third batch instead of joining the first, because that would
        // change the drawing order.
        Assert.Equal(new[] { _pageTexture, _otherTexture, _pageTexture }, batches.Select(b => b.texture));
        Assert.Equal(new[] { (0, 2), (2, 1), (3, 2) }, batches.Select(b => (b.firstQuad, b.quadCount)));
    }

    [Fact]
    public void A_batch_ends_at_the_most_quads_one_draw_call_can_index()
    {
        for (var i = 0; i <= WorldBatchBuilder.maxQuadsPerBatch; i++) Sprite("Spot", 0f, 0f, 1f, 1f);
        Build();

        Assert.Equal(WorldBatchBuilder.maxQuadsPerBatch + 1, _builder.quadCount);
        Assert.Equal(new[] { (0, WorldBatchBuilder.maxQuadsPerBatch), (WorldBatchBuilder.maxQuadsPerBatch, 1) },
            _builder.batches.ToArray().Select(b => (b.firstQuad, b.quadCount)));
        // Indices are signed 16-bit numbers, so the last vertex of a full batch has to fit in one.
        Assert.True(WorldBatchBuilder.maxQuadsPerBatch * 4 - 1 <= short.MaxValue);
    }

    [Fact]
    public void What_lies_outside_the_view_or_cannot_be_seen_makes_no_quads()
    {
        using var log = new LogCapture();
        Sprite("Spot", 60f, 0f, 1f, 1f);                       // beyond the right edge
        // Half the diagonal of a 1.4 square is about 0.99, which reaches back to 49.91, so the
        // sprite is kept and gives one of the two quads expected below.
        Sprite("Spot", 50.9f, 0f, 1.4f, 1.4f);                  // its corner still reaches in
        Text("99", 0f, -70f, 0.6f);                            // below the view
        Sprite("Spot", 0f, 0f, 1f, 1f).color = Color.Transparent;
        ref var clear = ref Sprite("Spot", 0f, 0f, 1f, 1f);
        clear.color = Color.Transparent;
        clear.bottomColor = Color.Transparent;
        Sprite("Nothing", 0f, 0f, 1f, 1f);
        Text("   ", 0f, 0f, 0.6f);
        Text("", 0f, 0f, 0.6f);
        Build();
        // The second build shows that the counts start afresh each time, while the missing sprite
        // is reported only once.
        Build();

        // The half-transparent gradient (clear at the top only) is still drawn.
        Assert.Equal(2, _builder.quadCount);
        // Only the far sprite and the low text count as culled; commands that are clear, empty or
        // without a picture do not.
        Assert.Equal(2, _builder.culled);
        Assert.Equal(new[] { "[WorldBatchBuilder] The atlas has no sprite named \"Nothing\"; it is not drawn." }, log.errors);
    }

    [Fact]
    public void Text_without_a_glyph_source_is_left_out_and_glyphs_are_taken_only_during_a_text()
    {
        var plain = new WorldBatchBuilder(_page, _pageTexture);
        Text("12", 0f, 0f, 0.6f);
        Sprite("Spot", 0f, 0f, 1f, 1f);
        plain.Build(_list, _viewMin, _viewMax, 50f);
        Assert.Equal(1, plain.quadCount);

        var v = new VertexPositionColorTexture();
        // The builder accepts glyph quads only while it is asking its glyph source for a text, so
        // a call from outside must throw.
        Assert.Throws<InvalidOperationException>(() => _builder.AddGlyphQuad(_pageTexture, v, v, v, v));
    }

    [Fact]
    public void A_field_of_numbered_blocks_builds_without_allocating_once_warmed_up()
    {
        string[] numbers = ["1", "12", "123", "45", "678"];
        for (var row = 0; row < 90; row++)
        {
            for (var column = 0; column < 7; column++)
            {
                var x = (column - 3) * 1.54f;
                var y = row * 1.52f - 6f;
                Sprite("Spot", x, y, 1.4f, 1.4f);
                var n = numbers[(row + column) % numbers.Length];
                // A dark copy, slightly offset, goes in first so that the number lies over its own
                // shadow.
                Text(n, x + 0.05f, y - 0.05f, 0.6f).color = new Color(0, 0, 0, 110);
                Text(n, x, y, 0.6f);
            }
        }
        Sprite("Bar", 0f, -8f, 2.4f, 0.4f).sliceBorder = 0.4f;
        // Only rows 0 to 10 reach into this view; the other 79, with three commands for each
        // block, account for the high cull count.
        var low = new Vector2(-5.4f, -9.6f);
        var high = new Vector2(5.4f, 9.6f);

        // Enough rounds that the JIT has finished promoting the hot methods before measuring.
        for (var i = 0; i < 60; i++) _builder.Build(_list, low, high, 50f);
        var quads = _builder.quadCount;
        // This counter covers the current thread alone, so allocations made elsewhere at the same
        // time do not disturb the exact zero below.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++) _builder.Build(_list, low, high, 50f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        Assert.Equal(quads, _builder.quadCount);
        Assert.Equal(1, _builder.batchCount);
        Assert.True(_builder.culled > 1000, "culled " + _builder.culled);
    }

    /// <summary>
    /// The size is letter height times pixels per unit, rounded and kept within the limits: 0.6 at
    /// 192 is 115.2, and the nearest multiple of 8 is 112. Small sizes have finer steps, as 15
    /// shows, and a size that is not a number falls to the minimum.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 50f, 30)]
    [InlineData(0.3f, 50f, 15)]
    [InlineData(0.608f, 50f, 30)]  // 30.4 and 29.8 pixels share the 30-pixel glyphs
    [InlineData(0.596f, 50f, 30)]
    [InlineData(0.6f, 192f, 112)] // 115 pixels round to the 8-pixel step
    [InlineData(0.01f, 50f, WorldBatchBuilder.minGlyphPixels)]
    [InlineData(10f, 100f, WorldBatchBuilder.maxGlyphPixels)]
    [InlineData(float.NaN, 50f, WorldBatchBuilder.minGlyphPixels)]
    public void Glyph_sizes_follow_the_size_on_screen_in_steps(float letterHeight, float pixelsPerUnit, int expected)
    {
        Assert.Equal(expected, WorldBatchBuilder.GlyphPixelSize(letterHeight, pixelsPerUnit));
    }

    [Fact]
    public void Quad_indices_make_two_triangles_over_each_four_vertices()
    {
        var indices = WorldBatchBuilder.QuadIndices();
        Assert.Equal(WorldBatchBuilder.maxQuadsPerBatch * 6, indices.Length);
        Assert.Equal(new short[] { 0, 1, 2, 1, 3, 2, 4, 5, 6, 5, 7, 6 }, indices[..12]);
        Assert.Equal(WorldBatchBuilder.maxQuadsPerBatch * 4 - 1, indices.Max(i => (int)i));
        // An index too large for a short would wrap to a negative number.
        Assert.All(indices, i => Assert.True(i >= 0));
    }
}
