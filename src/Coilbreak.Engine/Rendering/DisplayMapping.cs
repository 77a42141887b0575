using Microsoft.Xna.Framework;

namespace Coilbreak.Engine.Rendering;

/// <summary>
/// Where a point of the finished picture shows in the window when the picture is drawn onto a
/// <see cref="Graphics.displayMesh"/>, and back: the inverse is what a pointer needs, since the player presses
/// what they see where the bent picture shows it. The window spans the mesh's unit square (−0.5 to 0.5, y up);
/// the picture is laid over the mesh by its texture coordinates (v up). Both directions go through the mesh's
/// own triangles, as the picture is drawn, so a press lands exactly on what was drawn under it.
/// </summary>
public static class DisplayMapping
{
    /// <summary>
    /// The picture pixel (origin top left, y down) drawn at <paramref name="windowPixel"/>, or null where the window
    /// shows none of the picture (outside the bent plane).
    /// </summary>
    public static Vector2? WindowToPicture(Mesh mesh, Vector2 windowPixel, Point window, Point picture)
    {
        if (window.X <= 0 || window.Y <= 0) return null;
        var point = new Vector2(windowPixel.X / window.X - 0.5f, 0.5f - windowPixel.Y / window.Y);
        if (Locate(mesh, point, fromUv: false) is not { } uv) return null;
        return new Vector2(uv.X * picture.X, (1f - uv.Y) * picture.Y);
    }

    /// <summary>The window pixel where the picture pixel <paramref name="picturePixel"/> shows, or null for a pixel off the picture.</summary>
    public static Vector2? PictureToWindow(Mesh mesh, Vector2 picturePixel, Point window, Point picture)
    {
        if (picture.X <= 0 || picture.Y <= 0) return null;
        var uv = new Vector2(picturePixel.X / picture.X, 1f - picturePixel.Y / picture.Y);
        if (Locate(mesh, uv, fromUv: true) is not { } point) return null;
        return new Vector2((point.X + 0.5f) * window.X, (0.5f - point.Y) * window.Y);
    }

    // A point may sit on a shared edge; a hair of slack keeps it from falling between two triangles.
    private const float EDGE_SLACK = 1e-5f;

    /// <summary>
    /// Finds the triangle that holds <paramref name="p"/> (in positions, or in texture coordinates with
    /// <paramref name="fromUv"/>) and carries the point over to the other side by its barycentric weights.
    /// </summary>
    private static Vector2? Locate(Mesh mesh, Vector2 p, bool fromUv)
    {
        var t = mesh.triangles;
        var positions = mesh.vertices;
        var uvs = mesh.uv;
        if (uvs.Length != positions.Length) return null;
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            var (ia, ib, ic) = (t[i], t[i + 1], t[i + 2]);
            var a = fromUv ? uvs[ia] : new Vector2(positions[ia].X, positions[ia].Y);
            var b = fromUv ? uvs[ib] : new Vector2(positions[ib].X, positions[ib].Y);
            var c = fromUv ? uvs[ic] : new Vector2(positions[ic].X, positions[ic].Y);
            var area = Cross(b - a, c - a);
            // A corner dragged over its neighbours folds triangles flat; they hold no picture.
            if (MathF.Abs(area) < 1e-12f) continue;
            var wb = Cross(p - a, c - a) / area;
            var wc = Cross(b - a, p - a) / area;
            var wa = 1f - wb - wc;
            if (wa < -EDGE_SLACK || wb < -EDGE_SLACK || wc < -EDGE_SLACK) continue;
            if (fromUv)
            {
                return wa * new Vector2(positions[ia].X, positions[ia].Y) + wb * new Vector2(positions[ib].X, positions[ib].Y)
                    + wc * new Vector2(positions[ic].X, positions[ic].Y);
            }
            return wa * uvs[ia] + wb * uvs[ib] + wc * uvs[ic];
        }
        return null;
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
