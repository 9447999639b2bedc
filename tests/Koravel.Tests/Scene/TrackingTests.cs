/*
 * Drives the plane-tracking wrapper against a scripted session, so that planes, camera choice and
 * camera feed can be checked without a device. The constructor hands the session over through the
 * static CreateSession factory before the wrapper joins the scene. Dispose clears the factory,
 * which would otherwise outlive the test. Each test then steers the wrapper by play, pause and
 * stop.
 */
using System.Numerics;
using Koravel.Engine.Imaging;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Scene.Tracking;
using Koravel.Testing;

namespace Koravel.Tests.Scene;

public class TrackingTests : SteppedTest
{
    private readonly ScriptedArSession session = new()
    {
        CameraConfigurations = [new(1280, 720), new(1920, 1080), new(1080, 1920)],
        CameraImage = () => PixelBuffer.Generate(64, 36, (_, _) => new Color32(255, 0, 0)),
    };
    private readonly PlaneTrackingLibraryWrapper ar = new();

    public TrackingTests()
    {
        PlaneTrackingLibraryWrapper.CreateSession = _ => session;
        new SceneObject().Add(ar);
    }

    public override void Dispose()
    {
        PlaneTrackingLibraryWrapper.CreateSession = null;
        base.Dispose();
    }

    [Fact]
    public void Planes_are_kept_once_while_playing_and_forgotten_when_tracking_stops()
    {
        ar.PlayARLibrary(resumeTracking: true);
        // Plane 1 arrives at height 3 and is moved to 5 in the same report, so the floor is 5, the
        // lower of 5 and 70, and plane 1 is the last detected.
        session.Report(new([At(1, 3), At(2, 70)], [At(1, 5)], []));
        ar.GetLastDetectedPlaneInfo(out var last);
        Assert.Equal((2, 5, 1, false), (ar.DetectedPlanes.Count, ar.FloorHeight, last.Id, ar.HasNewPlaneDetected));
        Assert.Equal(new Vector3(100, 5, 200), last.AsLimitedPlane().Boundaries.C);

        ar.PauseARLibrary();
        // The wrapper is paused, so this removal must leave both planes in place.
        session.Report(new([], [], [last]));
        Assert.Equal((2, false), (ar.DetectedPlanes.Count, ar.Cameras.ARCamera.Enabled));

        ar.StopTracking();
        // With no plane left the floor is float.MaxValue, so whichever plane comes next lies
        // lower, here -8.
        Assert.Equal((float.MaxValue, false), (ar.FloorHeight, session.Enabled));
        Assert.Throws<InvalidOperationException>(() => ar.GetLastDetectedPlaneInfo(out _));

        ar.PlayARLibrary(resumeTracking: true);
        session.Report(new([At(3, -8)], [], []));
        Assert.Equal(-8, ar.FloorHeight);

        static ArPlane At(int id, float height) => new(id) { Center = new(0, height, 0), Extents = new(1, 2) };
    }

    [Fact]
    public void The_session_gets_the_sharpest_camera_and_shows_points_only_while_playing()
    {
        ar.SetParticleState(true);
        ar.Initialize();
        Assert.False(session.ShowsPointCloud);

        ar.PlayARLibrary(resumeTracking: false);
        Step(3);
        // 1920x1080 and 1080x1920 have equally many pixels; the width shows that the landscape one
        // was chosen.
        Assert.Equal((true, 1920), (session.ShowsPointCloud, session.CurrentConfiguration?.Width));

        Texture? feed = null;
        Assert.True(ar.TryGetCameraFeed(ref feed));
        Assert.Equal((512, 288, Color.Red), (feed.Width, feed.Height, feed.GetPixel(9, 9)));

        ar.PauseARLibrary();
        Assert.False(session.ShowsPointCloud);
    }
}
