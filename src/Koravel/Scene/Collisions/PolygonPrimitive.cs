using System.Numerics;
using Koravel.Engine.Maths;

namespace Koravel.Scene.Collisions;

/// <summary>A floor's outline, cut into triangles that face a camera, with a square texture laid over it.</summary>
public sealed class PolygonPrimitive : ICollisionPrimitive
{
    public PolygonPrimitive(Vector3 cameraPosition, Vector3[] points)
    {
        Verticies = points;
        Triangles = [.. Triangulate(points, cameraPosition)];
        Uvs = [.. GenerateUVs(points)];
    }

    public Vector3[] Verticies { get; }
    public int[] Triangles { get; }
    public Vector2[] Uvs { get; }

    /// <summary>The outline's extent in its own plane.</summary>
    public float Width { get; set; }

    /// <inheritdoc cref="Width"/>
    public float Height { get; set; }

    /// <summary>As seen from above.</summary>
    public static bool PointSetClockwise(Vector3[] points)
    {
        var sum = 0f;
        for (var i = 0; i < points.Length; i++)
            sum += (points[i].X - points.Left(i).X) * (points[i].Z + points.Left(i).Z);
        return sum > 0;
    }

    /// <summary>Clips ears. An outline that runs out of them, as one that crosses itself may, keeps those cut so far.</summary>
    public static List<int> Triangulate(Vector3[] points, Vector3 cameraPosition)
    {
        var triangles = new List<int>();
        var remaining = Enumerable.Range(0, points.Length).ToList();
        var orientation = PointSetClockwise(points) ? 1 : -1;

        for (int i = 0, misses = 0; remaining.Count >= 3 && misses < remaining.Count; )
        {
            var (current, next, previous) = (remaining[i], remaining.Right(i), remaining.Left(i));
            var (tip, after, before) = (points[current], points[next], points[previous]);
            var normal = Vector3.Cross(after - tip, before - tip);
            misses++;
            if (normal.Y * orientation > 0 && !remaining.Exists(other => Encloses(tip, after, before, points[other])))
            {
                var facesAway = Vector3.Dot(normal, cameraPosition - tip) < 0;
                triangles.AddRange(current, facesAway ? previous : next, facesAway ? next : previous);
                remaining.RemoveAt(i);
                misses = 0;
            }
            i = i + 1 < remaining.Count ? i + 1 : 0;
        }
        return triangles;
    }

    /// <summary>The longer side spans 0 to 1 and the shorter one is centred. Also measures the outline.</summary>
    public List<Vector2> GenerateUVs(Vector3[] points)
    {
        var flatten = Rotations.FromTo(Vector3.Forward, -NormalOf(points));
        var flat = Array.ConvertAll(points, point => flatten * point);
        var box = Bounds.Around(flat);
        (Width, Height) = (box.Size.X, box.Size.Y);
        var side = MathF.Max(Width, Height);
        return [.. flat.Select(point => (point - box.Center).XY / side + new Vector2(0.5f))];
    }

    private static bool Encloses(Vector3 a, Vector3 b, Vector3 c, Vector3 point) =>
        !point.IsCloseTo(a)
        && !point.IsCloseTo(b)
        && !point.IsCloseTo(c)
        && IntersectMethods.PointInsideTriangle(point, a, b, c);

    // The first three corners may lie on one straight wall, which spans no plane.
    private static Vector3 NormalOf(Vector3[] points) =>
        points
            .Skip(2)
            .Select(third => new Plane3(points[0], points[1], third).Normal)
            .FirstOrDefault(normal => normal != Vector3.Zero);
}
