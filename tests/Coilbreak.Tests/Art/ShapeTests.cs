/*
 * Checks signed distance fields for 2D shapes: each shape reports how far a point lies from its
 * edge, below zero inside, and carries a bounding box. A factory maps a name to a fixed shape,
 * since theory data holds only constants. One theory compares distances at chosen points with
 * hand-worked values, another sweeps a grid to check the bounding boxes, and a last test covers
 * input that must be rejected.
 */
using Coilbreak.Engine.Rendering.Atlas;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Art;

public class ShapeTests
{
    /// <summary>
    /// Coordinates run with y downward, so the second radius of "corners" belongs to (20, 0), the
    /// top right. An unlisted name throws, so a typo in the test data fails its case.
    /// </summary>
    private static Shape Make(string name) => name switch
    {
        "circle" => Shape.Circle(10f, 10f, 5f),
        "ellipse" => Shape.Ellipse(0f, 0f, 10f, 4f),
        "box" => Shape.RoundedRect(0f, 0f, 20f, 10f, 0f),
        "rounded box" => Shape.RoundedRect(0f, 0f, 20f, 10f, 4f),
        "corners" => Shape.RoundedRect(0f, 0f, 20f, 20f, 0f, 8f, 0f, 0f),
        "capsule" => Shape.Capsule(0f, 0f, 10f, 0f, 2f),
        "ring" => Shape.Ring(0f, 0f, 10f, 2f),
        "triangle" => Shape.Polygon([new Vector2(0f, 0f), new Vector2(10f, 0f), new Vector2(0f, 10f)]),
        // An L: the notch at the top right is outside.
        "ell" => Shape.Polygon([new Vector2(0f, 0f), new Vector2(4f, 0f), new Vector2(4f, 6f), new Vector2(10f, 6f), new Vector2(10f, 10f), new Vector2(0f, 10f)]),
        "star" => Shape.Star(0f, 0f, 10f, 4f, 5),
        "union" => Shape.Circle(0f, 0f, 2f).Union(Shape.Circle(10f, 0f, 2f)),
        "intersect" => Shape.Circle(0f, 0f, 5f).Intersect(Shape.Circle(6f, 0f, 5f)),
        "subtract" => Shape.Circle(0f, 0f, 5f).Subtract(Shape.Circle(0f, 0f, 3f)),
        "smooth" => Shape.Circle(0f, 0f, 3f).SmoothUnion(Shape.Circle(8f, 0f, 3f), 4f),
        "inflate" => Shape.RoundedRect(0f, 0f, 10f, 10f, 0f).Inflate(2f),
        "outline" => Shape.Circle(0f, 0f, 5f).Outline(2f),
        "translate" => Shape.Circle(0f, 0f, 5f).Translate(3f, -4f),
        "rotate" => Shape.RoundedRect(0f, -1f, 10f, 2f, 0f).Rotate(MathF.PI / 2f, 0f, 0f),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Some values worked out: a corner of radius r cuts r(√2 − 1) off the diagonal, so 4 gives
    /// 1.6569 and 8 gives 3.3137. Ring and outline widths straddle their line, so width 2 gives −1
    /// on it. The smooth union at (4, 0) lies 1 from both circles, and a blend of 4 lowers that by
    /// 4/4 to 0; at (0, 0) the distances −3 and 5 differ by more than 4, so the plain minimum
    /// stays.
    /// </summary>
    [Theory]
    [InlineData("circle", 10f, 10f, -5f)]
    [InlineData("circle", 18f, 10f, 3f)]
    [InlineData("ellipse", 13f, 0f, 3f)]
    [InlineData("ellipse", 0f, 6f, 2f)]
    [InlineData("ellipse", 0f, 0f, -4f)]
    [InlineData("box", 10f, 5f, -5f)]
    [InlineData("box", 23f, 5f, 3f)]
    [InlineData("box", 23f, 14f, 5f)]
    [InlineData("rounded box", 20f, 10f, 1.6569f)]
    [InlineData("rounded box", 10f, -2f, 2f)]
    [InlineData("corners", 20f, 0f, 3.3137f)]
    [InlineData("corners", 0f, 0f, 0f)]
    [InlineData("capsule", 5f, 5f, 3f)]
    [InlineData("capsule", -4f, 0f, 2f)]
    [InlineData("capsule", 5f, 0f, -2f)]
    [InlineData("ring", 10f, 0f, -1f)]
    [InlineData("ring", 0f, 0f, 9f)]
    [InlineData("ring", 0f, 14f, 3f)]
    [InlineData("triangle", 1f, 1f, -1f)]
    [InlineData("triangle", 10f, 10f, 7.0711f)]
    [InlineData("triangle", -3f, 5f, 3f)]
    [InlineData("ell", 7f, 3f, 3f)]
    [InlineData("ell", 2f, 8f, -2f)]
    [InlineData("ell", 7f, 8f, -2f)]
    [InlineData("star", 0f, -10f, 0f)]
    [InlineData("star", 0f, 0f, -4f)]
    [InlineData("star", 0f, -12f, 2f)]
    [InlineData("union", 10f, 0f, -2f)]
    [InlineData("union", 5f, 0f, 3f)]
    [InlineData("intersect", 3f, 0f, -2f)]
    [InlineData("subtract", 0f, 0f, 3f)]
    [InlineData("subtract", 4f, 0f, -1f)]
    [InlineData("smooth", 4f, 0f, 0f)]
    [InlineData("smooth", 0f, 0f, -3f)]
    [InlineData("inflate", 5f, -3f, 1f)]
    [InlineData("inflate", 12f, 12f, 0.8284f)]
    [InlineData("outline", 5f, 0f, -1f)]
    [InlineData("outline", 0f, 0f, 4f)]
    [InlineData("translate", 3f, -4f, -5f)]
    [InlineData("translate", 0f, 0f, 0f)]
    [InlineData("rotate", 0f, 5f, -1f)]
    [InlineData("rotate", 5f, 0f, 4f)]
    public void The_distance_to_the_edge_is_measured_in_pixels_negative_inside(string shape, float x, float y, float expected)
    {
        // Both sides are rounded to three decimals, so four-decimal constants such as 7.0711 for
        // 10/√2 are exact enough.
        Assert.Equal(expected, Make(shape).Distance(x, y), 3);
    }

    [Theory]
    [InlineData("circle")]
    [InlineData("ellipse")]
    [InlineData("rounded box")]
    [InlineData("capsule")]
    [InlineData("ring")]
    [InlineData("ell")]
    [InlineData("star")]
    [InlineData("union")]
    [InlineData("intersect")]
    [InlineData("smooth")]
    [InlineData("inflate")]
    [InlineData("outline")]
    [InlineData("translate")]
    [InlineData("rotate")]
    public void The_box_of_a_shape_holds_all_of_its_inside(string name)
    {
        // The canvas only visits pixels inside the box, so a box too small would clip the shape.
        var shape = Make(name);
        // A step of 0.25 is exact in binary, so the loop gathers no rounding error and reaches 30
        // itself. The ±30 range surrounds the listed shapes.
        for (var y = -30f; y <= 30f; y += 0.25f)
        {
            for (var x = -30f; x <= 30f; x += 0.25f)
            {
                // A distance of exactly 0 counts as inside, so edge points must be in the box too.
                if (shape.Distance(x, y) > 0f) continue;
                // The slack of a thousandth absorbs float rounding, as in the rotated box. A box
                // larger than needed passes.
                Assert.True(x >= shape.minX - 1e-3f && x <= shape.maxX + 1e-3f && y >= shape.minY - 1e-3f && y <= shape.maxY + 1e-3f,
                    $"({x}, {y}) is inside {name} but outside its box");
            }
        }
    }

    [Fact]
    public void Degenerate_outlines_are_refused()
    {
        // Assert.Throws wants the exact type, so a derived ArgumentOutOfRangeException would fail
        // here. Two points enclose no area.
        Assert.Throws<ArgumentException>(() => Shape.Polygon([new Vector2(0f, 0f), new Vector2(1f, 1f)]));
        Assert.Throws<ArgumentOutOfRangeException>(() => Shape.Star(0f, 0f, 5f, 2f, 1));
        Assert.Throws<ArgumentException>(() => Paint.Linear(0f, 0f, 1f, 0f));
    }
}
