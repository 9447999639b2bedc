/*
 * Turns pointer positions into rays of the active camera, and uses them to pick products or to
 * work out how far to move one. Moves and turns change only the target held by a product's
 * TouchTransformer, not the transform itself. The plain methods then raise an event, while the
 * Force variants walk the product's children and raise none. RoomCamera has to be set before
 * GetScreenPosition is called; picking and dragging can fall back on the AR camera.
 */
using System.Numerics;
using Koravel.Core.Events;
using Koravel.Engine.Logging;
using Koravel.Engine.Maths;
using Koravel.Engine.Physics;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Engine.Windowing;
using Koravel.Furniture.Instances;
using Koravel.Scene.Tracking;
using Koravel.Storage.Helpers;

namespace Koravel.Scene.Placement;

/// <summary>Picks, moves and turns the products under the pointer, as the camera in use sees them.</summary>
public sealed class Functions : Singleton<Functions>
{
    /// <summary>
    /// Shared by all picks, so a result must be taken from it before the next pick refills it.
    /// </summary>
    private readonly List<RaycastHit> sortedHits = new(20);

    public static CameraRig CameraRig => AbstractARLibraryWrapper.Instance.Cameras;

    public Camera ARCamera => CameraRig.ARCamera;

    public Camera? RoomCamera { get; set; }

    /// <summary>
    /// The room camera wins while it is alive and enabled, even when the AR camera is enabled too.
    /// Callers in this class take null as nothing to do.
    /// </summary>
    public Camera? ActiveCamera
    {
        get
        {
            if (RoomCamera.IfAlive() is { Enabled: true })
                return RoomCamera;
            if (ARCamera.Enabled)
                return ARCamera;
            Log.Error("There is no current camera!");
            return null;
        }
    }

    /// <summary>Where the room camera shows a point, measured from the middle of a canvas.</summary>
    /// <param name="localPosition">The point in the room camera's own space.</param>
    public static Vector3 GetScreenPosition(Vector3 worldPosition, Canvas canvas, out Vector3 localPosition)
    {
        var camera = Instance.RoomCamera ?? throw new InvalidOperationException("The scene has no room camera.");
        localPosition = camera.Transform.InverseTransformPoint(worldPosition);
        // The share of the screen, shifted so that the middle is 0: pixel 1440 of 1920 gives 0.75
        // − 0.5 = 0.25, which is 200 on a canvas 800 wide.
        var fromMiddle = camera.WorldToScreenPoint(worldPosition).XY / Screen.Size - new Vector2(0.5f);
        return new Vector3(fromMiddle * canvas.Rect.Size, 0);
    }

    /// <summary>Slides the product on its own plane by as much as the pointer moved there.</summary>
    public void TranslateFurniture(FurnitureInstance? furniture, Vector2 screenPosition, Vector2 previousScreenPosition)
    {
        if (!furniture.IsAlive() || ActiveCamera is not { } camera || MoverOf(furniture) is null)
            return;
        // Both rays come from the camera as it stands now, so the difference between their points
        // holds the pointer's movement and not the camera's.
        var (ray, previousRay) = (
            camera.ScreenPointToRay(screenPosition),
            camera.ScreenPointToRay(previousScreenPosition)
        );
        if (furniture.CanApplyTranslationOnFurniturePlane(ray, previousRay, out var distance, out var previousDistance))
            TranslateFurniture(furniture, ray.PointAt(distance) - previousRay.PointAt(previousDistance));
    }

    public void TranslateFurniture(FurnitureInstance furniture, Vector3 delta)
    {
        MoverOf(furniture)?.PositionToGo += delta;
        EventManager.Instance.InvokeFurnitureTranslatedEvent(furniture);
    }

    /// <summary>
    /// Each child has a target of its own, so the same shift is given to the whole tree.
    /// </summary>
    public void ForceTranslateFurnitureRecursively(FurnitureInstance furniture, Vector3 touchDelta)
    {
        MoverOf(furniture)?.PositionToGo += touchDelta;
        foreach (var child in furniture.FurnitureChildren)
            ForceTranslateFurnitureRecursively(child, touchDelta);
    }

    /// <summary>
    /// Assigns one rotation to the whole tree instead of adding to it: products at 0 and 90 degrees
    /// both end at 45 when given 45. Target positions stay as they are.
    /// </summary>
    public void ForceRotateFurnitureRecursively(FurnitureInstance furniture, Quaternion rotation)
    {
        MoverOf(furniture)?.RotationToGo = rotation;
        foreach (var child in furniture.FurnitureChildren)
            ForceRotateFurnitureRecursively(child, rotation);
    }

    /// <summary>By degrees about the product's own up axis.</summary>
    public void RotateFurniture(FurnitureInstance? furniture, float deltaAngle)
    {
        if (!furniture.IsAlive() || MoverOf(furniture) is not { } mover)
            return;
        // Builds on the target and not on the present rotation, so two quick turns of 10 degrees
        // add up to 20 even before the product has turned.
        mover.RotationToGo = Rotations.AngleAxis(deltaAngle, furniture.Transform.Up) * mover.RotationToGo;
        EventManager.Instance.InvokeFurnitureRotatedEvent(furniture);
    }

    /// <summary>
    /// Each product turns about its own axis, not about a common middle, and raises its own event.
    /// </summary>
    public void RotateFurniture(IEnumerable<FurnitureInstance> furnitureList, float deltaAngle)
    {
        foreach (var furniture in furnitureList)
            RotateFurniture(furniture, deltaAngle);
    }

    /// <summary>
    /// Hits without one of these components are passed over, so another object in front does not
    /// block the pick. The part found then leads up to its product.
    /// </summary>
    public FurnitureInstance? RaycastFurnitureFromCamera(Vector2 point) =>
        NearestUnder(
            point,
            static part => part is FurnitureInstance or ElementInstance or WireframeInstance or WireframeChildInstance
        )
            ?.GetInParent<FurnitureInstance>();

    /// <summary>The nearest part of any product.</summary>
    public SceneObject? RaycastSceneObjectFromCamera(Vector2 point) =>
        NearestUnder(point, static part => part is WireframeChildInstance);

    private static TouchTransformer? MoverOf(FurnitureInstance furniture)
    {
        var mover = furniture.SceneObject.Get<TouchTransformer>();
        if (mover is null)
            Log.Error("This object doesn't have a touch transformer script");
        return mover;
    }

    /// <summary>
    /// A hit counts when its own object carries a qualifying component; parents are not searched.
    /// The first match is the nearest only as long as RaycastAll lists the hits by distance.
    /// </summary>
    private SceneObject? NearestUnder(Vector2 point, Func<Component, bool> qualifies)
    {
        if (ActiveCamera is not { } camera)
            return null;
        PhysicsWorld.RaycastAll(camera.ScreenPointToRay(point), sortedHits);
        return sortedHits.Select(hit => hit.SceneObject).FirstOrDefault(hit => hit.Components.Any(qualifies));
    }
}
