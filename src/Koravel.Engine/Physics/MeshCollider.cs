/*
 * Finds the nearest triangle of a mesh along a ray that Collider.Raycast has brought into local
 * space. Intersect walks the index list of each submesh in threes and keeps the closest result of
 * IntersectTriangle. Normals may have any length and face either way, since Raycast normalises and
 * turns them.
 */
using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;

namespace Koravel.Engine.Physics;

/// <summary>
/// Both sides of a mesh's triangles. Every ray reads them afresh, which suits small meshes that change, such as walls.
/// </summary>
public sealed class MeshCollider(Mesh? mesh = null) : Collider
{
    // Triangles overlap by this fraction, so that no ray slips through the edge that two of them share.
    private const float Overlap = 1e-5f;

    public Mesh? Mesh { get; set; } = mesh;

    protected override Bounds LocalBounds => Mesh?.Bounds ?? default;

    protected override (float Distance, Vector3 Normal)? Intersect(Vector3 origin, Vector3 direction)
    {
        if (Mesh.IfAlive() is not { Vertices: var vertices, Submeshes: var submeshes })
            return null;

        (float Distance, Vector3 Normal)? nearest = null;
        for (var submesh = 0; submesh < submeshes.Count; submesh++)
        {
            var indices = submeshes[submesh];
            for (var i = 0; i + 2 < indices.Length; i += 3)
            {
                var hit = IntersectTriangle(
                    origin,
                    direction,
                    vertices[indices[i]],
                    vertices[indices[i + 1]],
                    vertices[indices[i + 2]]
                );
                // A miss makes the left side null, which compares false; a tie keeps the earlier
                // triangle.
                if (hit?.Distance < (nearest?.Distance ?? float.PositiveInfinity))
                    nearest = hit;
            }
        }
        return nearest;
    }

    private static (float Distance, Vector3 Normal)? IntersectTriangle(
        Vector3 origin,
        Vector3 direction,
        Vector3 a,
        Vector3 b,
        Vector3 c
    )
    {
        var (ab, ac, fromA) = (b - a, c - a, origin - a);
        var normal = Vector3.Cross(ab, ac);
        // Positive against the normal, negative from behind, zero for a parallel ray or a triangle
        // without area. Dividing by the signed value lets both sides count.
        var facing = -Vector3.Dot(direction, normal);
        if (facing == 0)
            return null;

        var sweep = Vector3.Cross(fromA, direction);
        // The meeting point is a + towardsB * ab + towardsC * ac, so inside means neither share is
        // negative and their sum is at most 1.
        var towardsB = Vector3.Dot(ac, sweep) / facing;
        var towardsC = -Vector3.Dot(ab, sweep) / facing;
        var distance = Vector3.Dot(fromA, normal) / facing;
        var isInside = towardsB >= -Overlap && towardsC >= -Overlap && towardsB + towardsC <= 1 + Overlap;
        return isInside && distance >= 0 ? (distance, normal) : null;
    }
}
