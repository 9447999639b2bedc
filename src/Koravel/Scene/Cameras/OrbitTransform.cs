using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Engine.Windowing;

namespace Koravel.Scene.Cameras;

/// <summary>Glides a camera around a centre, or, for a panorama, turns it on the spot.</summary>
public sealed class OrbitTransform : Component
{
    private const float PanoramaDistance = 0.001f;
    private const float PanoramaPitch = 90;

    // Damping alone never arrives, and the window would be redrawn for ever. The last stretch is covered at these speeds.
    private const float SlowestDegreesPerSecond = 1.5f;
    private const float SlowestDistanceSharePerSecond = 0.02f;

    private Vector3 orbitCenter = new(0, 50, 0);
    private float orbitRay = 500;
    private float xDeg;
    private float yDeg;

    public float YMinAngle
    {
        get => PanoramaMode ? -PanoramaPitch : field;
        init;
    } = 10;

    public float YMaxAngle
    {
        get => PanoramaMode ? PanoramaPitch : field;
        init;
    } = 90;

    /// <summary>How many times a second the rest of the way would be covered at the present speed.</summary>
    public float ZoomDampening { get; init; } = 5;

    /// <summary>Degrees for a drag as long as the screen's shorter side.</summary>
    public float CameraMoveFactor { get; init; } = 130;

    public float MinTargetDistance { get; init; } = 5;
    public float MaxTargetDistance { get; init; } = 1700;

    /// <summary>Centimetres for a pinch that travels across the whole screen.</summary>
    public float ZoomSpeed { get; init; } = 1400;

    /// <summary>Above 1, leaves room around whatever is focused on.</summary>
    public float FocusMargin { get; init; } = 1;

    /// <summary>Nothing moves while this is null.</summary>
    public Transform? TransformToControl { get; set; }

    public bool PanoramaMode
    {
        get;
        set
        {
            field = value;
            if (value)
                SetPosition(true);
        }
    }

    public Vector3 OrbitCenterOffset { get; set; }

    public Vector3 OrbitCenter
    {
        get => PanoramaMode ? OrbitCenterOffset : orbitCenter + OrbitCenterOffset;
        init => orbitCenter = value;
    }

    /// <summary>The distance from the centre that the camera is heading for.</summary>
    public float OrbitRay => PanoramaMode ? PanoramaDistance : orbitRay;

    /// <summary>Pitch and yaw. Setting them turns the camera at once.</summary>
    public Vector3 EulerRotation
    {
        get => new(yDeg, xDeg, 0);
        set
        {
            (yDeg, xDeg) = (value.X, value.Y);
            SetRotation(true);
        }
    }

    /// <summary>
    /// Where the camera comes to rest once it has glided there: a picture of the shopper's view taken at once after a
    /// change shows the product as the view will, not from half way.
    /// </summary>
    public (Vector3 Position, Quaternion Rotation) RestingPose
    {
        get
        {
            var rotation = Rotations.Euler(ClampAngle(yDeg, YMinAngle, YMaxAngle), xDeg, 0);
            var distance = PanoramaMode
                ? PanoramaDistance
                : Scalar.Clamp(orbitRay, MinTargetDistance, MaxTargetDistance);
            return (OrbitCenter - distance * (rotation * Vector3.Forward), rotation);
        }
    }

    private float Damping => Scalar.Clamp01(Clock.DeltaTime * ZoomDampening);

    public static float ClampAngle(float angle, float min, float max) =>
        Scalar.Clamp(MathF.Abs(angle) > 360 ? angle - MathF.CopySign(360, angle) : angle, min, max);

    /// <summary>By a drag, in fractions of the screen. A pixel turns as far in either direction.</summary>
    public void Rotate(float dx, float dy)
    {
        var screenFactor = Screen.Size / MathF.Min(Screen.Width, Screen.Height);
        xDeg += dx * CameraMoveFactor * screenFactor.X;
        yDeg -= dy * CameraMoveFactor * screenFactor.Y;
    }

    /// <param name="zoomIn">True for fingers that close in, which moves the camera away.</param>
    public void Zoom(bool zoomIn, float magnitude) => orbitRay += (zoomIn ? 1 : -1) * magnitude * ZoomSpeed;

    /// <summary>Centres on a box, from where the sphere around it just fills the field of view.</summary>
    /// <param name="yaw">Where a reset turns the view: 0 faces the front of an unturned product.</param>
    public void FocusOnBounds(
        Bounds bounds,
        bool resetRotation,
        float fov,
        bool changePositionImmediately,
        float yaw = 0
    )
    {
        OrbitCenterOffset = new Vector3(0, bounds.Center.Y, 0);
        orbitCenter = bounds.Center with { Y = 0 };
        orbitRay = FocusMargin * bounds.Extents.Length() / MathF.Sin(fov * Scalar.DegreesToRadians / 2);
        if (resetRotation)
            (xDeg, yDeg) = (yaw, 0);
        if (!changePositionImmediately)
            return;
        SetRotation(true);
        SetPosition(true);
    }

    public void SetRotation(bool applyFinalRotationImmediately)
    {
        yDeg = ClampAngle(yDeg, YMinAngle, YMaxAngle);
        if (TransformToControl.IfAlive() is not { } camera)
            return;
        var target = Rotations.Euler(yDeg, xDeg, 0);
        camera.Rotation = applyFinalRotationImmediately ? target : Approach(camera.Rotation, target);
    }

    public void SetPosition(bool applyFinalPositionImmediately)
    {
        orbitRay = Scalar.Clamp(orbitRay, MinTargetDistance, MaxTargetDistance);
        if (TransformToControl.IfAlive() is not { } camera)
            return;
        var distance =
            applyFinalPositionImmediately || PanoramaMode
                ? OrbitRay
                : Approach(Vector3.Distance(camera.Position, OrbitCenter), orbitRay);
        camera.Position = OrbitCenter - distance * camera.Forward;
    }

    protected override void LateFrame()
    {
        if (TransformToControl is null)
            return;
        SetRotation(false);
        SetPosition(false);
    }

    private Quaternion Approach(Quaternion from, Quaternion to)
    {
        var leastStep = SlowestDegreesPerSecond * Clock.DeltaTime;
        return from.AngleTo(to) * Damping > leastStep
            ? Quaternion.Lerp(from, to, Damping)
            : from.RotatedTowards(to, leastStep);
    }

    private float Approach(float from, float to)
    {
        var leastStep = SlowestDistanceSharePerSecond * to * Clock.DeltaTime;
        return Scalar.MoveTowards(from, to, MathF.Max(MathF.Abs(to - from) * Damping, leastStep));
    }
}
