/*
 * Answers collision questions by breaking products into the boxes of their wireframe parts and
 * handing those to IntersectMethods. Questions about a room, asked with a product, with parts or
 * with a line, end in FirstWall, which scans the room's surfaces and reports the wall that was
 * hit. Two products are compared box by box, with a cheap distance check before the exact test.
 * Nothing is kept between calls.
 */
using System.Numerics;
using Koravel.Furniture.Instances;
using Koravel.RoomCapture.Rooms;

namespace Koravel.Scene.Collisions;

/// <summary>Whether a product runs into another or into a wall. The walls of a hidden room stop nothing.</summary>
public static class Intersection
{
    public static bool Intersect(
        FurnitureInstance furniture,
        IRoom room,
        out IWall? collidedWall,
        ISceneEntity? ignoreSurface
    )
    {
        collidedWall = null;
        // Asked before the parts are gathered, so that a hidden or empty room costs no array.
        // FirstWall asks again for callers that come in by the other overloads.
        return HasSurfacesInTheWay(room)
            && Intersect([.. furniture.GetAllWireframeChildren()], room, out collidedWall, ignoreSurface);
    }

    /// <summary>For a product's parts that the caller gathered once, to try them in many poses without allocating.</summary>
    public static bool Intersect(
        ReadOnlySpan<WireframeChildInstance> parts,
        IRoom room,
        out IWall? collidedWall,
        ISceneEntity? ignoreSurface
    )
    {
        collidedWall = null;
        foreach (var part in parts)
        {
            collidedWall = FirstWall(
                room,
                ignoreSurface,
                part.CollisionPrimitive,
                static (box, wall) => IntersectMethods.Intersect(box, wall)
            );
            if (collidedWall is not null)
                break;
        }
        return collidedWall is not null;
    }

    /// <summary>
    /// The order of the ends matters: a line that ends on a wall hits it, but one that starts on it
    /// does not.
    /// </summary>
    public static bool Intersect(
        Vector3 lineA,
        Vector3 lineB,
        IRoom room,
        out IWall? collidedWall,
        ISceneEntity? ignoreSurface
    )
    {
        collidedWall = FirstWall(
            room,
            ignoreSurface,
            (lineA, lineB),
            static (line, wall) => IntersectMethods.Intersect(wall, line.lineA, line.lineB)
        );
        return collidedWall is not null;
    }

    /// <summary>
    /// Overlap's distance check lets many pairs through: an unscaled box with half sizes 3, 4 and
    /// 12 has corners 13 from its centre but counts as 26, so two of them get the exact test up to
    /// 52 apart.
    /// </summary>
    public static bool Intersect(FurnitureInstance a, FurnitureInstance b)
    {
        var boxesOfB = b.GetAllWireframeChildren().Select(part => part.CollisionPrimitive).ToList();
        return a.GetAllWireframeChildren()
            .Select(part => part.CollisionPrimitive)
            .Any(box => boxesOfB.Exists(other => Overlap(box, other)));
    }

    // In both orders, since either box may lie wholly inside the other.
    private static bool Overlap(in BoxPrimitive a, in BoxPrimitive b) =>
        Vector3.Distance(a.Center, b.Center) <= Radius(a) + Radius(b)
        && (IntersectMethods.Intersect(a, b) || IntersectMethods.Intersect(b, a));

    // Generous, so that it also holds a sheared box.
    private static float Radius(in BoxPrimitive box) => Vector3.Distance(box.Down.A, box.Up.C);

    private static bool HasSurfacesInTheWay(IRoom room) => room.VisibilityState.IsRoomActive && room.Surfaces.Count > 0;

    /// <summary>
    /// Gives the first match in the order of the surfaces, not the nearest wall. The shape is
    /// passed through to the test so that the lambdas can be static and capture nothing.
    /// </summary>
    private static IWall? FirstWall<T>(
        IRoom room,
        ISceneEntity? ignored,
        in T shape,
        Func<T, QuadPrimitive, bool> meets
    )
    {
        if (!HasSurfacesInTheWay(room))
            return null;
        for (var i = 0; i < room.Surfaces.Count; i++)
        {
            if (
                room.Surfaces[i] is IWall { CollisionPrimitive: QuadPrimitive quad } wall
                && wall != ignored
                && meets(shape, quad)
            )
                return wall;
        }
        return null;
    }
}
