/*
 * Checks the mapping between window pixels and picture pixels when the display plane's corners are
 * moved. Bent builds the plane's mesh from four corner offsets, and DisplayMapping is tried on it
 * with worked points and with random round trips. The last test goes through
 * MonoGameInput.PointerFor, which also has to work without a mesh.
 */
using Coilbreak.Desktop.Backends;
using Coilbreak.Engine.Rendering;
using Coilbreak.Game.Framework.Components;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Editor;

/// <summary>
/// Presses under keystone correction: a window pixel is taken back through the bent plane to the picture pixel
/// drawn there, so the player presses what they see.
/// </summary>
public class KeystonePointerTests
{
    /// <summary>
    /// An offset is a fraction of this size, so 0.1 is 54 pixels across and 96 down or up.
    /// </summary>
    private static readonly Point window = new(540, 960);

    /// <summary>
    /// The offsets have to be set before Rebuild, and the mesh is read after it, so that it has the
    /// bent shape.
    /// </summary>
    private static Mesh Bent(Vector2 topLeft, Vector2 topRight, Vector2 bottomLeft, Vector2 bottomRight)
    {
        var plane = new ProceduralPlane { topLeftOffset = topLeft, topRightOffset = topRight, bottomLeftOffset = bottomLeft, bottomRightOffset = bottomRight };
        plane.Rebuild();
        return plane.mesh!;
    }

    /// <summary>
    /// A positive Y offset moves a corner up, though pixels count downwards: (0.1, -0.1) takes the
    /// top left corner to (54, 96). Halfway along the top edge half of that pull is left, (27, 48),
    /// so picture pixel (270, 0) shows at (297, 48). For the pushed corner, 0.2 × 0.64 = 0.128,
    /// which is 69.12 and 122.88 pixels: (432, 768) shows at (501.12, 890.88). A null stands for a
    /// pixel where no picture is drawn.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Point, Vector2, Vector2?> cases => new()
    {
        // name, top-left, top-right, bottom-left and bottom-right offsets, the picture's size, the window pixel, the picture pixel.
        { "flat: the same pixel", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, window, new Vector2(123f, 456f), new Vector2(123f, 456f) },
        { "flat, picture drawn at half size", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Point(270, 480), new Vector2(270f, 480f), new Vector2(135f, 240f) },
        { "top left pulled in: its new place is the picture's corner", new Vector2(0.1f, -0.1f), Vector2.Zero, Vector2.Zero, Vector2.Zero, window, new Vector2(54f, 96f), Vector2.Zero },
        { "top left pulled in: the green left outside holds no picture", new Vector2(0.1f, -0.1f), Vector2.Zero, Vector2.Zero, Vector2.Zero, window, new Vector2(10f, 10f), null },
        { "two corners in: the middle of the top edge moves half as far", new Vector2(0.1f, -0.1f), Vector2.Zero, Vector2.Zero, new Vector2(-0.1f, 0.1f), window, new Vector2(297f, 48f), new Vector2(270f, 0f) },
        { "two opposite corners in: the centre stays", new Vector2(0.1f, -0.1f), Vector2.Zero, Vector2.Zero, new Vector2(-0.1f, 0.1f), window, new Vector2(270f, 480f), new Vector2(270f, 480f) },
        // At 80 % across and 20 % up the corner's pull is 0.8 × 0.8 of it: the point shows 0.128 further out each way.
        { "bottom right pushed out: a point near it shows further out", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0.2f, -0.2f), window, new Vector2(501.12f, 890.88f), new Vector2(432f, 768f) },
        { "beside the window, off the picture", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, window, new Vector2(-5f, 100f), null },
    };

    [Theory]
    [MemberData(nameof(cases))]
    public void A_window_pixel_maps_back_to_the_picture_pixel_drawn_there(string name, Vector2 topLeft, Vector2 topRight, Vector2 bottomLeft, Vector2 bottomRight, Point picture, Vector2 windowPixel, Vector2? expected)
    {
        var mesh = Bent(topLeft, topRight, bottomLeft, bottomRight);
        var found = DisplayMapping.WindowToPicture(mesh, windowPixel, window, picture);
        // Whether a pixel was found at all is compared first; after that, a row with an expected
        // pixel can read the found one without a null check.
        Assert.True(expected.HasValue == found.HasValue, name + ": expected " + expected + ", got " + found);
        if (expected is { } e) Assert.True(Vector2.Distance(e, found!.Value) < 0.01f, name + ": expected " + e + ", got " + found);
    }

    [Fact]
    public void With_every_corner_moved_each_picture_point_comes_back_from_where_it_shows()
    {
        var mesh = Bent(new Vector2(0.07f, -0.03f), new Vector2(-0.12f, -0.05f), new Vector2(0.02f, 0.09f), new Vector2(-0.04f, 0.11f));
        // The fixed seed makes the same 500 points on each run, so a failure can be repeated.
        var random = new Random(24);
        for (var i = 0; i < 500; i++)
        {
            var picturePixel = new Vector2((float)random.NextDouble() * window.X, (float)random.NextDouble() * window.Y);
            // Each point lies inside the picture, so both mappings must give a result; a null from
            // either throws and fails the test.
            var shown = DisplayMapping.PictureToWindow(mesh, picturePixel, window, window)!.Value;
            var back = DisplayMapping.WindowToPicture(mesh, shown, window, window)!.Value;
            Assert.True(Vector2.Distance(picturePixel, back) < 0.05f, picturePixel + " shows at " + shown + " and came back as " + back);
        }
    }

    [Fact]
    public void The_window_pointer_goes_through_the_mesh_when_there_is_one_and_off_every_widget_outside_it()
    {
        var mesh = Bent(new Vector2(0.1f, -0.1f), Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // Without a mesh the pointer is only scaled: from a window of 1080 × 1920 to a picture of
        // 540 × 960, (200, 400) is halved to (100, 200).
        Assert.Equal(new Vector2(100f, 200f), MonoGameInput.PointerFor(new Vector2(200f, 400f), null, new Point(1080, 1920), window));
        Assert.True(Vector2.Distance(Vector2.Zero, MonoGameInput.PointerFor(new Vector2(54f, 96f), mesh, window, window)) < 0.01f);
        // A pixel outside the bent picture gives the fixed offPicture value, so this one is
        // compared exactly, while the mapped point above is allowed a small rounding error.
        Assert.Equal(MonoGameInput.offPicture, MonoGameInput.PointerFor(new Vector2(10f, 10f), mesh, window, window));
    }
}
