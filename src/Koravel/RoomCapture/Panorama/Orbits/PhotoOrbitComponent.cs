/*
 * Runs one ring of photo markers and reports what the screen's centre rests on. InitializeOrbit
 * must come before InitializePhotoMarkers, which relies on the elevation and the kind of orbit
 * stored there. Each frame then casts a ray from the screen's centre, picks one of the shared
 * orbit states, publishes the focused slot and lets the state paint the ring. DestroyMarker marks
 * a slot as taken, which brings out the marker whose next slot it is.
 */
using System.Globalization;
using System.Numerics;
using System.Reactive.Subjects;
using Koravel.Engine.Maths;
using Koravel.Engine.Physics;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Engine.Windowing;
using Koravel.Storage.Spatial;
using Unit = System.Reactive.Unit;

namespace Koravel.RoomCapture.Panorama.Orbits;

/// <summary>
/// One orbit of the capture. Its object is the ring, built for a radius of one; the markers are objects of their own,
/// so that turning the ring to make its arrows crawl leaves them in place.
/// </summary>
public sealed class PhotoOrbitComponent(
    Collider orbitCollider,
    IReadOnlyList<MeshRenderer> orbitMeshRenderers,
    Texture? arrowTexture
) : Component, IPhotoOrbit
{
    private const float RayLength = 1000;
    private const float VisibleElevationDistance = 15;
    private static readonly Vector3 MarkerScale = new(3, 6, 3);

    private readonly Subject<Unit> orbitFocusSubject = new();
    private readonly Subject<int?> photoMarkerFocusedSubject = new();
    /// <summary>
    /// The position in the list is the slot number. Null means that the slot has nothing left to
    /// aim at, so entries are blanked and not removed, which would shift the other slots.
    /// </summary>
    private readonly List<Collider?> photoMarkerksColliders = [];
    private float elevationAngle;
    private bool isCentralOrbit;
    private Collider? lastFocusedCollider;
    private Vector3 orbitCenter;
    private float orbitHeight;
    private Camera? raycastCamera;
    private AbstractOrbitState state = null!;
    /// <summary>
    /// Once above zero, it keeps the ring in view at any pitch.
    /// </summary>
    private int deletedMarkers;

    public bool ShowOrbit { get; set; } = true;
    public IObservable<Unit> OrbitFocused => orbitFocusSubject;
    public IObservable<int?> PhotoMarkerFocused => photoMarkerFocusedSubject;
    public int? CurrentFocusedMarker { get; private set; }

    /// <summary>The layer of the ring and its markers, seen by the capture camera alone.</summary>
    public int Layer { get; init; }

    public void InitializeOrbit(
        bool centralOrbit,
        Camera cameraToRaycast,
        Vector3 center,
        float radius,
        float elevation
    )
    {
        photoMarkerksColliders.Clear();
        (elevationAngle, orbitCenter, raycastCamera, isCentralOrbit) = (
            elevation,
            center,
            cameraToRaycast,
            centralOrbit
        );
        // An elevation of 30 degrees on a sphere of radius 2 puts the ring 1 above the centre with
        // a ring radius of about 1.73.
        orbitHeight = MathF.Sin(elevation * Scalar.DegreesToRadians) * radius;
        Transform.Position = center + new Vector3(0, orbitHeight, 0);
        var ringRadius = MathF.Sqrt(radius * radius - orbitHeight * orbitHeight);
        var scale = Transform.LocalScale;
        // The existing scale is multiplied, so this expects an object still at its unit size; a
        // second call would compound the radius.
        Transform.LocalScale = new Vector3(scale.X * ringRadius, scale.Y, scale.Z * ringRadius);
        lastFocusedCollider = null;
    }

    public void InitializePhotoMarkers(Vector3 center, float radius, float azymuth, int numOfPhotos)
    {
        // The central orbit starts with slot 0 as already taken. That keeps the slot numbers in
        // step and makes the last slot the first to be offered; without an empty slot no marker
        // shows until DestroyMarker is called.
        if (isCentralOrbit)
            photoMarkerksColliders.Add(null);
        for (var i = isCentralOrbit ? 1 : 0; i < numOfPhotos; i++)
        {
            // The polar angle grows as the yaw falls. With 12 photos and an azymuth of 30, slot 0
            // gets 60 degrees and slot 1 gets 90, which is a yaw of 0 and so 30 degrees to the
            // left.
            var polar = (360f / numOfPhotos * i - azymuth + 90) * Scalar.DegreesToRadians;
            var position =
                center
                + GeometryExtensions.SphericalToCartesian(radius, elevationAngle * Scalar.DegreesToRadians, polar);
            // The name carries the slot number, and Frame parses it back, so it has to stay a
            // plain invariant integer.
            var marker = new SceneObject(i.ToString(CultureInfo.InvariantCulture)) { Layer = Layer };
            marker.Transform.Position = position;
            marker.Transform.LocalScale = MarkerScale;
            photoMarkerksColliders.Add(marker.Add(new CapsuleCollider()));
        }
    }

    public void DestroyMarker(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, photoMarkerksColliders.Count);
        photoMarkerksColliders[index]?.SceneObject.DestroyNow();
        photoMarkerksColliders[index] = null;
        lastFocusedCollider = null;
        deletedMarkers++;

        // The next marker is offered at once: a frame without it would flash the ring green, as if nothing were left.
        ShowNeighbourMarkers(state is { IsOrbitFocused: true });
    }

    public void SetMaterial(Texture? texture, Color color)
    {
        foreach (var renderer in orbitMeshRenderers)
        {
            if (renderer.Material is not { } material)
                continue;
            material.MainTexture = texture;
            material.Color = color;
        }
    }

    public void UpdateState(ICameraTransformValidator ctv)
    {
        // Pitch is positive when looking down, while elevation is positive upwards. A pitch of -30
        // gives 30, which lies within 15 degrees of a ring at 40 and shows it.
        var elevation = -ctv.EulerAngles.X;
        if (elevation < -180)
            elevation += 360;
        var distance = MathF.Abs(elevationAngle - elevation);
        // Takes the shorter way round the circle: 340 degrees apart counts as 20.
        distance = MathF.Min(distance, 360 - distance);
        SceneObject.SetActive(
            ShowOrbit && (deletedMarkers > 0 || isCentralOrbit || distance < VisibleElevationDistance)
        );
    }

    public float? MinAngleToMarker()
    {
        if (raycastCamera is null)
            return null;
        var heading = Level(raycastCamera.Transform.Forward);
        float? nearest = null;
        foreach (var marker in photoMarkerksColliders)
        {
            // Looks only at markers that ShowNeighbourMarkers has enabled. Frame calls this before
            // refreshing those flags, so it sees them as last set. With none enabled the result is
            // null.
            if (marker is not { Enabled: true })
                continue;
            var angle = SignedAngle(heading, Level(marker.Transform.Position - orbitCenter));
            if (nearest is null || MathF.Abs(angle) < MathF.Abs(nearest.Value))
                nearest = angle;
        }
        return nearest;
    }

    /// <summary>
    /// Goes by visibility and not by the collider's enabled flag, so the marker is found even while
    /// the centre is off the ring. If several are showing, the highest slot wins.
    /// </summary>
    public SceneObject? GetActiveMarker() =>
        photoMarkerksColliders.LastOrDefault(marker => marker is { SceneObject.ActiveInHierarchy: true })?.SceneObject;

    public void Dispose()
    {
        orbitFocusSubject.Dispose();
        photoMarkerFocusedSubject.Dispose();
        foreach (var marker in photoMarkerksColliders)
            marker?.SceneObject.DestroyNow();
        photoMarkerksColliders.Clear();
        if (this.IsAlive())
            SceneObject.DestroyNow();
    }

    protected override void Frame()
    {
        if (raycastCamera is null || !raycastCamera.IsAlive())
            return;
        var ray = raycastCamera.ScreenPointToRay(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
        // The states are tried from weakest to strongest: nothing, then the ring, then a marker,
        // each replacing the one before.
        state = UnfocusedOrbitState.Instance(this);
        if (orbitCollider.Raycast(ray, out _, RayLength))
        {
            orbitFocusSubject.OnNext(Unit.Default);
            state = FocusedOrbitState.Instance(this, MinAngleToMarker(), Transform, arrowTexture);
        }

        ShowNeighbourMarkers(state.IsOrbitFocused);
        lastFocusedCollider = photoMarkerksColliders.FirstOrDefault(marker =>
            marker is not null && marker.Raycast(ray, out _, RayLength)
        );
        if (lastFocusedCollider is not null)
            state = FocusedPhotoMarkerState.Instance(this);

        CurrentFocusedMarker = lastFocusedCollider is { } focused
            ? int.Parse(focused.SceneObject.Name, CultureInfo.InvariantCulture)
            : null;
        // Subscribers run inside this call, after CurrentFocusedMarker has been set, and are told
        // in frames without a marker too.
        photoMarkerFocusedSubject.OnNext(CurrentFocusedMarker);
        state.UpdateState();
    }

    private void ShowNeighbourMarkers(bool isOrbitFocused)
    {
        for (var i = 0; i < photoMarkerksColliders.Count; i++)
        {
            if (photoMarkerksColliders[i] is not { } marker)
                continue;
            // The index wraps round: with 12 slots and slot 0 taken, slot 11 is offered, then 10
            // once 11 is gone. A visible marker can be aimed at only while the ring is focused.
            var nextIsTaken = photoMarkerksColliders[(i + 1) % photoMarkerksColliders.Count] is null;
            marker.SceneObject.SetActive(nextIsTaken);
            marker.Enabled = nextIsTaken && isOrbitFocused;
        }
    }

    private static Vector3 Level(Vector3 direction) => direction with { Y = 0 };

    /// <summary>
    /// The result runs from -180 to 180 degrees. The vectors need no normalising, since their
    /// lengths cancel in Atan2, and a zero vector gives 0.
    /// </summary>
    private static float SignedAngle(Vector3 from, Vector3 to)
    {
        // Seen from above, a turn to the right is clockwise: from +z towards +x.
        var angle = MathF.Atan2(Vector3.Cross(from, to).Y, Vector3.Dot(from, to)) * Scalar.RadiansToDegrees;
        return angle;
    }
}
