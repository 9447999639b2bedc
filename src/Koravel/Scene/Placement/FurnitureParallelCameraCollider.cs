/*
 * Switches a product's collider between two shapes as EventManager reports presses and releases. A
 * press makes it a thin sheet turned parallel to the active camera's view; a release gives it back
 * the product's rotation and the size of its mesh. Events of other products are ignored.
 */
using System.Numerics;
using Koravel.Core.Events;
using Koravel.Engine.Physics;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Furniture.Instances;

namespace Koravel.Scene.Placement;

/// <summary>While its product is held, spreads a collider across the camera's view so that no drag slips off it.</summary>
public sealed class FurnitureParallelCameraCollider(BoxCollider collider) : Component
{
    private static readonly Vector3 SpreadSize = new(2000, 2000, 1);

    protected override void WhenStarted()
    {
        EventManager.Instance.OnFurniturePressedEvent += OnPressed;
        EventManager.Instance.OnFurnitureReleasedEvent += OnReleased;
    }

    protected override void WhenDestroyed()
    {
        // Existing may be null here, and then there is nothing to unsubscribe from.
        EventManager.Existing?.OnFurniturePressedEvent -= OnPressed;
        EventManager.Existing?.OnFurnitureReleasedEvent -= OnReleased;
    }

    private void OnPressed(FurnitureInstance product)
    {
        // The rotation is taken once, at the press. Without an active camera the collider stays as
        // it was.
        if (product.SceneObject == SceneObject && Functions.Instance.ActiveCamera is { } camera)
            (collider.Transform.Rotation, collider.Size) = (camera.Transform.Rotation, SpreadSize);
    }

    private void OnReleased(FurnitureInstance product)
    {
        if (product.SceneObject != SceneObject)
            return;
        collider.Transform.LocalRotation = Quaternion.Identity;
        collider.Size = SceneObject.GetInChildren<MeshRenderer>()?.Mesh?.Bounds.Size ?? Vector3.Zero;
    }
}
