using System.Numerics;
using Koravel.Engine.Maths;

namespace Koravel.SampleCatalog.Modelling;

/// <summary>Both the position and the texture coordinates are in centimetres.</summary>
readonly record struct Vertex(Vector3 Position, Vector3 Normal, Vector2 Uv);

/// <summary>
/// Triangles that can be moved, bent and joined; every operation gives a new shape. Furniture is modelled standing on
/// y = 0 and facing +z.
/// </summary>
sealed record Shape(Vertex[] Vertices, int[] Indices)
{
    public static Shape operator +(Shape a, Shape b) =>
        new([.. a.Vertices, .. b.Vertices], [.. a.Indices, .. b.Indices.Select(index => index + a.Vertices.Length)]);

    public static Shape Join(IEnumerable<Shape> shapes) => shapes.Aggregate((a, b) => a + b);

    /// <summary>A sheet of quads, wound to face the way their normals point.</summary>
    public static Shape Grid(int columns, int rows, Func<int, int, Vertex> vertexAt)
    {
        var vertices = new Vertex[columns * rows];
        for (var i = 0; i < vertices.Length; i++)
            vertices[i] = vertexAt(i % columns, i / columns);

        List<int> indices = [];
        for (var row = 0; row < rows - 1; row++)
        {
            for (var corner = row * columns; corner < (row + 1) * columns - 1; corner++)
            {
                AddTriangle(corner, corner + 1, corner + columns + 1);
                AddTriangle(corner, corner + columns + 1, corner + columns);
            }
        }
        return new Shape(vertices, [.. indices]);

        void AddTriangle(int a, int b, int c)
        {
            var origin = vertices[a].Position;
            var facing = Vector3.Cross(vertices[b].Position - origin, vertices[c].Position - origin);
            if (facing.LengthSquared() < 1e-9f)
                return;
            var agrees = Vector3.Dot(facing, vertices[a].Normal + vertices[b].Normal + vertices[c].Normal) > 0;
            indices.AddRange(agrees ? [a, b, c] : [a, c, b]);
        }
    }

    public Shape Moved(float x, float y, float z) => Moved(new Vector3(x, y, z));

    public Shape Moved(Vector3 offset) => Each(vertex => vertex with { Position = vertex.Position + offset });

    public Shape Turned(float pitch = 0, float yaw = 0, float roll = 0) => Turned(Rotations.Euler(pitch, yaw, roll));

    public Shape Turned(Quaternion turn) =>
        Each(vertex => vertex with { Position = turn * vertex.Position, Normal = turn * vertex.Normal });

    /// <summary>Stands a lying shape up so that its top faces forward, leaning back by some degrees.</summary>
    public Shape StoodUp(float lean = 0) => Turned(pitch: 90 - lean);

    /// <summary>The shape together with its mirror image on the other side of x = 0.</summary>
    public Shape OnBothSides() => this + Mirrored(new Vector3(-1, 1, 1));

    /// <summary>The shape together with its mirror image on the other side of z = 0.</summary>
    public Shape FrontAndBack() => this + Mirrored(new Vector3(1, 1, -1));

    /// <summary>Copies at equal angles around the vertical axis.</summary>
    public Shape Around(int count) => Join(Enumerable.Range(0, count).Select(i => Turned(yaw: 360f * i / count)));

    /// <summary>Moves every point through a smooth function. Normals follow; the texture stretches along.</summary>
    public Shape Bent(Func<Vector3, Vector3> bend) =>
        Each(vertex =>
        {
            var (x, y, z) = (Slope(Vector3.UnitX), Slope(Vector3.UnitY), Slope(Vector3.UnitZ));
            var normal =
                vertex.Normal.X * Vector3.Cross(y, z)
                + vertex.Normal.Y * Vector3.Cross(z, x)
                + vertex.Normal.Z * Vector3.Cross(x, y);
            return vertex with { Position = bend(vertex.Position), Normal = Vector3.Normalize(normal) };

            Vector3 Slope(Vector3 axis) => bend(vertex.Position + axis * 0.05f) - bend(vertex.Position - axis * 0.05f);
        });

    /// <summary>Turns the texture by a quarter.</summary>
    public Shape CrossGrained() => Each(vertex => vertex with { Uv = new Vector2(-vertex.Uv.Y, vertex.Uv.X) });

    /// <summary>Takes the texture from elsewhere, so that like parts are not cut from the same piece of wood.</summary>
    public Shape Recut(int piece) => Each(vertex => vertex with { Uv = vertex.Uv + new Vector2(37, 23) * piece });

    Shape Mirrored(Vector3 signs) =>
        new Shape(Vertices, [.. Enumerable.Reverse(Indices)])
            .Each(vertex => vertex with { Position = vertex.Position * signs, Normal = vertex.Normal * signs })
            .Recut(1);

    Shape Each(Func<Vertex, Vertex> change) => new(Array.ConvertAll(Vertices, change.Invoke), Indices);
}
