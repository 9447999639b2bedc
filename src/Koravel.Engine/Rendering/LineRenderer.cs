/*
 * Turns a row of points into a strip of quads, one for each segment, when the geometry is asked
 * for from an eye position. The setters only store values and drop the cached key in builtFor;
 * GeometrySeenFrom rebuilds when that key, the eye and the transform, no longer matches. One mesh
 * is reused for all eyes, so it holds the shape for the last eye asked for.
 */
using System.Numerics;
using Koravel.Engine.Imaging;
using Koravel.Engine.Maths;

namespace Koravel.Engine.Rendering;

/// <summary>A ribbon through a row of points that always faces the camera. Its texture runs along it in u.</summary>
public sealed class LineRenderer : Renderer
{
    /// <summary>
    /// Alpha is 15 minus the distance from the centre: 1 at 14 pixels, 0 at 15. The dot fills the
    /// height and the middle half of the width, which leaves the gap.
    /// </summary>
    private static readonly Texture Dot = new(
        PixelBuffer.Generate(
            64,
            32,
            (x, y) => (Color32)Color.White.WithAlpha(15 - Vector2.Distance(new(x, y), new(31.5f, 15.5f)))
        )
    );

    private readonly Mesh ribbon = new();
    private Vector3[] points = [];
    private (Vector3 Eye, Matrix4 ToWorld)? builtFor;

    public LineRenderer(Material material, float width) => (SharedMaterial, Width) = (material, width);

    /// <summary>In world units.</summary>
    public float Width
    {
        get;
        set => Reshape(ref field, value);
    }

    /// <summary>The length after which the texture repeats; zero stretches it over the whole line.</summary>
    public float PatternLength
    {
        get;
        set => Reshape(ref field, value);
    }

    /// <summary>When false, the points move with the object.</summary>
    public bool PointsAreInWorld
    {
        get;
        set => Reshape(ref field, value);
    } = true;

    public IReadOnlyList<Vector3> Points => points;

    /// <summary>
    /// Build already puts the vertices in world space; the object's transform here would apply
    /// twice.
    /// </summary>
    internal override Matrix4 ToWorld => Matrix4.Identity;

    public static LineRenderer Solid(Color color, float width) => new(Ink(color, null), width);

    /// <summary>
    /// The 64 × 32 picture spans two widths by one, which keeps the dots round.
    /// </summary>
    public static LineRenderer Dotted(Color color, float width) =>
        new(Ink(color, Dot), width) { PatternLength = 2 * width };

    public void SetPoints(params ReadOnlySpan<Vector3> newPoints)
    {
        // Compares contents, because a fresh array would differ by reference and force a rebuild.
        if (!newPoints.SequenceEqual(points))
            Reshape(ref points, newPoints.ToArray());
    }

    internal override Mesh? GeometrySeenFrom(Vector3 eye)
    {
        if (points.Length < 2)
            return null;

        var toWorld = PointsAreInWorld ? Matrix4.Identity : Transform.LocalToWorld;
        if (builtFor != (eye, toWorld))
            Build(eye, toWorld);
        builtFor = (eye, toWorld);
        return ribbon;
    }

    private static Material Ink(Color color, Texture? pattern) =>
        new(Shader.Unlit)
        {
            Mode = SurfaceMode.Fade,
            Color = color,
            MainTexture = pattern,
        };

    private void Reshape<T>(ref T stored, T value)
    {
        if (Change(ref stored, value))
            builtFor = null;
    }

    private void Build(Vector3 eye, in Matrix4 toWorld)
    {
        var segments = points.Length - 1;
        if (ribbon.Vertices.Length != segments * 4)
            Allocate(segments);

        var (vertices, uvs, travelled) = (ribbon.Vertices, ribbon.Uvs, 0f);
        for (var i = 0; i < segments; i++)
        {
            var (from, to) = (toWorld.TransformPoint(points[i]), toWorld.TransformPoint(points[i + 1]));
            // At right angles to both the segment and the line of sight, half the width long.
            var up = Vector3.Cross(to - from, eye - from).Normalized * Width / 2;
            var end = travelled + Vector3.Distance(from, to);
            ReadOnlySpan<Vector3> corners = [from - up, from + up, to + up, to - up];
            ReadOnlySpan<Vector2> coordinates = [new(travelled, 0), new(travelled, 1), new(end, 1), new(end, 0)];
            corners.CopyTo(vertices.AsSpan(i * 4));
            coordinates.CopyTo(uvs.AsSpan(i * 4));
            travelled = end;
        }

        // Segments of 3 and 4 give u of 0, 3 and 7; a pattern of 2 makes that 0, 1.5 and 3.5.
        // Epsilon avoids 0 / 0 when all points coincide.
        var period = PatternLength > 0 ? PatternLength : Math.Max(travelled, float.Epsilon);
        foreach (ref var uv in uvs.AsSpan())
            uv.X /= period;
        (ribbon.Vertices, ribbon.Uvs) = (vertices, uvs);
    }

    private void Allocate(int segments)
    {
        // Quads share no vertices, since each has its own up; the second uses 4, 5, 6, 4, 6, 7.
        int[] quad = [0, 1, 2, 0, 2, 3];
        ribbon.Vertices = new Vector3[segments * 4];
        ribbon.Uvs = new Vector2[segments * 4];
        ribbon.Triangles = [.. Enumerable.Range(0, segments).SelectMany(i => quad.Select(index => i * 4 + index))];
    }
}
