using System.Numerics;

namespace Koravel.Engine.Rendering;

/// <summary>Simple meshes, centred on the origin. They are shared: do not change or destroy them.</summary>
public static class Primitives
{
    /// <summary>1 × 1 in the xy plane, facing −z.</summary>
    public static Mesh Quad { get; } = Faces("Quad", size: 1, distance: 0, (-Vector3.UnitZ, Vector3.UnitY));

    /// <summary>10 × 10 in the xz plane, facing up; u grows with x and v with z.</summary>
    public static Mesh Plane { get; } = Faces("Plane", size: 10, distance: 0, (Vector3.UnitY, Vector3.UnitZ));

    /// <summary>A unit cube with the whole texture on each face.</summary>
    public static Mesh Box { get; } =
        Faces(
            "Box",
            size: 1,
            distance: 0.5f,
            (-Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitZ, Vector3.UnitY),
            (-Vector3.UnitX, Vector3.UnitY),
            (Vector3.UnitX, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ),
            (-Vector3.UnitY, -Vector3.UnitZ)
        );

    /// <summary>One unit across.</summary>
    public static Mesh Sphere { get; } = NewSphere(radius: 0.5f);

    /// <summary>
    /// A sphere with a panorama's coordinates, the middle of the picture lying towards +z. The picture reads the right
    /// way round from the side that the sphere faces.
    /// </summary>
    public static Mesh NewSphere(float radius, bool facingInwards = false, int segments = 48)
    {
        var side = facingInwards ? -1 : 1;
        var mesh = Surface(
            segments,
            segments / 2,
            uv =>
            {
                var (sinYaw, cosYaw) = float.SinCosPi(side * (1 - 2 * uv.X));
                var (sinPitch, cosPitch) = float.SinCosPi(uv.Y - 0.5f);
                return radius * new Vector3(sinYaw * cosPitch, sinPitch, cosYaw * cosPitch);
            }
        );
        mesh.Name = "Sphere";
        mesh.Normals = Array.ConvertAll(mesh.Vertices, vertex => vertex * side / radius);
        return mesh;
    }

    /// <summary>
    /// A grid bent by a function of its texture coordinates. It faces a viewer for whom u runs right and v runs up.
    /// </summary>
    public static Mesh Surface(int columns, int rows, Func<Vector2, Vector3> pointAt)
    {
        var stride = columns + 1;
        var uvs = new Vector2[stride * (rows + 1)];
        var triangles = new List<int>(columns * rows * 6);
        for (var i = 0; i < uvs.Length; i++)
        {
            var (row, column) = Math.DivRem(i, stride);
            uvs[i] = new Vector2((float)column / columns, (float)row / rows);
            if (column < columns && row < rows)
                triangles.AddRange(i, i + stride, i + stride + 1, i, i + stride + 1, i + 1);
        }

        var mesh = new Mesh
        {
            Vertices = [.. uvs.Select(pointAt)],
            Uvs = uvs,
            Triangles = [.. triangles],
        };
        mesh.RecalculateNormals();
        return mesh;
    }

    private static Mesh Faces(string name, float size, float distance, params (Vector3 Normal, Vector3 Up)[] faces)
    {
        Vector2[] corners = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
        int[] triangles = [0, 1, 2, 0, 2, 3];

        Vector3 Corner(Vector3 normal, Vector3 up, Vector2 uv) =>
            normal * distance + size * (Vector3.Cross(normal, up) * (uv.X - 0.5f) + up * (uv.Y - 0.5f));

        return new Mesh
        {
            Name = name,
            Vertices = [.. faces.SelectMany(face => corners.Select(uv => Corner(face.Normal, face.Up, uv)))],
            Normals = [.. faces.SelectMany(face => corners.Select(_ => face.Normal))],
            Uvs = [.. faces.SelectMany(_ => corners)],
            Triangles = [.. faces.SelectMany((_, face) => triangles.Select(index => face * corners.Length + index))],
        };
    }
}
