/*
 * Builds one mesh with the corners of all the dots up front, then shows more or fewer of them by
 * changing only the index list. The constructor scatters the dots with Somewhere and shapes them
 * with Dot, while Fan supplies the matching indices. Reveal hands the mesh a prefix of those
 * indices, so dots appear in the order in which they were scattered.
 */
using System.Numerics;
using Koravel.Desktop.Room.Scenery;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;

namespace Koravel.Desktop.Room;

/// <summary>The feature points on the floor and the table, as dots that appear one after another.</summary>
internal sealed class PointCloud
{
    private const int Count = 700;
    private const int Corners = 6;
    /// <summary>
    /// A fan over six corners has four triangles, so a dot takes 12 indices.
    /// </summary>
    private const int IndicesPerDot = 3 * (Corners - 2);
    private const float Radius = 1.3f;

    private readonly Mesh mesh = new();
    private readonly int[] triangles = [.. Enumerable.Range(0, Count).SelectMany(Fan)];

    public PointCloud()
    {
        // The fixed seed puts the dots in the same places every time.
        var random = new Random(4);
        mesh.Vertices = [.. Enumerable.Range(0, Count).SelectMany(_ => Dot(Somewhere(random)))];
        var white = new Material(Shader.Unlit) { Mode = SurfaceMode.Fade, Color = Color.White.WithAlpha(0.9f) };
        Renderer = new MeshRenderer(mesh, white);
    }

    public MeshRenderer Renderer { get; }

    /// <summary>How many of the points have been found, from 0 to 1.</summary>
    public float Share { get; private set; }

    /// <summary>Returns whether anything changed.</summary>
    public bool Reveal(float share)
    {
        share = Scalar.Clamp01(share);
        if (share == Share)
            return false;
        Share = share;
        // The cast comes before the multiplication, so the slice ends between two dots and never
        // inside one. A share of 0.5 gives 350 dots and 4200 indices.
        mesh.Triangles = triangles[..((int)(share * Count) * IndicesPerDot)];
        return true;
    }

    private static Vector3 Somewhere(Random random)
    {
        var (room, table) = (LivingRoom.Interior, LivingRoom.TableTop);
        var point = room.Min + room.Size * new Vector3(random.NextSingle(), 0, random.NextSingle());
        // Tested at the slab's middle height, so only x and z decide. A floor point under the
        // table is lifted to its top, where it would be seen from above.
        return table.Contains(point with { Y = table.Center.Y }) ? point with { Y = table.Max.Y } : point;
    }

    private static IEnumerable<Vector3> Dot(Vector3 middle) =>
        Enumerable
            .Range(0, Corners)
            .Select(corner => middle + Rotations.Euler(0, corner * 360f / Corners, 0) * Vector3.UnitZ * Radius);

    /// <summary>
    /// Relies on Dot giving each dot six consecutive vertices. Dot 1 yields (6, 7, 8), (6, 8, 9),
    /// (6, 9, 10) and (6, 10, 11).
    /// </summary>
    private static IEnumerable<int> Fan(int dot) =>
        Enumerable
            .Range(dot * Corners + 1, Corners - 2)
            .SelectMany(corner => (int[])[dot * Corners, corner, corner + 1]);
}
