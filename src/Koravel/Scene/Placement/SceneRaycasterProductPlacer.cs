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

    private readonly List<WireframeChildInstance> parts = [];

    /// <summary>Stands the product on the surface that the ray meets, and attaches it to that surface's entity.</summary>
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
        product.Parent = entity;
        product.ForceApplyTransform(
            GetPosition(ray, plane),
            Rotations.Look(cameraUp.ProjectedOnPlane(plane.Normal), plane.Normal)
        );
    }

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
            product.ForceApplyTransform(pose.Position with { Y = floorHeight }, pose.Rotation);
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
            product.ForceApplyTransform(position, rotation);
            return !Intersection.Intersect(CollectionsMarshal.AsSpan(parts), room, out _, null);
        }
    }
}
