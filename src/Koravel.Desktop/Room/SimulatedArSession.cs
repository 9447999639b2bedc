/*
 * Plays an AR session over the simulated room: the rig's camera takes the device's pose, and
 * feature points and planes appear as time passes. The room calls Step early in each frame, to
 * count it, move the camera and raise the events, and Present late, to settle what is shown.
 * Start, Pause and Enabled set the state from which TrackingState is worked out, and raycasts,
 * points and planes wait until that is Tracking.
 */
using System.Numerics;
using Koravel.Desktop.Room.Scenery;
using Koravel.Engine.Imaging;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Scene.Tracking;

namespace Koravel.Desktop.Room;

/// <summary>An AR service that tracks the simulated device through the simulated room.</summary>
internal sealed class SimulatedArSession : IArSession
{
    private const int FramesUntilTracking = 3;

    private static readonly ArCameraConfiguration[] Offered = [new(384, 512), new(576, 768)];

    private readonly SimulatedRoom room;
    private readonly Camera camera;
    private readonly PointCloud points = new();
    private readonly SceneObject pointsObject;
    private PlaneScan scan = new();
    private (ArPose Pose, int Width, PixelBuffer Pixels)? latestImage;
    private bool isRunning;
    private int framesRun;

    public SimulatedArSession(SimulatedRoom room, CameraRig rig)
    {
        (this.room, camera) = (room, rig.ARCamera);
        camera.FieldOfView = SimulatedRoom.FieldOfView;
        pointsObject = new SceneObject("Point cloud").With(points.Renderer).Inactive();
        rig.SceneObject.WithChildren(pointsObject);
        FollowDevice();
    }

    public event Action<ArPlanesChanged>? PlanesChanged;
    public event Action? PointCloudsChanged;

    public bool Enabled
    {
        get;
        set
        {
            field = value;
            // Disabling forgets all progress, so the next run warms up and scans from nothing,
            // whereas Pause keeps it. Enabling alone starts nothing: Start must follow.
            if (value)
                return;
            (isRunning, framesRun, scan, latestImage) = (false, 0, new PlaneScan(), null);
            points.Reveal(0);
        }
    }

    public ArTrackingState TrackingState =>
        !isRunning ? ArTrackingState.None
        : framesRun < FramesUntilTracking || room.LosesTracking ? ArTrackingState.Limited
        : ArTrackingState.Tracking;

    public bool DetectsPlanes { get; set; }
    public bool ShowsPointCloud { get; set; }
    public bool ShowsCameraBackground { get; set; } = true;
    public IReadOnlyList<ArCameraConfiguration> CameraConfigurations => Enabled ? Offered : [];
    public ArCameraConfiguration? CurrentConfiguration { get; set; }

    /// <summary>Whether the room belongs behind the AR camera's picture now.</summary>
    public bool ShowsRoom => IsWatched && ShowsCameraBackground;

    private bool IsWatched => camera.IsAlive() && camera.IsActiveAndEnabled;

    public void Start()
    {
        isRunning = Enabled;
        FollowDevice();
    }

    public void Pause() => isRunning = false;

    public void RaycastFeaturePoints(Ray ray, List<ArPose> hits)
    {
        // Adds at most one hit, with no rotation, and leaves earlier entries of the list in place.
        if (TrackingState == ArTrackingState.Tracking && LivingRoom.Raycast(ray) is { } point)
            hits.Add(new ArPose(point, Quaternion.Identity));
    }

    public Transform AddAnchor(ArPose pose)
    {
        var anchor = new SceneObject("Anchor").Transform;
        (anchor.Position, anchor.Rotation) = pose;
        return anchor;
    }

    public PixelBuffer? AcquireLatestImage()
    {
        // Needs one step since the session was enabled, but not tracking: an image can be had
        // while that is still Limited.
        if (!isRunning || framesRun == 0)
            return null;

        var (pose, width) = (
            new ArPose(room.Pose.Position, room.Pose.Rotation),
            (CurrentConfiguration ?? Offered[0]).Width
        );
        // As long as neither the pose nor the width has changed, callers get the same buffer
        // again, which spares rendering the room anew.
        if (latestImage is { } latest && (latest.Pose, latest.Width) == (pose, width))
            return latest.Pixels;
        var photo = room.Photograph(width);
        latestImage = (pose, width, photo.Pixels);
        photo.Destroy();
        return latestImage.Value.Pixels;
    }

    /// <summary>Early in the frame, so that everything else sees where the camera is now.</summary>
    public void Step()
    {
        if (!isRunning || !camera.IsAlive())
            return;
        // Counted before the state is read: steps 1 and 2 stay Limited, and step 3 is the first
        // that can track.
        framesRun++;
        if (TrackingState != ArTrackingState.Tracking)
            return;

        // Reached only while tracking, so a loss of tracking leaves the camera at its last pose
        // although the device moves on.
        FollowDevice();
        if (!IsWatched)
            return;
        if (points.Reveal(points.Share + Clock.DeltaTime / PlaneScan.SecondsUntilFloor))
            PointCloudsChanged?.Invoke();
        // The scan advances only while planes are wanted and not hidden, so either switch holds it
        // where it is rather than resetting it.
        if (DetectsPlanes && !room.HidesPlanes && scan.Advance(Clock.DeltaTime, room.Pose) is { } changes)
            PlanesChanged?.Invoke(changes);
    }

    /// <summary>Late in the frame, when it is settled what is to be seen.</summary>
    public void Present()
    {
        if (!camera.IsAlive())
            return;
        // DepthOnly keeps the colours that the room's lens has drawn behind this camera.
        camera.Clear = ShowsCameraBackground ? ClearMode.DepthOnly : ClearMode.SolidColor;
        pointsObject.SetActive(IsWatched && ShowsPointCloud);
    }

    private void FollowDevice() =>
        (camera.Transform.LocalPosition, camera.Transform.LocalRotation) = (room.Pose.Position, room.Pose.Rotation);
}
