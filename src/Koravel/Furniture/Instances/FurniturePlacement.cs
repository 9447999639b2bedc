using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Engine.Physics;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Scene;
using Koravel.Scene.Placement;

namespace Koravel.Furniture.Instances;

/// <summary>Where a product may stand, and the ways in which it is put there.</summary>
public static class FurniturePlacement
{
    // Near the horizon a small move of the finger would throw the product across the room.
    private const float FarthestDrag = 1200;

    public static bool CanAplyTranslationOnPlane(
        Plane3 plane,
        Ray ray,
        Ray previousRay,
        out float distance,
        out float previousDistance
    )
    {
        var hits = plane.Raycast(ray, out distance);
        var previousHits = plane.Raycast(previousRay, out previousDistance);
        return hits && previousHits && distance <= FarthestDrag && previousDistance <= FarthestDrag;
    }

    extension(FurnitureInstance furniture)
    {
        public bool IsWallObject => furniture.Info.IsWallProduct;
        public bool IsCeilingObject => furniture.Info.IsCeilingProduct;
        public bool IsFloorObject => !furniture.IsWallObject && !furniture.IsCeilingObject;

        public SurfaceType SupportedSurfaceType =>
            SurfaceType.Furniture
            | SurfaceType.Floor
            | (furniture.IsWallObject ? SurfaceType.Wall : 0)
            | (furniture.IsCeilingObject ? SurfaceType.Ceiling : 0);

        /// <summary>How far the user has raised the product. Setting it moves the product along its own up axis.</summary>
        public float SliderHeight
        {
            get => furniture.Configuration.SliderHeight;
            set
            {
                furniture.Transform.Position += furniture.Transform.Up * (value - furniture.Configuration.SliderHeight);
                furniture.Configuration.SliderHeight = value;
            }
        }

        /// <summary>The height at which the product would stand had it not been raised.</summary>
        public float BaseFurnitureHeight =>
            furniture.Transform.Position.Y - furniture.Transform.Up.Y * furniture.SliderHeight;

        /// <summary>Makes the present height the base, without moving.</summary>
        public void ResetSliderHeight() => furniture.Configuration.SliderHeight = 0;

        /// <summary>Shows the whole product as an outline that rays pass through, until it is put down.</summary>
        public void StartGhostMode()
        {
            (furniture.DisplayContour, furniture.PlacedOnScene) = (true, false);
            furniture.EnableColliders(false);
        }

        public void EndGhostMode()
        {
            furniture.DisplayContour = false;
            furniture.ResetSliderHeight();
            furniture.PlacedOnScene = true;
            furniture.EnableColliders(true);
        }

        public void ForceApplyTransform(Vector3 position, Quaternion? rotation = null) =>
            furniture.Transform.SetPose(position, rotation ?? furniture.Transform.Rotation);

        /// <summary>
        /// From the middle of the product's own box to its origin, in the product's own axes; zero while it has no
        /// shape. A sofa built outwards from its left arm has its origin well to the left of its middle.
        /// </summary>
        public Vector3 OriginFromMiddle
        {
            get
            {
                var box = furniture.Elements.Values.Select(element => element.RendererBounds).Enclosed();
                return box.Size == Vector3.Zero
                    ? Vector3.Zero
                    : Vector3.Transform(
                        furniture.Transform.Position - box.Center,
                        Quaternion.Inverse(furniture.Transform.Rotation)
                    );
            }
        }

        /// <summary>
        /// Stands the product with the middle of its own footprint at the point, wherever its origin lies, so that a
        /// sofa is centred where it is aimed as an armchair is. It moves only along the surface of the normal.
        /// </summary>
        public void ForceApplyTransformCentred(Vector3 point, Quaternion rotation, Vector3 normal) =>
            furniture.ForceApplyTransform(point + furniture.OriginAlong(rotation, normal), rotation);

        /// <summary>The offset from the middle of the footprint to the origin, turned, and kept along the surface.</summary>
        public Vector3 OriginAlong(Quaternion rotation, Vector3 normal, Vector3? originFromMiddle = null)
        {
            var offset = Vector3.Transform(originFromMiddle ?? furniture.OriginFromMiddle, rotation);
            return offset - normal * Vector3.Dot(offset, normal);
        }

        /// <summary>Makes the product glide there, as far as walls let it.</summary>
        public void ApplyTransformWithTouchTransformer(Vector3 position, Quaternion? rotation = null)
        {
            var mover = furniture.TouchTransformer;
            (mover.PositionToGo, mover.RotationToGo) = (position, rotation ?? mover.RotationToGo);
        }

        public void PlaceOnStaticScene(Camera camera, float floorHeight)
        {
            var point = GeometryUtils.FloorPointInFrontOfCamera(camera, floorHeight);
            furniture.Transform.Position = point;
            furniture.ForceApplyTransformCentred(
                point,
                furniture.FurnitureTowadCameraRotation(camera.Transform.Position),
                Vector3.UnitY
            );
            furniture.PlacedOnScene = true;
        }

        /// <summary>The level rotation that turns the product's front to a camera.</summary>
        public Quaternion FurnitureTowadCameraRotation(Vector3 cameraPosition) =>
            Rotations.Look((furniture.Transform.Position - cameraPosition).ProjectedOnPlane(Vector3.Up));

        public bool CanApplyTranslationOnFurniturePlane(
            Ray ray,
            Ray previousRay,
            out float distance,
            out float previousDistance
        ) =>
            CanAplyTranslationOnPlane(
                new Plane3(furniture.Transform.Up, furniture.Transform.Position),
                ray,
                previousRay,
                out distance,
                out previousDistance
            );

        internal void EnableColliders(bool enabled)
        {
            foreach (var collider in furniture.SceneObject.GetAllInChildren<Collider>())
                collider.Enabled = enabled && collider.SceneObject.Get<WireframeChildInstance>()?.HasMesh != false;
        }
    }
}
