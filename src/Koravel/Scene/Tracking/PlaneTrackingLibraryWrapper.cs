/*
 * Runs plane detection on one AR session and feeds the planes that it reports into DetectedPlanes,
 * from which the base class works out the floor height. Initializing makes the rig, enables the
 * session and picks a camera configuration some frames later; playing subscribes to the session's
 * events and starts it; pausing unsubscribes; ending also disables the session and forgets the
 * planes. Code that may run without a session reads the nullable field, while code that needs one
 * goes through the Session property, which makes it on first use or throws.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Koravel.Core.Startup;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;

namespace Koravel.Scene.Tracking;

/// <summary>AR on the planes that the device's <see cref="IArSession"/> finds.</summary>
public sealed class PlaneTrackingLibraryWrapper : MarkerlessARLibraryWrapper
{
    private const int FeedWidth = 512;
    private const int FramesUntilCameraIsReady = 3;

    private readonly List<ArPose> hits = [];
    /// <summary>
    /// Null until the Session property is first read, and kept after the library has ended, so a
    /// later start reuses the same session.
    /// </summary>
    private IArSession? session;

    /// <summary>
    /// Set by the hosting program, as part of <see cref="PlatformServices"/>. It is called once for a wrapper, when its
    /// rig has been made.
    /// </summary>
    public static Func<CameraRig, IArSession>? CreateSession
    {
        get => PlatformServices.Current.CreateArSession;
        set => PlatformServices.Current = PlatformServices.Current with { CreateArSession = value };
    }

    public override LibraryType Library => LibraryType.PlaneTracking;
    public override bool IsTrackingValid => session?.TrackingState == ArTrackingState.Tracking;

    public override bool ShowCameraBackground
    {
        get => session?.ShowsCameraBackground == true;
        set => Session.ShowsCameraBackground = value;
    }

    /// <summary>
    /// Without a factory the rig is not made either, since the null-conditional call skips its
    /// arguments. After a throw the field is still null, so the next read tries again.
    /// </summary>
    private IArSession Session =>
        session ??=
            CreateSession?.Invoke(EnsureRig()) ?? throw new InvalidOperationException("This device has no AR session.");

    public override void SetParticleState(bool enable)
    {
        base.SetParticleState(enable);
        RefreshPointCloud();
    }

    public override void StopTracking()
    {
        base.StopTracking();
        Uninitialize();
    }

    public override bool TryGetCameraFeed([NotNullWhen(true)] ref Texture? texture) =>
        session is not null && TryGetLatestCameraFeed(ref texture, session);

    /// <summary>An anchor on the nearest feature point behind a point of the screen, if there is one.</summary>
    public Transform? TryAddingReferencePointAgainstPlanes(Vector2 screenPoint) =>
        TryAddingReferencePointAgainstPlanes(Cameras.ARCamera.ScreenPointToRay(screenPoint));

    public Transform? TryAddingReferencePointAgainstPlanes(Ray ray)
    {
        hits.Clear();
        Session.RaycastFeaturePoints(ray, hits);
        // The first hit is taken as the nearest, so the session has to list its hits by distance.
        return hits is [var nearest, ..] ? Session.AddAnchor(nearest) : null;
    }

    protected override void OnInitialize()
    {
        InitializeCameraRig();
        // Planes left from an earlier run would otherwise still count towards the floor height.
        DetectedPlanes.Clear();
        StartRoutine(SetTheBestConfiguration());
        Session.Enabled = true;
        RefreshPointCloud();
    }

    protected override void OnPlayingAR(bool resumeTracking)
    {
        base.OnPlayingAR(resumeTracking);
        Session.DetectsPlanes = true;
        // Subscribed before Start, so that the first changes are not missed. OnPauseAR removes
        // both handlers; playing twice without it would handle each change twice.
        Session.PointCloudsChanged += RefreshPointCloud;
        Session.PlanesChanged += PlanesChangedEvent;
        Session.Enabled = true;
        Session.Start();
        RefreshPointCloud();
    }

    /// <summary>
    /// Only the handlers go: DetectedPlanes is left as it was, so the floor height can still be
    /// read during a pause.
    /// </summary>
    protected override void OnPauseAR()
    {
        base.OnPauseAR();
        Session.PointCloudsChanged -= RefreshPointCloud;
        Session.PlanesChanged -= PlanesChangedEvent;
        RefreshPointCloud();
    }

    protected override void OnUninitialize()
    {
        OnPauseAR();
        Session.Enabled = false;
        DetectedPlanes.Clear();
    }

    protected override void WhenApplicationPaused(bool paused)
    {
        // Reads the field, so that pausing the application does not create a session. One that was
        // disabled by ending the library is not started again on return.
        if (paused)
            session?.Pause();
        else if (session is { Enabled: true })
            session.Start();
    }

    private static bool TryGetLatestCameraFeed([NotNullWhen(true)] ref Texture? texture, IArSession source)
    {
        if (source.AcquireLatestImage() is not { } image)
            return false;
        // Keeps the proportions in whole numbers: an image of 1920 x 1080 becomes 512 x 288.
        var feed = image.Scaled(FeedWidth, image.Height * FeedWidth / image.Width);
        // The caller keeps the texture and passes it again, so it is made only once. The size must
        // match, because the bytes are copied over as they are.
        texture ??= new Texture(feed.Width, feed.Height, TextureFormat.Rgb24, mipmaps: false);
        if ((texture.Width, texture.Height) != (feed.Width, feed.Height))
            throw new ArgumentException("The texture has another size than the camera image.", nameof(texture));
        feed.Bytes.CopyTo(texture.Pixels.Bytes);
        texture.Apply();
        return true;
    }

    private IEnumerator SetTheBestConfiguration()
    {
        for (var frame = 0; frame < FramesUntilCameraIsReady; frame++)
            yield return Wait.EndOfFrame;
        // With nothing on offer the session keeps its configuration. The pixel count decides, not
        // the width: 1600 x 1200 (1,920,000) beats 1920 x 900 (1,728,000).
        if (Session.CameraConfigurations is { Count: > 0 } offered)
            Session.CurrentConfiguration = offered.MaxBy(configuration => configuration.Width * configuration.Height);
    }

    private void RefreshPointCloud() => session?.ShowsPointCloud = PointCloudEnabled && IsPlaying;

    private void PlanesChangedEvent(ArPlanesChanged changes)
    {
        // A change that arrives after the session was disabled must not refill the list that
        // ending has cleared.
        if (!Session.Enabled)
            return;
        foreach (var plane in changes.Added)
            PlaneDetected(plane);
        foreach (var plane in changes.Updated)
            PlaneUpdated(plane);
        // Handled last, so a plane that is both updated and removed in one change ends up gone.
        foreach (var plane in changes.Removed)
            PlaneRemoved(plane);
    }
}
