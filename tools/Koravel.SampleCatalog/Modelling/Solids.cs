/*
 * Builds solid furniture parts as textured triangles. Each surface is made by Shape.Grid from a
 * function that gives the vertex at a column and row; Grid winds triangles to agree with the
 * vertex normals and drops those without area, so a reversed normal here also flips the surface.
 * Boxes join six such sheets, rods and balls are lathed profiles, and slabs are a moulding closed
 * by two caps. Curves supplies the profiles, normals and distances, and Lifted stands a flat
 * profile up in space.
 */
using System.Numerics;
using Koravel.Engine.Maths;

namespace Koravel.SampleCatalog.Modelling;

/// <summary>
/// The hard parts of furniture. Wood grain runs along the texture's u, which follows a part's length.
/// </summary>
static class Solids
{
    /// <summary>
    /// Normal and Up must be at right angles, because their cross product becomes the third axis of
    /// the face.
    /// </summary>
    static readonly (Vector3 Normal, Vector3 Up)[] Faces =
    [
        (Vector3.UnitY, -Vector3.UnitZ),
        (-Vector3.UnitY, Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitY),
        (-Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitX, Vector3.UnitY),
        (-Vector3.UnitX, Vector3.UnitY),
    ];

    /// <summary>A centred plank with eased edges.</summary>
    public static Shape Board(float width, float height, float depth, float bevel = 0.4f, float step = 1000) =>
        RoundedBox(new Vector3(width, height, depth), bevel, new Vector3(step, 1000, 1000), 1, grainAlongLength: true);

    /// <summary>
    /// A centred box whose flat faces are divided every <paramref name="step"/>, so that they can bend.
    /// </summary>
    public static Shape RoundedBox(
        Vector3 size,
        float radius,
        Vector3 step,
        int edgeSteps,
        bool grainAlongLength = false
    )
    {
        // Half the box without its rounding, which is added back along each vertex normal. A
        // height of 2 with a radius of 0.4 gives 0.6 here, and the top lies at 0.6 + 0.4 = 1. A
        // radius above half the smallest side would make this negative.
        var core = size / 2 - new Vector3(radius);
        return Shape.Join(Faces.Select(face => Face(face.Normal, face.Up)));

        Shape Face(Vector3 normal, Vector3 up)
        {
            var right = Vector3.Cross(normal, up);
            var (columns, rows) = (Stations(right), Stations(up));
            var face = Shape.Grid(
                columns.Length,
                rows.Length,
                (column, row) =>
                {
                    var ((x, turnX), (y, turnY)) = (columns[column], rows[row]);
                    // On the flat both turns are 0, which leaves the face normal. At the border
                    // the turn is 45° with a tangent of 1, so both neighbouring faces reach the
                    // same point and normal and no gap opens.
                    var outwards = Vector3.Normalize(normal + right * MathF.Tan(turnX) + up * MathF.Tan(turnY));
                    var uv = new Vector2(x + turnX * radius, y + turnY * radius);
                    return new Vertex(normal * core + right * x + up * y + outwards * radius, outwards, uv);
                }
            );
            // The texture's u starts out along right, so a face that is longer along up is turned
            // to keep the grain lengthwise.
            return grainAlongLength && Along(up, size) > Along(right, size) ? face.CrossGrained() : face;
        }

        // Each face takes half of the rounded edge on either side of it.
        (float Flat, float Turn)[] Stations(Vector3 axis)
        {
            var half = Along(axis, core);
            // The turn of 0 is skipped because the ends of the flat part supply it. A plank 100
            // wide with a bevel of 0.4 gets four stations: -49.6 turned, -49.6, 49.6 and 49.6
            // turned.
            var turns = Curves.Steps(0, MathF.PI / 4, edgeSteps)[1..];
            return
            [
                .. Enumerable.Reverse(turns).Select(turn => (-half, -turn)),
                .. Divided(half, Along(axis, step)).Select(flat => (flat, 0f)),
                .. turns.Select(turn => (half, turn)),
            ];
        }

        static float Along(Vector3 axis, Vector3 vector) => MathF.Abs(Vector3.Dot(axis, vector));
    }

    /// <summary>From −half to +half, in equal pieces no longer than a step.</summary>
    public static float[] Divided(float half, float step) =>
        Curves.Steps(-half, half, Math.Max(1, (int)MathF.Ceiling(2 * half / step)));

    /// <summary>Turns a profile of radii and heights, drawn upwards on the outside, around the vertical axis.</summary>
    public static Shape Lathe(Vector2[] profile, int sides = 48)
    {
        var (normals, distances) = (Curves.Normals(profile), Curves.Distances(profile));
        // Taken at the widest point, so the texture is squeezed around the shape wherever the
        // profile is narrower.
        var girth = MathF.Tau * profile.Max(point => point.X);
        return Shape.Grid(
            sides + 1,
            profile.Length,
            (side, i) =>
            {
                // Starting at -90° puts the seam at -z, the back of furniture that faces +z. The
                // first and last columns share positions but not texture coordinates, hence the
                // extra column.
                var outwards = Curves.Direction(-90 + 360f * side / sides);
                var uv = new Vector2(distances[i], -girth * side / sides);
                return new Vertex(Lifted(outwards, profile[i]), Lifted(outwards, normals[i]), uv);
            }
        );
    }

