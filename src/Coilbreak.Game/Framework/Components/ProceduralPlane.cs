/*
 * Builds the grid mesh from the segment counts and corner offsets in one pass, Rebuild. It places
 * the vertices row by row from the bottom left, joins them into triangles, and publishes the
 * result through the mesh property, which is null until the first call. Edits to the settings show
 * only after another Rebuild.
 */
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Framework.Components;

/// <summary>
/// A flat grid over the unit square centred on the origin whose four corners can each be moved: a corner's
/// offset moves that corner fully and fades bilinearly to nothing at the other three, so the grid bends as a
/// projector's keystone does. The finished picture is drawn onto it.
/// </summary>
public sealed class ProceduralPlane : Component
{
    public const string MESH_NAME = "ProceduralPlaneMesh";
    public const int DEFAULT_X_SEGMENTS = 10;
    public const int DEFAULT_Y_SEGMENTS = 10;
    public const int MIN_X_SEGMENTS = 1;
    public const int MIN_Y_SEGMENTS = 1;
    public const float DEFAULT_WIDTH = 1.0f;
    public const float DEFAULT_HEIGHT = 1.0f;

    // Scene settings.
    public int xSegments = DEFAULT_X_SEGMENTS;
    public int ySegments = DEFAULT_Y_SEGMENTS;

    public Vector2 topLeftOffset;
    public Vector2 topRightOffset;
    public Vector2 bottomLeftOffset;
    public Vector2 bottomRightOffset;
    public float width = DEFAULT_WIDTH;
    public float height = DEFAULT_HEIGHT;
    public int numVertexColumns;
    public int numVertexRows;

    /// <summary>The mesh last built.</summary>
    public Mesh? mesh { get; private set; }

    public void Rebuild()
    {
        var built = new Mesh { name = MESH_NAME };
        // The clamped counts are written back to the settings. At least one segment per axis keeps
        // the divisions below from dividing by zero.
        xSegments = Math.Max(MIN_X_SEGMENTS, xSegments);
        ySegments = Math.Max(MIN_Y_SEGMENTS, ySegments);
        // Vertices outnumber segments by one per axis: 10 by 10 segments need 11 by 11, or 121
        // vertices.
        numVertexColumns = xSegments + 1;
        numVertexRows = ySegments + 1;
        var columns = numVertexColumns;
        var rows = numVertexRows;

        var vertices = new Vector3[columns * rows];
        var uv = new Vector2[vertices.Length];
        for (var i = 0; i < rows; i++)
        {
            for (var j = 0; j < columns; j++)
            {
                var u = (float)j / (columns - 1);
                var v = (float)i / (rows - 1);
                // The four weights sum to 1, so equal offsets shift the whole grid. At the centre
                // each is 0.25, so a top right offset of 0.2 moves it 0.05.
                var bl = (1 - u) * (1 - v);
                var br = u * (1 - v);
                var tl = (1 - u) * v;
                var tr = u * v;
                var x = -0.5f + (float)j / xSegments + bottomLeftOffset.X * bl + bottomRightOffset.X * br + topLeftOffset.X * tl + topRightOffset.X * tr;
                var y = -0.5f + (float)i / ySegments + bottomLeftOffset.Y * bl + bottomRightOffset.Y * br + topLeftOffset.Y * tl + topRightOffset.Y * tr;
                vertices[i * columns + j] = new Vector3(x, y, 0f);
                // Offsets are left out here, so the picture stretches with the moved corners.
                uv[i * columns + j] = new Vector2((float)j / xSegments, (float)i / ySegments);
            }
        }

        var triangles = new int[xSegments * ySegments * 6];
        for (var i = 1; i < rows; i++)
        {
            for (var j = 0; j < columns - 1; j++)
            {
                // Six indices per cell, counted by segments, while vertices are counted by
                // columns. In the default grid the first cell gets 11, 12, 0 and 0, 12, 1, both
                // wound the same way.
                var at = ((i - 1) * xSegments + j) * 6;
                triangles[at] = i * columns + j;
                triangles[at + 1] = i * columns + j + 1;
                triangles[at + 2] = (i - 1) * columns + j;
                triangles[at + 3] = (i - 1) * columns + j;
                triangles[at + 4] = i * columns + j + 1;
                triangles[at + 5] = (i - 1) * columns + j + 1;
            }
        }

        built.Clear();
        built.vertices = vertices;
        built.uv = uv;
        built.triangles = triangles;
        built.RecalculateNormals();
        built.RecalculateBounds();
        // Assigned last, so readers never see a half-filled mesh.
        mesh = built;
    }
}
