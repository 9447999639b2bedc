/*
 * Replaces the orbit, screen and services of panorama capture with ones that a test can steer and
 * read. CaptureServices makes a new HandAimedOrbit for each request and keeps it in Orbits, where
 * the test finds it to aim. Aiming notifies the orbit's subscribers before the call returns.
 * RecordingCaptureScreen keeps what it is told, and its Questions hold the offered answers as
 * actions, so a test answers by invoking one.
 */
using System.Numerics;
using System.Reactive.Subjects;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.RoomCapture.Panorama;
using Unit = System.Reactive.Unit;

namespace Koravel.Tests.RoomCapture.Panorama;

/// <summary>An orbit that the test aims at by hand.</summary>
internal sealed class HandAimedOrbit : IPhotoOrbit
{
    /// <summary>
    /// A Subject does not replay, so a subscriber hears only what is aimed at after it subscribed.
    /// </summary>
    private readonly Subject<Unit> focused = new();
    private readonly Subject<int?> markers = new();

    public bool ShowOrbit { get; set; } = true;
    public IObservable<Unit> OrbitFocused => focused;
    public IObservable<int?> PhotoMarkerFocused => markers;
    /// <summary>
    /// Set before the subscribers are notified, so one that reads it sees the marker it was handed.
    /// After DestroyMarker(3), AimAt(3) sets and sends null.
    /// </summary>
    public int? CurrentFocusedMarker { get; private set; }
    public List<int> Destroyed { get; } = [];
    public int Markers { get; private set; }

    public void AimAtRing() => focused.OnNext(Unit.Default);

    /// <summary>A marker whose photo has been taken is gone, and nothing is under the aim.</summary>
    public void AimAt(int? marker) =>
        markers.OnNext(CurrentFocusedMarker = marker is { } index && Destroyed.Contains(index) ? null : marker);

    /// <summary>
    /// Neither clears the focused marker nor notifies anyone; the loss shows at the next AimAt.
    /// </summary>
    public void DestroyMarker(int index) => Destroyed.Add(index);

    public void SetMaterial(Texture? texture, Color color) { }

    public void InitializeOrbit(
        bool centralOrbit,
        Camera raycastCamera,
        Vector3 center,
        float radius,
        float elevationAngle
    ) { }

    /// <summary>
    /// Only the count is kept, and AimAt does not check its marker against it.
    /// </summary>
    public void InitializePhotoMarkers(Vector3 center, float radius, float azymuth, int numOfPhotos) =>
        Markers = numOfPhotos;

    public void UpdateState(ICameraTransformValidator ctv) { }

    /// <summary>Degrees to the next marker, positive to the right, as the test sets them.</summary>
    public float? AngleToMarker { get; set; }

    public float? MinAngleToMarker() => AngleToMarker;

    public SceneObject? GetActiveMarker() => null;

    /// <summary>
    /// Aiming after this throws, because a disposed Subject refuses OnNext.
    /// </summary>
    public void Dispose()
    {
        focused.Dispose();
        markers.Dispose();
    }
}

/// <summary>The capture screen, reduced to what it was told.</summary>
internal sealed class RecordingCaptureScreen : IPanoramaAcquisitionUI
{
    public bool ShowCentralOrbit { get; set; }
    public bool ShowLeftGyroArrow { get; set; }
    public bool ShowRightGyroArrow { get; set; }
    public bool ShowStartSessionButton { get; set; }
    public bool MarkerFocused { get; set; }
    public Texture? CameraFeedTexture { get; set; }
    public string? Text { get; set; }
    public string? SecondaryText { get; set; }
    public SceneObject NextPhotoIndicator { get; } = new("NextPhoto");
    public ICameraTransformValidator? CVT { get; set; }
    public List<int> Stitchings { get; } = [];
    public bool IsWaiting { get; private set; }

    public void Reset() { }

    public void StartStitching(int numOfPhotos)
    {
        // One entry for each start, so a test can tell a repeated stitching from a single one.
        Stitchings.Add(numOfPhotos);
        IsWaiting = true;
    }

    /// <summary>
    /// Ends the wait whether or not the stitching was cancelled; the flag itself is not kept.
    /// </summary>
    public void EndStitching(bool wasCancelled) => IsWaiting = false;

    /// <summary>The questions about missing photos, with the answers that each offers.</summary>
    public List<(int Taken, int Total, Action TakeThem, Action Finish)> Questions { get; } = [];

    public void AskAboutMissingPhotos(int taken, int total, Action takeThem, Action finish) =>
        Questions.Add((taken, total, takeThem, finish));

    public void HideAligningAllowedRegion() { }

    public void UpdateNextPhotoMarkerPosition(Vector3 position3D) { }

    public void UpdateArrowsPosition() { }

    /// <summary>
    /// Only the X angle decides, with 40 included on both sides. It has to be signed: -10 is
    /// aligned, but the same direction given as 350 is not.
    /// </summary>
    public bool AligningArrowsBeforeSessionStarted(Vector3 gyroEulerAngles) => MathF.Abs(gyroEulerAngles.X) <= 40;

    public void AligningArrowsAfterSessionStarted(Vector3 started, Vector3 gyro, float? minAngleToMarker) { }
}

/// <summary>The screen's services: a folder of the test's own, and orbits that the test aims.</summary>
internal sealed class CaptureServices(string folder) : IPanoramaScreenshotManager, IPanoramaAcquisitionFactory
{
    public List<HandAimedOrbit> Orbits { get; } = [];
    public float FloorHeight => 0;
    public string PanoramaFolderPath => folder;

    public Task<(Texture Picture, float? LightEstimate)> Capture() => throw new NotSupportedException();

    public (Vector2? FocalLength, Vector2? PrincipalPoint) TryGetCameraIntrinsic() => (null, null);

    public IPhotoOrbit CreateOrbit()
    {
        var orbit = new HandAimedOrbit();
        Orbits.Add(orbit);
        return orbit;
    }

    public ISingleImageVisualizer CreateImageVisualizer() => new Unseen();

    private sealed class Unseen : ISingleImageVisualizer
    {
        private SingleImageData? data;

        /// <summary>
        /// Keeps the image data so that disposing the visualizer disposes it too; one that was
        /// never initialised has nothing to release.
        /// </summary>
        public void Initialize(SingleImageData imageData) => data = imageData;

        public void Dispose() => data?.Dispose();
    }
}