    /// <summary>A turned leg or rail between two points, with eased ends.</summary>
    public static Shape Rod(Vector3 from, Vector3 to, float fromRadius, float toRadius, int sides = 16)
    {
        var length = Vector3.Distance(from, to);
        var ease = MathF.Min(fromRadius, toRadius) * 0.3f;
        // The profile begins and ends on the axis, which closes both ends. A single step bevels
        // each corner: radii of 2 and 1.5 cut it 0.45 away on a rod of ordinary length.
        var profile = Curves.Profile(ease, 1, (0, 0), (fromRadius, 0), (toRadius, length), (0, length));
        // The lathed shape starts at the origin, so turning it before moving it pivots the rod
        // about its first end.
        return Lathe(profile, sides).Turned(Rotations.FromTo(Vector3.UnitY, to - from)).Moved(from);
    }

    /// <summary>A round bar along a line. Its ends are open, so let them meet or bury them.</summary>
    public static Shape Tube(Vector3[] line, float radius, int sides = 12, bool closed = false)
    {
        // The repeated point gives a closed tube a last ring in the first one's place, but with
        // the full length as its texture coordinate.
        Vector3[] points = closed ? [.. line, line[0]] : line;
        var distances = Curves.Distances(points);
        var frames = new Quaternion[points.Length];
        // Rings are drawn in the xy plane, so the heading starts along z. Each frame adds just the
        // turn since the previous tangent, which keeps the sides of neighbouring rings in line;
        // frames built afresh could twist the tube.
        var (frame, heading) = (Quaternion.Identity, Vector3.UnitZ);
        for (var i = 0; i < points.Length; i++)
        {
            var tangent = Curves.Tangent(line, i % line.Length, closed);
            frames[i] = frame = Rotations.FromTo(heading, tangent) * frame;
            heading = tangent;
        }
        return Shape.Grid(
            points.Length,
            sides + 1,
            (i, side) =>
            {
                var outwards = frames[i] * Curves.Direction(360f * side / sides).AsVector3();
                var uv = new Vector2(distances[i], MathF.Tau * radius * side / sides);
                return new Vertex(points[i] + outwards * radius, outwards, uv);
            }
        );
    }

    /// <summary>A table top standing on y = 0, whose edge is cut back underneath.</summary>
    public static Shape Slab(Vector2[] outline, float thickness, float undercut = 0, float bevel = 0.35f)
    {
        // Curves.Rounded cuts a corner at most 0.49 of the way along a segment. A segment of 2.1
        // bevels allows 1.029 bevels, so the full bevel fits.
        var inset = -bevel * 2.1f;
        (float, float)[] underside =
            undercut > 0 ? [(inset - undercut, 0), (-undercut, 0), (0, thickness * 0.6f)] : [(inset, 0), (0, 0)];
        var edge = Curves.Profile(bevel, 2, [.. underside, (0, thickness), (inset, thickness)]);
        // Rounding keeps the end points of a profile, so the caps start exactly where the moulding
        // stops.
        return Cap(edge[0], -Vector3.UnitY) + Moulding(outline, edge) + Cap(edge[^1], Vector3.UnitY);

        Shape Cap(Vector2 rim, Vector3 normal)
        {
            var normals = Curves.Normals(outline, closed: true);
            return Shape.Grid(
                outline.Length + 1,
                2,
                (i, ring) =>
                {
                    // Ring 0 shrinks to the origin and makes the cap a fan, so the outline must
                    // surround the origin without folding back as seen from there. Ring 1 is
                    // offset by the same sum as in Moulding.
                    var point = (outline[i % outline.Length] + normals[i % outline.Length] * rim.X) * ring;
                    return new Vertex(new Vector3(point.X, rim.Y, point.Y), normal, point);
                }
            );
        }
    }

    /// <summary>Runs a profile around an outline.</summary>
    public static Shape Moulding(Vector2[] outline, Vector2[] profile)
    {
        var (sides, normals) = (Curves.Normals(outline, closed: true), Curves.Normals(profile));
        // Repeating the first point gives the closing column the whole perimeter as its distance
        // instead of 0.
        var (along, across) = (Curves.Distances([.. outline, outline[0]]), Curves.Distances(profile));
        return Shape.Grid(
            outline.Length + 1,
            profile.Length,
            (i, j) =>
            {
                var (point, side) = (outline[i % outline.Length], sides[i % outline.Length]);
                // The profile's x counts outwards from the outline, so negative values lie inside
                // it.
                var position = new Vector3(point.X, 0, point.Y) + Lifted(side, profile[j]);
                return new Vertex(position, Lifted(side, normals[j]), new Vector2(along[i], across[j]));
            }
        );
    }

    /// <summary>
    /// The arc climbs from the bottom pole to the top in half as many steps as there are sides: 24
    /// sides give 15° both ways.
    /// </summary>
    public static Shape Ball(float radius, int sides = 24) =>
        Lathe(Curves.Arc(Vector2.Zero, radius, -90, 90, sides / 2), sides);

    /// <summary>
    /// The flat direction's y becomes z: outwards (0, -1) with profile (2, 5) gives (0, 5, -2). Two
    /// unit vectors give a unit vector, so this serves normals as well as positions.
    /// </summary>
    static Vector3 Lifted(Vector2 outwards, Vector2 profile) =>
        new(outwards.X * profile.X, profile.Y, outwards.Y * profile.X);
}
