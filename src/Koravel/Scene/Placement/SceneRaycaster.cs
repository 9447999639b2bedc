using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Scene.Collisions;

namespace Koravel.Scene.Placement;

/// <summary>Finds the surface that a ray points at. A ray that points at nothing gets the surface found last.</summary>
public class SceneRaycaster
{
    // Keeps a product's shadow from flickering in the surface below it.
    private const float Lift = 0.2f;

    private Plane3? lastFoundPlane;

    /// <summary>Just above the point where the ray's line meets the plane.</summary>
    public static Vector3 GetPosition(Ray ray, Plane3 p)
    {
        p.Raycast(ray, out var distance);
        return ray.PointAt(distance) + p.Normal * Lift;
    }

    public static bool RaycastAnything(
        Ray ray,
        IEnumerable<ISceneEntity> sceneEntities,
        IEnumerable<LimitedPlane>? limitedPlanes,
        IEnumerable<ISceneEntity>? ignoredEntities
    )
    {
        Plane3? found = null;
        FindNearest(ray, sceneEntities, limitedPlanes, ignoredEntities, ref found);
        return found is not null;
    }

    /// <summary>The plane to place on, and the entity that it belongs to when the ray met one.</summary>
    /// <exception cref="InvalidOperationException">Nothing was ever hit, and there is no plane to fall back on.</exception>
    public (ISceneEntity? Entity, Plane3 Plane) Raycast(
        Ray ray,
        IEnumerable<ISceneEntity> sceneEntities,
        IEnumerable<LimitedPlane>? limitedPlanes,
        IEnumerable<ISceneEntity>? ignoredEntities
    )
    {
        var entity = FindNearest(ray, sceneEntities, limitedPlanes, ignoredEntities, ref lastFoundPlane);
        GetTheLowestLimitedPlaneIfNeeeded(limitedPlanes, ref lastFoundPlane);
        return (entity, lastFoundPlane ?? throw new InvalidOperationException("There is no surface to place on."));
    }

    private static ISceneEntity? FindNearest(
        Ray ray,
        IEnumerable<ISceneEntity> sceneEntities,
        IEnumerable<LimitedPlane>? limitedPlanes,
        IEnumerable<ISceneEntity>? ignoredEntities,
        ref Plane3? foundPlane
    )
    {
        var minPlaneDst = float.MaxValue;
        RaycastLimitedPlanes(ray, limitedPlanes, ref minPlaneDst, ref foundPlane);
        RaycastSceneEntity(ray, sceneEntities, minPlaneDst, ref foundPlane, out var foundParent, ignoredEntities);
        return foundParent;
    }

    private static void RaycastLimitedPlanes(
        Ray ray,
        IEnumerable<LimitedPlane>? limitedPlanes,
        ref float minPlaneDst,
        ref Plane3? foundPlane
    )
    {
        foreach (var limited in limitedPlanes ?? [])
        {
            if (IntersectMethods.Intersect(limited.Boundaries, ray, out var distance) && distance < minPlaneDst)
                (minPlaneDst, foundPlane) = (distance, limited.Plane);
        }
    }

    private static void RaycastSceneEntity(
        Ray ray,
        IEnumerable<ISceneEntity> sceneEntities,
        float minPlaneDst,
        ref Plane3? foundPlane,
        out ISceneEntity? foundParent,
        IEnumerable<ISceneEntity>? ignoredEntities
    )
    {
        foundParent = null;
        foreach (var entity in sceneEntities)
        {
            if (
                ignoredEntities?.Contains(entity) != true
                && entity.Raycast(ray, out var hit)
                && hit.Distance < minPlaneDst
            )
                (minPlaneDst, foundPlane, foundParent) = (hit.Distance, new Plane3(hit.Normal, hit.Point), entity);
        }
    }

    private static void GetTheLowestLimitedPlaneIfNeeeded(
        IEnumerable<LimitedPlane>? limitedPlanes,
        ref Plane3? foundPlane
    ) => foundPlane ??= limitedPlanes?.MaxBy(limited => limited.Plane.Distance)?.Plane;
}
