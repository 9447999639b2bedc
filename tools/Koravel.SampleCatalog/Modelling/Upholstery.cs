/*
 * Builds shapes for covered furniture parts: padded blocks, box cushions, scatter cushions and the
 * piping sewn round them. Cushion and Pillow share one path: they lay out a plain shape centred on
 * the origin, run a closed loop of points through Piping for the seam, and then bend the whole.
 * Since the bend comes last, it moves cover and piping together and the seam stays on its edge.
 * Slackened depends on position alone, so equal input gives an equal shape.
 */
using System.Numerics;

namespace Koravel.SampleCatalog.Modelling;

/// <summary>The soft parts of furniture. All are centred and lie flat.</summary>
static class Upholstery
{
    const float PipingRadius = 0.48f;

    /// <summary>A firmly covered part of the frame.</summary>
    public static Shape Padded(float width, float height, float depth, float radius = 2.5f) =>
        Solids.RoundedBox(new Vector3(width, height, depth), radius, new Vector3(1000), edgeSteps: 2);

    /// <summary>
    /// A box cushion, piped around its top and bottom, whose faces swell by <paramref name="bulge"/>.
    /// </summary>
    public static Shape Cushion(Vector3 size, float radius, Vector3 bulge, float slack = 0, Vector3? step = null)
    {
        var spacing = step ?? new Vector3(10, 6, 10);
        // Half the size less the radius, which is where the rounding of the edges is centred. The
        // radius must therefore not exceed half the smallest side.
        var core = size / 2 - new Vector3(radius);
        var shape = Solids.RoundedBox(size, radius, spacing, edgeSteps: 2) + Seam(1) + Seam(-1);
        return shape.Bent(point => Slackened(Stuffed(point, size / 2, bulge), slack));

        Shape Seam(int side)
        {
            // The seam lies halfway round the rounded edge, at 45 degrees, hence the root of a
            // half. It is pushed out by 0.3 of the piping's radius: a radius of 2.5 gives (2.5 +
            // 0.144) * 0.707, or about 1.87 beyond the core each way.
            var reach = (radius + PipingRadius * 0.3f) * MathF.Sqrt(0.5f);
            var line = Enumerable
                .Range(0, 4)
                .SelectMany(quarter =>
                {
                    var (outwards, along) = (Curves.Direction(90 * quarter), Curves.Direction(90 * quarter + 90));
                    var plan = new Vector2(core.X, core.Z);
                    var stations =
                        quarter % 2 == 0 ? Solids.Divided(core.Z, spacing.Z) : Solids.Divided(core.X, spacing.X);
                    // The arc turns about the core's corner with the same reach as the straight
                    // runs, so the seam keeps its distance from the core all the way round.
                    var corner = Curves.Arc((outwards + along) * plan, reach, 90 * quarter + 30, 90 * quarter + 60, 1);
                    return stations
                        .Select(station => outwards * (plan + new Vector2(reach)) + along * station)
                        .Concat(corner);
                });
            return Piping([.. line.Select(point => new Vector3(point.X, side * (core.Y + reach), point.Y))]);
        }
    }

    /// <summary>
    /// A scatter cushion: two squares sewn edge to edge, which the filling draws in between the corners.
    /// </summary>
    public static Shape Pillow(float width, float depth, float thickness, int steps = 16)
    {
        // The sine crowds the stations towards -1 and 1, where the pillow's surface curves most
        // steeply.
        var stations = Array.ConvertAll(Curves.Steps(-0.5f, 0.5f, steps), float.SinPi);
        var side = Shape.Grid(steps + 1, steps + 1, (column, row) => VertexAt(column, row));
        var edge = Enumerable.Range(0, steps).ToArray();
        // Each side leaves out its last point because the next side starts with it. Sixteen steps
        // give 64 points with no repeats, and Piping closes the loop.
        Vector3[] seam =
        [
            .. edge.Select(i => PointAt(i, 0)),
            .. edge.Select(i => PointAt(steps, i)),
            .. edge.Select(i => PointAt(steps - i, steps)),
            .. edge.Select(i => PointAt(0, steps - i)),
        ];
        // The lower half is the upper one rolled over. Doubling the point and halving the result
        // makes the ripples half as long and half as high, to suit a smaller thing than a box
        // cushion.
        return (side + side.Turned(roll: 180) + Piping(seam)).Bent(point => Slackened(point * 2, 0.45f) / 2);

        Vertex VertexAt(int column, int row)
        {
            // The normal comes from the neighbours on either side. PointAt clamps their indices,
            // so at the border the difference is taken from one side only.
            var across = PointAt(column + 1, row) - PointAt(column - 1, row);
            var along = PointAt(column, row + 1) - PointAt(column, row - 1);
            var point = PointAt(column, row);
            return new Vertex(point, Vector3.Normalize(Vector3.Cross(along, across)), -new Vector2(point.X, point.Z));
        }

        Vector3 PointAt(int column, int row)
        {
            var (u, v) = (stations[Math.Clamp(column, 0, steps)], stations[Math.Clamp(row, 0, steps)]);
            var (fullU, fullV) = (MathF.Max(1 - u * u, 0), MathF.Max(1 - v * v, 0));
            // The height falls to zero along all four borders, which lets the two halves meet
            // without a gap.
            var height = thickness * MathF.Pow(fullU * fullV, 0.55f);
            return new Vector3(u * width * (1 - 0.06f * fullV), height, v * depth * (1 - 0.06f * fullU)) / 2;
        }
    }

    public static Shape Piping(Vector3[] loop) => Solids.Tube(loop, PipingRadius, sides: 4, closed: true);

    static Vector3 Stuffed(Vector3 point, Vector3 half, Vector3 bulge)
    {
        // Runs from -1 to 1 across the box, so no side may be zero. Dome is 1 in the middle and 0
        // at either end (1 - (0.55 + 0.45)), so the middle of a face moves by the full bulge while
        // the edges stay put.
        var at = point / half;
        var (x, y, z) = (Dome(at.X), Dome(at.Y), Dome(at.Z));
        return point + at * bulge * new Vector3(y * z, x * z, x * y);

        static float Dome(float t) => 1 - t * t * (0.55f + 0.45f * t * t);
    }

    // A loose cover never sits quite true.
    static Vector3 Slackened(Vector3 p, float slack) =>
        p
        + slack
            * new Vector3(
                0.4f * MathF.Sin(p.Z * 0.13f + 1),
                MathF.Sin(p.X * 0.12f + p.Z * 0.07f) * MathF.Cos(p.Z * 0.11f - p.X * 0.04f + 2),
                0.6f * MathF.Sin(p.X * 0.1f + 0.6f) + 0.3f * MathF.Sin(p.X * 0.21f)
            );
}
