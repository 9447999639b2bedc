using System.Numerics;

namespace Koravel.SampleCatalog.Modelling;

/// <summary>Lines to turn, sweep and extrude. Outlines lie in the floor plane and run anticlockwise.</summary>
static class Curves
{
    /// <summary>Evenly spaced numbers, both ends included.</summary>
    public static float[] Steps(float from, float to, int steps) =>
        [.. Enumerable.Range(0, steps + 1).Select(i => float.Lerp(from, to, (float)i / steps))];

    public static Vector2 Direction(float degrees) => new(float.CosPi(degrees / 180), float.SinPi(degrees / 180));

    public static Vector2[] Arc(Vector2 centre, float radius, float from, float to, int steps) =>
        [.. Steps(from, to, steps).Select(angle => centre + Direction(angle) * radius)];

    /// <summary>An ellipse at a squareness of 2, and ever nearer to a rectangle above it.</summary>
    public static Vector2[] Oval(float width, float depth, float squareness = 2, int steps = 72) =>
        [
            .. Steps(0, 360, steps)[..^1]
                .Select(Direction)
                .Select(d =>
                    d
                    / MathF.Pow(
                        MathF.Pow(MathF.Abs(d.X), squareness) + MathF.Pow(MathF.Abs(d.Y), squareness),
                        1 / squareness
                    )
                    * new Vector2(width, depth)
                    / 2
                ),
        ];

    public static Vector2[] RoundedRectangle(float width, float depth, float radius)
    {
        var (x, y) = (width / 2 - radius, depth / 2 - radius);
        Vector2[] centres = [new(x, y), new(-x, y), new(-x, -y), new(x, -y)];
        return [.. centres.SelectMany((centre, i) => Arc(centre, radius, 90 * i, 90 * i + 90, 8))];
    }

    /// <summary>
    /// A line through the points, with each corner rounded from a distance before it to as far after.
    /// </summary>
    public static Vector3[] Rounded(float distance, int steps, params Vector3[] points) =>
        [
            points[0],
            .. Enumerable
                .Range(1, points.Length - 2)
                .SelectMany(i =>
                {
                    var corner = points[i];
                    var (before, after) = (Towards(corner, points[i - 1]), Towards(corner, points[i + 1]));
                    return Steps(0, 1, steps)
                        .Select(t => Vector3.Lerp(Vector3.Lerp(before, corner, t), Vector3.Lerp(corner, after, t), t));

                    Vector3 Towards(Vector3 from, Vector3 to) =>
                        Vector3.Lerp(from, to, MathF.Min(distance / Vector3.Distance(from, to), 0.49f));
                }),
            points[^1],
        ];

    /// <summary>The same for a profile, given as pairs of a distance outwards and a height.</summary>
    public static Vector2[] Profile(float distance, int steps, params (float Out, float Up)[] points) =>
        [
            .. Rounded(distance, steps, [.. points.Select(point => new Vector3(point.Out, point.Up, 0))])
                .Select(point => point.AsVector2()),
        ];

    /// <summary>The direction at a point. A long segment outweighs a short one, which keeps flat faces flat.</summary>
    public static Vector3 Tangent(Vector3[] line, int i, bool closed = false) =>
        Vector3.Normalize(
            closed
                ? line[(i + 1) % line.Length] - line[(i + line.Length - 1) % line.Length]
                : line[Math.Min(i + 1, line.Length - 1)] - line[Math.Max(i - 1, 0)]
        );

    /// <summary>
    /// The direction to the right of a flat line, which is outwards for outlines and rising profiles.
    /// </summary>
    public static Vector2[] Normals(Vector2[] line, bool closed = false)
    {
        var points = Array.ConvertAll(line, point => point.AsVector3());
        return [.. points.Select((_, i) => Tangent(points, i, closed)).Select(along => new Vector2(along.Y, -along.X))];
    }

    /// <summary>How far along the line each point lies.</summary>
    public static float[] Distances(IEnumerable<Vector3> line)
    {
        var points = line.ToArray();
        var distances = new float[points.Length];
        for (var i = 1; i < points.Length; i++)
            distances[i] = distances[i - 1] + Vector3.Distance(points[i - 1], points[i]);
        return distances;
    }

    public static float[] Distances(IEnumerable<Vector2> line) => Distances(line.Select(point => point.AsVector3()));
}
