/*
 * Draws on small canvases and compares the result with values worked out by hand, for shape edges,
 * blend modes, gradients, glows, flat copies, scaled images and refused arguments. Each test makes
 * its own canvas, paints it and reads it back through GetPremultiplied, where X, Y and Z are
 * colour already multiplied by alpha and W is alpha. Many of the numbers rest on a pixel's centre
 * lying half a unit past its index, so pixel 20 is sampled at 20.5.
 */
using System.Numerics;
using Coilbreak.Engine.Rendering.Atlas;

namespace Coilbreak.Tests.Art;

public class PixelCanvasTests
{
    [Fact]
    public void A_filled_circle_is_opaque_inside_transparent_outside_and_partial_along_its_edge()
    {
        var canvas = new PixelCanvas(64, 64);
        canvas.FillCircle(32f, 32f, 20.3f, Rgba.white);

        Assert.Equal(1f, canvas.GetPremultiplied(32, 32).W, 5);
        Assert.Equal(0f, canvas.GetPremultiplied(0, 0).W);
        Assert.Equal(0f, canvas.GetPremultiplied(63, 63).W);
        // This pixel's centre lies about 21.5 above the circle's, just over one pixel past the
        // radius of 20.3.
        Assert.Equal(0f, canvas.GetPremultiplied(32, 32 - 22).W);

        // Walk the edge: every pixel the circle crosses gets the fraction of it that lies inside.
        var partial = 0;
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                var a = canvas.GetPremultiplied(x, y).W;
                // Signed distance from the pixel's centre to the edge, negative inside. Pixel (52,
                // 32) is about 20.51 from the middle, so d is about 0.21 and the edge crosses it.
                var d = MathF.Sqrt((x + 0.5f - 32f) * (x + 0.5f - 32f) + (y + 0.5f - 32f) * (y + 0.5f - 32f)) - 20.3f;
                if (a > 0.02f && a < 0.98f) partial++;
                // Only pixels more than 0.6 from the edge have a fixed answer; the band between is
                // left to the count of partial pixels.
                if (d < -0.6f) Assert.Equal(1f, a, 4);
                if (d > 0.6f) Assert.Equal(0f, a);
            }
        }
        // The edge is about 2π * 20.3 = 128 pixels long, so 60 is a loose floor, yet a circle
        // drawn without smoothing has no partial pixels at all.
        Assert.True(partial > 60, "only " + partial + " edge pixels are partly covered");
    }

    [Theory]
    [InlineData(3.5f)]
    [InlineData(10f)]
    [InlineData(27.25f)]
    public void Coverage_adds_up_to_the_area_of_the_circle(float radius)
    {
        var canvas = new PixelCanvas(64, 64);
        // The centre is off the pixel grid, so symmetry cannot hide an error. Even the largest
        // radius reaches only from 4.45 to 59.45, so nothing is clipped and the whole area is
        // counted.
        canvas.FillCircle(31.7f, 32.2f, radius, Rgba.white);
        var total = 0.0;
        for (var y = 0; y < 64; y++)
            for (var x = 0; x < 64; x++)
                total += canvas.GetPremultiplied(x, y).W;
        var area = Math.PI * radius * radius;
        // Two per cent plus one pixel: for radius 3.5 the area is 38.5 and the sum may lie between
        // about 36.7 and 40.3. The fixed pixel gives small circles room that a percentage alone
        // would not.
        Assert.InRange(total, area * 0.98 - 1.0, area * 1.02 + 1.0);
    }

    /// <summary>
    /// Colours go in straight and the expected ones are premultiplied: half-covered red enters as
    /// (1, 0, 0, 0.5) and is held as (0.5, 0, 0, 0.5).
    /// </summary>
    [Theory]
    // Half-transparent white over opaque black.
    [InlineData(BlendMode.Over, 0f, 0f, 0f, 1f, 1f, 1f, 1f, 0.5f, 0.5f, 0.5f, 0.5f, 1f)]
    // Over onto nothing leaves the source as it is.
    [InlineData(BlendMode.Over, 0f, 0f, 0f, 0f, 1f, 0f, 0f, 0.25f, 0.25f, 0f, 0f, 0.25f)]
    // Atop keeps the destination's alpha, here half-covered red under opaque blue.
    [InlineData(BlendMode.Atop, 1f, 0f, 0f, 0.5f, 0f, 0f, 1f, 1f, 0f, 0f, 0.5f, 0.5f)]
    // Atop paints nothing where there is nothing.
    [InlineData(BlendMode.Atop, 0f, 0f, 0f, 0f, 1f, 1f, 1f, 1f, 0f, 0f, 0f, 0f)]
    // Erase by a quarter leaves three quarters of an opaque green.
    [InlineData(BlendMode.Erase, 0f, 1f, 0f, 1f, 1f, 1f, 1f, 0.25f, 0f, 0.75f, 0f, 0.75f)]
    public void Blend_modes_compose_premultiplied_colour(
        BlendMode mode, float dr, float dg, float db, float da, float sr, float sg, float sb, float sa,
        float er, float eg, float eb, float ea)
    {
        var canvas = new PixelCanvas(4, 4);
        canvas.Clear(new Rgba(dr, dg, db, da));
        // The rectangle reaches well past the canvas, so the pixel read below is fully covered and
        // the result depends on the blend alone.
        canvas.Fill(Shape.RoundedRect(-4f, -4f, 12f, 12f, 0f), new Rgba(sr, sg, sb, sa), mode);
        var p = canvas.GetPremultiplied(1, 2);
        Assert.Equal(er, p.X, 4);
        Assert.Equal(eg, p.Y, 4);
        Assert.Equal(eb, p.Z, 4);
        Assert.Equal(ea, p.W, 4);
    }

    [Fact]
    public void Layered_gradients_glows_and_shadows_never_lift_a_colour_above_its_alpha()
    {
        var canvas = new PixelCanvas(48, 48);
        var ball = Shape.Circle(24f, 24f, 20f);
        // Each step adds to the last, so a colour pushed above its alpha by any of them shows in
        // the final pixels unless a later one hides it.
        canvas.Glow(ball, 4f, new Rgba(1f, 0.8f, 0.2f, 0.7f));
        canvas.Fill(ball, Paint.Radial(18f, 16f, 30f, (0f, Rgba.white), (1f, new Rgba(0.2f, 0.5f, 0.9f, 0.6f))));
        canvas.InnerShadow(ball, 6f, 0f, 2f, Rgba.Grey(0f, 0.5f));
        canvas.Fill(Shape.Star(24f, 24f, 16f, 7f, 5), Paint.Linear(0f, 8f, 0f, 40f, (0f, new Rgba(1f, 1f, 1f, 0.9f)), (1f, new Rgba(1f, 0f, 0f, 0.1f))), BlendMode.Atop, softness: 2f);
        canvas.Fill(Shape.Capsule(4f, 40f, 44f, 30f, 3f), Rgba.Grey(1f, 0.4f), BlendMode.Erase);
        for (var y = 0; y < 48; y++)
        {
            for (var x = 0; x < 48; x++)
            {
                var p = canvas.GetPremultiplied(x, y);
                Assert.InRange(p.W, 0f, 1f + 1e-5f);
                Assert.True(p.X <= p.W + 1e-5f && p.Y <= p.W + 1e-5f && p.Z <= p.W + 1e-5f, $"pixel ({x}, {y}) is {p}");
            }
        }
        var bytes = canvas.ToBytes();
        // No slack here, unlike the float check: rounding to bytes must not lift a colour above
        // its alpha even by one.
        for (var i = 0; i < bytes.Length; i += 4)
            Assert.True(bytes[i] <= bytes[i + 3] && bytes[i + 1] <= bytes[i + 3] && bytes[i + 2] <= bytes[i + 3]);
    }

    [Fact]
    public void An_atop_highlight_stays_inside_what_was_drawn_before()
    {
        var canvas = new PixelCanvas(40, 40);
        canvas.FillCircle(20f, 20f, 10f, Rgba.Grey(0.5f));
        // Flattens the 40x40 canvas: index 85 is column 85 % 40 = 5 of row 85 / 40 = 2.
        var before = Enumerable.Range(0, 1600).Select(i => canvas.GetPremultiplied(i % 40, i / 40).W).ToArray();
        canvas.Fill(Shape.RoundedRect(0f, 0f, 40f, 20f, 0f), Rgba.white, BlendMode.Atop);
        for (var i = 0; i < before.Length; i++) Assert.Equal(before[i], canvas.GetPremultiplied(i % 40, i / 40).W, 5);
        // The highlight covers rows 0 to 19, so inside the circle row 15 turns white while row 25
        // below keeps its grey.
        Assert.Equal(1f, canvas.GetPremultiplied(20, 15).X, 4);
        Assert.Equal(0.5f, canvas.GetPremultiplied(20, 25).X, 4);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.25f, 0.75f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 0f)]
    public void A_linear_gradient_interpolates_premultiplied_colour_along_its_line(float at, float expectedAlpha)
    {
        // White fading to transparent over 100 pixels: the colour must fade with the alpha, not go grey.
        var canvas = new PixelCanvas(101, 1);
        // The line runs from the first pixel's centre to the last one's, so pixel n sits at
        // exactly n / 100: pixel 25 is a quarter of the way and has alpha 0.75.
        canvas.Fill(Shape.RoundedRect(-1f, -1f, 103f, 3f, 0f), Paint.Linear(0.5f, 0f, 100.5f, 0f, (0f, Rgba.white), (1f, Rgba.white.WithAlpha(0f))));
        var p = canvas.GetPremultiplied((int)(at * 100), 0);
        Assert.Equal(expectedAlpha, p.W, 4);
        Assert.Equal(expectedAlpha, p.X, 4);
    }

    [Fact]
    public void A_radial_gradient_runs_from_its_centre_to_its_radius_and_clamps_beyond()
    {
        var canvas = new PixelCanvas(41, 41);
        canvas.Clear(Rgba.white);
        canvas.Fill(Shape.RoundedRect(-1f, -1f, 43f, 43f, 0f), Paint.Radial(20.5f, 20.5f, 10f, (0f, Rgba.black), (1f, Rgba.white)));
        Assert.Equal(0f, canvas.GetPremultiplied(20, 20).X, 4);
        // The centre of pixel 25 is 5 units from the gradient's, half of its radius of 10. The two
        // checks below lie beyond the radius and must hold the last colour.
        Assert.Equal(0.5f, canvas.GetPremultiplied(25, 20).X, 4);
        Assert.Equal(1f, canvas.GetPremultiplied(20, 35).X, 4);
        Assert.Equal(1f, canvas.GetPremultiplied(0, 0).X, 4);
    }

    [Fact]
    public void A_glow_is_full_inside_and_fades_to_nothing_at_its_radius()
    {
        var canvas = new PixelCanvas(60, 20);
        // The right edge lies at x = 10, so the glow ends at x = 30. The shape reaches far above
        // and below the canvas, which makes the fade along row 10 depend on x alone.
        canvas.Glow(Shape.RoundedRect(-10f, -10f, 20f, 40f, 0f), 20f, Rgba.white);
        Assert.Equal(1f, canvas.GetPremultiplied(5, 10).W, 4);
        var previous = 1f;
        for (var x = 10; x < 30; x++)
        {
            var a = canvas.GetPremultiplied(x, 10).W;
            Assert.True(a < previous, "the glow must fade steadily");
            previous = a;
        }
        Assert.Equal(0f, canvas.GetPremultiplied(30, 10).W);
    }

    [Fact]
    public void A_flat_copy_has_the_same_coverage_and_one_colour()
    {
        var canvas = new PixelCanvas(32, 32);
        canvas.Fill(Shape.Star(16f, 16f, 14f, 6f, 5), Paint.Linear(0f, 0f, 0f, 32f, (0f, Rgba.FromHex(0xFF8800)), (1f, Rgba.FromHex(0x0044FF, 0.5f))));
        var flat = canvas.FlatCopy(Rgba.white);
        for (var y = 0; y < 32; y++)
        {
            for (var x = 0; x < 32; x++)
            {
                var a = canvas.GetPremultiplied(x, y).W;
                // White at alpha a is (a, a, a, a) when premultiplied. The paint's own fade is
                // part of that alpha, so the copy must keep it along with the star's edge. The
                // match is exact, with no tolerance.
                Assert.Equal(new Vector4(a, a, a, a), flat.GetPremultiplied(x, y));
            }
        }
    }

    [Fact]
    public void Drawing_an_image_scales_it_bilinearly_and_multiplies_it_by_the_tint()
    {
        var source = new PixelCanvas(2, 1);
        source.SetPixel(0, 0, Rgba.white);
        source.SetPixel(1, 0, Rgba.black);
        var target = new PixelCanvas(8, 2);
        target.DrawImage(source, 0f, 0f, 8f, 2f, new Rgba(1f, 0.5f, 0f));
        // The outer quarters clamp to the end texels; the middle blends them.
        Assert.Equal(new Vector4(1f, 0.5f, 0f, 1f), target.GetPremultiplied(0, 0));
        Assert.Equal(new Vector4(0f, 0f, 0f, 1f), target.GetPremultiplied(7, 1));
        var middle = target.GetPremultiplied(4, 0);
        // Each texel becomes four pixels wide, with centres at x = 2 and x = 6. Pixel 4 is sampled
        // at 4.5, which is 2.5 / 4 = 0.625 of the way to black, leaving 0.375 of the white.
        Assert.InRange(middle.X, 0.3f, 0.5f);
        Assert.Equal(middle.X * 0.5f, middle.Y, 4);
    }

    [Fact]
    public void Drawing_outside_the_canvas_is_clipped_and_bad_sizes_are_refused()
    {
        var canvas = new PixelCanvas(8, 8);
        canvas.FillCircle(-100f, -100f, 20f, Rgba.white);
        canvas.Fill(Shape.Circle(4f, 4f, float.MaxValue), Rgba.white.WithAlpha(0.5f));
        // Exactly one layer of half alpha: the first circle must leave nothing here, and the
        // second must cover the canvas although its radius is too large to square in a float.
        Assert.Equal(0.5f, canvas.GetPremultiplied(0, 0).W, 5);
        Assert.Throws<ArgumentOutOfRangeException>(() => new PixelCanvas(0, 4));
        Assert.Throws<ArgumentOutOfRangeException>(() => new PixelCanvas(4, PixelCanvas.maxSide + 1));
        // Columns run from 0 to 7, so 8 is the first one outside.
        Assert.Throws<ArgumentOutOfRangeException>(() => canvas.GetPixel(8, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => canvas.Glow(Shape.Circle(4f, 4f, 2f), 0f, Rgba.white));
    }
}
