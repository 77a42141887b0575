using Microsoft.Xna.Framework;

namespace Coilbreak.Engine.Rendering;

/// <summary>A triangle mesh built by code: positions, texture coordinates and triangles (three indices each).</summary>
public sealed class Mesh
{
    public string name = "";
    public Vector3[] vertices = [];
    public Vector2[] uv = [];
    public int[] triangles = [];
    public Vector3[] normals = [];

    /// <summary>The box around the vertices, as last recomputed.</summary>
    public BoundingBox bounds { get; private set; }

    public void Clear()
    {
        vertices = [];
        uv = [];
        triangles = [];
        normals = [];
        bounds = default;
    }

    /// <summary>Flat normals: every vertex of a plane in x and y faces the viewer (−z, toward a camera at negative z).</summary>
    public void RecalculateNormals()
    {
        normals = new Vector3[vertices.Length];
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            var a = vertices[triangles[t]];
            var n = Vector3.Cross(vertices[triangles[t + 1]] - a, vertices[triangles[t + 2]] - a);
            for (var k = 0; k < 3; k++) normals[triangles[t + k]] += n;
        }
        for (var i = 0; i < normals.Length; i++)
        {
            if (normals[i] != Vector3.Zero) normals[i] = Vector3.Normalize(normals[i]);
        }
    }

    public void RecalculateBounds() => bounds = vertices.Length == 0 ? default : BoundingBox.CreateFromPoints(vertices);
}
