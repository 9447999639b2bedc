using System.Numerics;
using System.Runtime.InteropServices;
using Koravel.Engine.Maths;
using Koravel.Furniture.Instances;
using Koravel.RoomCapture.Rooms;
using Koravel.Scene.Collisions;

namespace Koravel.Scene.Placement;

public enum PlaceCloseToWallResult
{
    NoEnoughSpace,
    PlacedCloseToWall,
    NoWallFound,
}

/// <summary>Puts a product where the user is looking.</summary>
public sealed class SceneRaycasterProductPlacer : SceneRaycaster
{
    private const float WalkStep = 5;
    private const float WalkLength = 1000;
    private const int YawStep = 5;

    // The cosine of the steepest slope that a product is stood on in place of a surface that it does not go on.
    private const float MinimumFloorUp = 0.9f;

    private readonly List<WireframeChildInstance> parts = [];

    /// <summary>
    /// Stands the product on the surface that the ray meets, and attaches it to that surface's entity. A surface that
    /// the product does not go on, such as a wall or the side of a cupboard for a sofa, stops it on the floor at its foot.
    /// </summary>
    public void Place(
        FurnitureInstance product,
        Ray ray,
        IEnumerable<ISceneEntity> sceneEntities,
        IEnumerable<LimitedPlane>? limitedPlanes,
        IEnumerable<ISceneEntity>? ignoredEntities,
        Vector3 cameraUp
    )
    {
        var (entity, plane) = Raycast(ray, sceneEntities, limitedPlanes, ignoredEntities);
        var position = GetPosition(ray, plane);
        if (GoesOn(product, entity, plane))
        {
            product.Parent = entity;
            product.ForceApplyTransformCentred(position, Upright(plane, cameraUp), plane.Normal);
            return;
        }
        IEnumerable<ISceneEntity> passed = entity is null ? ignoredEntities ?? [] : [.. ignoredEntities ?? [], entity];
        var (below, floor) = Raycast(new Ray(position, -Vector3.UnitY), sceneEntities, limitedPlanes, passed);
        if (floor.Normal.Y >= MinimumFloorUp)
            StandAtTheFoot(product, position, plane, below, floor, cameraUp);
    }

    private static bool GoesOn(FurnitureInstance product, ISceneEntity? entity, Plane3 plane) =>
        entity is ISurface surface
            ? (product.SupportedSurfaceType & surface.SurfaceType) != 0
            : plane.Normal.Y >= MinimumFloorUp || product.SupportedSurfaceType.HasFlag(SurfaceType.Wall);

    // Moved back from the surface until no part of it reaches behind.
    private static void StandAtTheFoot(
        FurnitureInstance product,
        Vector3 point,
        Plane3 surface,
        ISceneEntity? below,
        Plane3 floor,
        Vector3 cameraUp
    )
    {
        product.Parent = below;
        var (foot, rotation) = (GetPosition(new Ray(point, -Vector3.UnitY), floor), Upright(floor, cameraUp));
        product.ForceApplyTransformCentred(foot, rotation, floor.Normal);
        var box = product.FurnitureBoundaryBox();
        var reach = Vector3.Dot(Vector3.Abs(surface.Normal), box.Extents) - surface.DistanceTo(box.Center);
        if (reach > 0)
            product.ForceApplyTransform(product.Transform.Position + (surface.Normal with { Y = 0 }) * reach, rotation);
    }

    private static Quaternion Upright(Plane3 plane, Vector3 cameraUp) =>
        Rotations.Look(cameraUp.ProjectedOnPlane(plane.Normal), plane.Normal);

    /// <summary>
    /// Walks the product along the line of sight for as long as it fits between the walls at some angle. Unless it ends
    /// close to a wall, it is left anywhere on the way, for the caller to place or remove.
    /// </summary>
    public PlaceCloseToWallResult TryPlaceCloseToWalls(
        FurnitureInstance product,
        Ray cameraLookingRay,
        IRoom room,
        float floorHeight
    )
    {
        var start = -product.GetSize().Z / 2;
        // The walk is that of the middle of the product, which its origin need not be.
        var originFromMiddle = product.OriginFromMiddle;
        parts.Clear();
        parts.AddRange(product.GetAllWireframeChildren());

        (Vector3 Position, Quaternion Rotation)? lastFit = null;
        for (var distance = start; distance < WalkLength; distance += WalkStep)
        {
            var position = cameraLookingRay.PointAt(distance);
            if (FittingRotation(position) is { } rotation)
            {
                lastFit = (position, rotation);
                continue;
            }
            if (lastFit is not { } pose)
                return PlaceCloseToWallResult.NoEnoughSpace;
            product.ForceApplyTransform(OriginAt(pose.Position with { Y = floorHeight }, pose.Rotation), pose.Rotation);
            return PlaceCloseToWallResult.PlacedCloseToWall;
        }
        return PlaceCloseToWallResult.NoWallFound;

        Quaternion? FittingRotation(Vector3 position)
        {
            var rotation = product.FurnitureTowadCameraRotation(cameraLookingRay.Origin);
            for (
                var yaw = 0;
                !Fits(position, rotation) || !Fits(position with { Y = floorHeight }, rotation);
                yaw += YawStep
            )
            {
                if (yaw == 360)
                    return null;
                rotation = Rotations.Euler(0, yaw, 0);
            }
            return rotation;
        }

        bool Fits(Vector3 position, Quaternion rotation)
        {
            product.ForceApplyTransform(OriginAt(position, rotation), rotation);
            return !Intersection.Intersect(CollectionsMarshal.AsSpan(parts), room, out _, null);
        }

        Vector3 OriginAt(Vector3 middle, Quaternion rotation) =>
            middle + product.OriginAlong(rotation, Vector3.UnitY, originFromMiddle);
    }
}
