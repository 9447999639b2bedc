using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Furniture.Instances;
using Koravel.RoomCapture.Rooms;
using Koravel.Scene.Placement;

namespace Koravel.Scene.Touch;

/// <summary>Slides a product on the plane that it stands on.</summary>
public sealed class DefaultTranslationFurnitureStrategy : SceneTouchManipulator.ITranslationFurnitureStrategy
{
    public void Translate(FurnitureInstance product, Vector2 screenPosition, Vector2 previousScreenPosition) =>
        Functions.Instance.TranslateFurniture(product, screenPosition, previousScreenPosition);
}

/// <summary>Slides a product over the floor, and on to the surfaces of the room that suit it.</summary>
public sealed class SceneRaycasterTranslationStrategy(
    Camera camera,
    LimitedPlane floorPlane,
    ISceneContext sceneContext
) : SceneTouchManipulator.ITranslationFurnitureStrategy
{
    private readonly SceneRaycaster raycaster = new();
    private readonly LimitedPlane[] planes = [floorPlane];

    public void Translate(FurnitureInstance product, Vector2 screenPosition, Vector2 previousScreenPosition)
    {
        var (pointer, previous) = (
            camera.ScreenPointToRay(screenPosition),
            camera.ScreenPointToRay(previousScreenPosition)
        );
        if (!product.CanApplyTranslationOnFurniturePlane(pointer, previous, out var distance, out var previousDistance))
            return;

        // From where it is heading: counted from where it is, the part of each step not yet eased through would be lost.
        var up = product.Transform.Up;
        var position = product.TouchTransformer.PositionToGo;
        var foot =
            position + pointer.PointAt(distance) - previous.PointAt(previousDistance) - up * product.SliderHeight;
        var ray = new Ray(camera.Transform.Position, foot - camera.Transform.Position);
        var (entity, plane) = raycaster.Raycast(ray, sceneContext.RoomReference?.Surfaces ?? [], planes, [product]);
        if (entity is ISurface surface && (product.SupportedSurfaceType & surface.SurfaceType) == 0)
            return;

        if (entity != product.Parent)
        {
            product.ResetSliderHeight();
            product.Parent = entity;
        }
        product.ApplyTransformWithTouchTransformer(
            SceneRaycaster.GetPosition(ray, plane) + up * product.SliderHeight,
            Rotations.FromTo(up, plane.Normal) * product.Transform.Rotation
        );
    }
}
