/*
 * Pairs an endless plane with the quad that bounds it: SceneRaycaster tests rays against the quad
 * and, on a hit, hands on the plane.
 */
using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Scene.Collisions;

namespace Koravel.Scene.Placement;

/// <summary>A plane that rays meet only within a quad.</summary>
public sealed record LimitedPlane(Plane3 Plane, QuadPrimitive Boundaries)
{
    private const float FloorReach = 10000;

    /// <summary>
    /// The plane's distance is the negated height, so a floor at −150 has 150 and beats one at 0
    /// when SceneRaycaster falls back on the lowest.
    /// </summary>
    public static LimitedPlane CreateFloorPlane(float height) =>
        new(
            new Plane3(Vector3.Up, -height),
            new QuadPrimitive(
                new(-FloorReach, height, -FloorReach),
                new(-FloorReach, height, FloorReach),
                new(FloorReach, height, FloorReach),
                new(FloorReach, height, -FloorReach)
            )
        );
}
