using System.Numerics;
using Koravel.Engine.Maths;

namespace Koravel.Engine.Rendering;

/// <summary>
/// Triangles, clockwise when seen from the front, in one submesh per material. The arrays are not copied: after
/// changing one in place, assign it again.
/// </summary>
public sealed class Mesh : GraphicsResource
{
    public Vector3[] Vertices
    {
        get;
        set
        {
            field = value;
            Bounds = Bounds.Around(value);
            Changed();
        }
    } = [];

    /// <summary>One for each vertex, or none.</summary>
    public Vector3[] Normals
    {
        get;
        set
        {
            field = value;
            Changed();
        }
    } = [];

    /// <summary>One for each vertex, or none.</summary>
    public Vector2[] Uvs
    {
        get;
        set
        {
            field = value;
            Changed();
        }
    } = [];

    /// <summary>Further sets of texture coordinates. They are carried along, and not drawn.</summary>
    public IReadOnlyList<Vector2[]> ExtraUvs { get; set; } = [];

    /// <summary>Three vertex indices for each triangle.</summary>
    public IReadOnlyList<int[]> Submeshes
    {
        get;
        set
        {
            field = value;
            Changed();
        }
    } = [];

    /// <summary>The indices of all submeshes in a row. Setting them leaves one submesh.</summary>
    public int[] Triangles
    {
        get => Submeshes is [var only] ? only : [.. Submeshes.SelectMany(indices => indices)];
        set => Submeshes = [value];
    }

    public Bounds Bounds { get; private set; }

    public void Clear() => (Vertices, Normals, Uvs, Submeshes) = ([], [], [], []);

    /// <summary>Gives each vertex the mean normal of the triangles that use it, weighted by their areas.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[Vertices.Length];
        foreach (var indices in Submeshes)
        {
            for (var i = 0; i + 2 < indices.Length; i += 3)
            {
                var (a, b, c) = (indices[i], indices[i + 1], indices[i + 2]);
                var face = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
                normals[a] += face;
                normals[b] += face;
                normals[c] += face;
            }
        }

        foreach (ref var normal in normals.AsSpan())
            normal = normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : Vector3.Zero;
        Normals = normals;
    }
}
