using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Furniture.Instances;
using Koravel.RoomCapture.Rooms;
using Koravel.Scene.Collisions;
using Koravel.Scene.Tracking;

namespace Koravel.Scene.Placement;

/// <summary>Eases a product towards the pose that gestures ask for, and stops it at walls.</summary>
public sealed class TouchTransformer : Component, IPrefabListener
{
    private const float Rate = 25;

    // Nearer than these it has arrived, and the window can stop redrawing.
    private const float LeastDistance = 0.002f;
    private const float LeastDegrees = 0.01f;

    private Vector3 positionToGo;
    private Vector3 lastPosition;
    private Vector3 lastLocalScale;
    private Quaternion lastRotation;

    /// <summary>Whether a move made by other code becomes the new target, instead of being eased back.</summary>
    public bool AllowChangingFromOutside { get; set; } = true;

    /// <summary>How far from the origin, on each axis, a product may go when AR depends on a marker.</summary>
    public float Limit { get; init; } = 100_000;

    /// <summary>Cannot be changed while the component is disabled.</summary>
    public Vector3 PositionToGo
    {
        get => positionToGo;
        set => positionToGo = Enabled ? value : positionToGo;
    }

    public Quaternion RotationToGo { get; set; } = Quaternion.Identity;
    public Vector3 LocalScaleToGo { get; set; } = Vector3.One;

    /// <summary>Stops where the product is now.</summary>
    public void SetDefaults()
    {
        RememberPose();
        (positionToGo, RotationToGo, LocalScaleToGo) = (lastPosition, lastRotation, lastLocalScale);
    }

    public void InitPrefab() => SetDefaults();

    protected override void WhenCreated() => SetDefaults();

    protected override void Frame()
    {
        var (position, rotation, scale) = (Transform.Position, Transform.Rotation, Transform.LocalScale);
        if (AllowChangingFromOutside)
        {
            positionToGo = OverruledWhereChanged(positionToGo, position, lastPosition);
            LocalScaleToGo = OverruledWhereChanged(LocalScaleToGo, scale, lastLocalScale);
            if (rotation.AngleTo(lastRotation) > LeastDegrees)
                RotationToGo = rotation;
        }

        var share = Scalar.Clamp01(Clock.DeltaTime * Rate);
        Transform.Position = WithinLimit(Approach(position, positionToGo, share));
        Transform.LocalScale = Approach(scale, LocalScaleToGo, share);
        Transform.Rotation =
            rotation.AngleTo(RotationToGo) > LeastDegrees
                ? Quaternion.Lerp(rotation, RotationToGo, share)
                : RotationToGo;

        var hasMoved = Transform.Position != position || Transform.Rotation != rotation;
        if (hasMoved && WallInTheWay(position) is { } wall)
        {
            (positionToGo, RotationToGo) = (position, rotation);
            Transform.SetPose(position, rotation);
            wall.ShowCollision();
        }
        RememberPose();
    }

    private static Vector3 OverruledWhereChanged(Vector3 target, Vector3 current, Vector3 last) =>
        Vector3.ConditionalSelect(
            Vector3.GreaterThan(Vector3.Abs(current - last), new Vector3(LeastDistance)),
            current,
            target
        );

    private static Vector3 Approach(Vector3 from, Vector3 to, float share) =>
        from.IsCloseTo(to, LeastDistance) ? to : Vector3.Lerp(from, to, share);

    private Vector3 WithinLimit(Vector3 position) =>
        AbstractARLibraryWrapper.IsMarkerLibrary
            ? Vector3.Clamp(position, new Vector3(-Limit), new Vector3(Limit))
            : position;

    private void RememberPose() =>
        (lastPosition, lastRotation, lastLocalScale) = (Transform.Position, Transform.Rotation, Transform.LocalScale);

    private IWall? WallInTheWay(Vector3 from)
    {
        if (
            SceneContext.CurrentSceneContext?.RoomReference is not { } room
            || SceneObject.Get<FurnitureInstance>() is not { } product
        )
            return null;
        // A fast drag can carry the whole product across a wall in one frame, hence the path.
        if (!Intersection.Intersect(product, room, out var wall, product.Parent))
            Intersection.Intersect(from, Transform.Position, room, out wall, product.Parent);
        return wall is null || (product.SupportedSurfaceType & wall.SurfaceType) != 0 ? null : wall;
    }
}
