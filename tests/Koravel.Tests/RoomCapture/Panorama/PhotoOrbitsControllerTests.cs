/*
 * Runs the controller of a guided panorama capture through whole sessions, using a fake camera and
 * gyroscope, a screen that records what it is shown, and real photo files in a folder. A typical
 * test starts a session, has the first photo taken, aims at numbered markers on the ring and then
 * asks for the stitch. Saving and stitching finish some time after the call that starts them, so
 * the tests step frames until a condition holds before they assert. Finished panoramas and errors
 * arrive through the two callbacks subscribed in the constructor.
 */
using System.Numerics;
using Koravel.Backend.Devices;
using Koravel.Engine.Logging;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.RoomCapture.Panorama;
using Koravel.RoomCapture.Panorama.States;
using Koravel.RoomCapture.Panorama.Stitching;
using Koravel.Scene.Persistence;

namespace Koravel.Tests.RoomCapture.Panorama;

public sealed class PhotoOrbitsControllerTests : DispatchedTest
{
    private readonly TestProfile profile = new();
    private readonly TestDevice device = new();
    private readonly RecordingCaptureScreen screen = new();
    private readonly PhotoOrbitsController controller = new();
    private readonly CameraTransformValidator validator;
    private readonly CaptureServices services;
    /// <summary>
    /// Filled by the controller's callbacks. The tests check how many entries there are, so a
    /// result or failure delivered twice shows up as well as one that never comes.
    /// </summary>
    private readonly List<PanoramaScene> panoramas = [];
    private readonly List<Exception> failures = [];

    public PhotoOrbitsControllerTests()
    {
        // Installed before the services and the validator are built. Every request gets the same
        // device, so a test can turn the gyroscope or break the lens halfway through a session.
        NativeFunctions.CreateImplementation = () => device;
        services = new CaptureServices(Folder);
        validator = new CameraTransformValidator(NewCamera("Acquisition"), NewCamera("Photos"));
        controller.Initialize(validator, screen);
        controller.Subscribe(panoramas.Add, failures.Add);
    }

    private HandAimedOrbit Central => services.Orbits[0];

    public override void Dispose()
    {
        controller.Abandon();
        profile.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Recovering from a tilt leads to a different state before and after Start, so the controller
    /// has to return to where the session stood and not to one fixed state.
    /// </summary>
    [Fact]
    public void A_tilt_before_the_first_photo_returns_to_waiting_for_it_once_the_session_has_started()
    {
        Tilt(20);
        Assert.IsType<BadRotationState>(controller.CurrentState);
        Tilt(0);
        Assert.IsType<InitializingAcquisitionState>(controller.CurrentState);

        Start();
        Tilt(-20);
        Assert.Equal("panorama_RotateDeviceLeft", screen.Text);
        Tilt(0);
        Assert.IsType<TakingFirstPhotoState>(controller.CurrentState);
    }

    /// <summary>
    /// The same marker is held twice, first with a failing lens and then with a working one. The
    /// failed shot must leave the marker in place and the camera transform updating, or the second
    /// attempt could not happen. The final count of 2 is the first photo plus the retry.
    /// </summary>
    [Fact]
    public void A_failed_shot_keeps_the_marker_frees_the_camera_and_can_be_tried_again()
    {
        Start();
        TakeFirstPhoto();
        device.Lens.Fails = true;

        HoldOn(Central, 13);
        Assert.Empty(Central.Destroyed);
        Assert.True(validator.UpdateCameraTransform);
        Assert.All(TakeLogged(LogLevel.Exception), entry => Assert.IsType<IOException>(entry.Exception));

        device.Lens.Fails = false;
        HoldOn(Central, 13);
        Assert.Equal([13], Central.Destroyed);
        Assert.Equal(2, controller.ImageVisualizers.Count);
    }

    /// <summary>
    /// The second click comes while the first is still being worked on and must not start another
    /// stitch. Stitchings gets one entry per start, holding the number of photos, so [1] means one
    /// start with one photo.
    /// </summary>
    [Fact]
    public void Stitching_starts_once_after_the_photos_are_written_and_yields_the_panorama()
    {
        Start();
        TakeFirstPhoto();
        controller.OnStitchClicked();
        controller.OnStitchClicked();

        StepUntil(() => panoramas.Count == 1);
        Assert.Equal([1], screen.Stitchings);
        Assert.False(screen.IsWaiting);
        Assert.Null(controller.CurrentState);
        Assert.True(File.Exists(Path.Combine(Folder, Stitcher.ResultFileName)));

        // Saving encodes the picture, so its pixels stay readable.
        Assert.True(panoramas[0].PanoramaTexture!.KeepsPixels);
        Assert.Equal(Stitcher.ResultWidth, panoramas[0].PanoramaTexture!.Pixels.Width);
    }

    [Fact]
    public void A_failed_stitch_ends_the_waiting_and_says_so()
    {
        Start();
        TakeFirstPhoto();
        // The saves must be finished before the folder is emptied, or a late one could put a photo
        // back and let the stitch succeed.
        StepUntil(() => controller.PendingSaves.All(save => save.IsCompleted));
        foreach (var file in Directory.GetFiles(Folder))
            File.Delete(file);

        controller.OnStitchClicked();
        StepUntil(() => failures.Count == 1);
        Assert.False(screen.IsWaiting);
        Assert.Empty(panoramas);
        Assert.IsType<InvalidDataException>(Assert.Single(TakeLogged(LogLevel.Exception)).Exception);
    }

    /// <summary>
    /// Neither callback may fire after Abandon, even though the stitch had already been asked for.
    /// </summary>
    [Fact]
    public void Leaving_while_stitching_drops_the_late_result()
    {
        Start();
        TakeFirstPhoto();
        controller.OnStitchClicked();
        controller.Abandon();

        // Time is stepped first because the wait for the partial file to vanish also passes when
        // that file has not been written yet. The extra second afterwards gives a late result the
        // chance to arrive and be caught.
        StepSeconds(3);
        StepUntil(() => !File.Exists(Path.Combine(Folder, Stitcher.ResultFileName + ".part")));
        StepSeconds(1);
        Assert.Empty(panoramas);
        Assert.Empty(failures);
    }

    /// <summary>
    /// Two requests with 13 of 14 photos missing raise a single question and do not call Stitch.
    /// Once the ring is whole, the same request calls Stitch at once without asking, which is why
    /// stitchRequests ends at 1 and the screen still has one question.
    /// </summary>
    [Fact]
    public void Asked_to_end_with_photos_missing_the_shopper_is_told_and_can_go_back_and_finish_the_ring_whole()
    {
        Start();
        TakeFirstPhoto();
        var stitchRequests = 0;
        void Stitch()
        {
            stitchRequests++;
            controller.OnStitchClicked();
        }

        controller.RequestStitch(Stitch);
        controller.RequestStitch(Stitch);
        var (taken, total, takeThem, _) = Assert.Single(screen.Questions);
        Assert.Equal((1, 14), (taken, total));
        Assert.IsType<TakingMissingPhotosState>(controller.CurrentState);

        // No photo is taken while the question stands.
        HoldOn(Central, 13);
        Assert.Empty(Central.Destroyed);

        takeThem();
        // After the first photo the remaining markers are taken from 13 down to 1, which makes 14
        // photos in all.
        for (var marker = 13; marker >= 1; marker--)
            HoldOn(Central, marker);
        StepUntil(() => controller.PendingSaves.All(save => save.IsCompleted));
        Assert.Equal(0, controller.PhotosMissing);

        // The last photo raises the screen's stitch signal, which has no screen here; the screen's handler asks this.
        Assert.Contains(TakeLogged(LogLevel.Exception), entry => entry.Exception!.Message.Contains("StitchSignal"));
        controller.RequestStitch(Stitch);
        StepUntil(() => panoramas.Count == 1);
        Assert.Single(screen.Questions);
        Assert.Equal([14], screen.Stitchings);
        Assert.Equal(1, stitchRequests);
    }

    [Fact]
    public void A_shopper_who_chooses_to_finish_with_photos_missing_gets_what_there_is()
    {
        Start();
        TakeFirstPhoto();
        HoldOn(Central, 13);
        controller.RequestStitch(controller.OnStitchClicked);
        Assert.Empty(screen.Stitchings);

        var (taken, _, _, finish) = Assert.Single(screen.Questions);
        Assert.Equal(2, taken);
        // Answering twice must still start one stitch, here with the two photos taken so far.
        finish();
        finish();
        StepUntil(() => panoramas.Count == 1);
        Assert.Equal([2], screen.Stitchings);
    }

    /// <summary>
    /// A positive angle asks for a move to the right, a negative one for a move to the left.
    /// </summary>
    [Theory]
    [InlineData(30f, "panorama_MoveDeviceRight")]
    [InlineData(-12f, "panorama_MoveDeviceLeft")]
    public void The_words_follow_the_way_to_the_next_marker(float angle, string words)
    {
        Start();
        TakeFirstPhoto();
        Central.AngleToMarker = angle;
        controller.UpdateState();
        Assert.Equal(words, screen.SecondaryText);

        // Off the ring no way is shown, and the words keep the last one.
        Central.AngleToMarker = null;
        controller.UpdateState();
        Assert.Equal(words, screen.SecondaryText);
    }

    /// <summary>
    /// The yaw of 300° is stored as 300 − 360 = −60, so angles are written in the signed range. The
    /// validator has to read the gyroscope before the session starts for the photo to carry this
    /// orientation.
    /// </summary>
    [Fact]
    public void A_photo_is_stored_with_the_orientation_at_the_shutter()
    {
        device.GyroRotation = new Vector3(4, 300, 0);
        validator.Update();
        Start();
        TakeFirstPhoto();
        StepUntil(() => controller.PendingSaves.All(save => save.IsCompleted));

        var text = File.ReadAllText(Path.Combine(Folder, "0.json"));
        Assert.StartsWith("{\"GyroOrientation\":{\"x\":", text);
        Assert.Contains("\"y\":-60.0", text);
        Assert.Contains("\"ImageRelativePath\":\"0.jpg\"", text);
        Assert.DoesNotContain("FocalLength", text);
        Assert.True(File.Exists(Path.Combine(Folder, "0.jpg")));
        Assert.Equal(14, Central.Markers);
    }

    private static Camera NewCamera(string name) => new SceneObject(name).Add<Camera>();

    private void Start() =>
        controller.StartMakingPhotos(-140, Matrix4.Perspective(60, 1.6f, 2, 5000), services, services);

    /// <summary>
    /// Needs Start to have run. The first photo is aimed at the ring as a whole and not at a
    /// numbered marker; it is stored as number 0.
    /// </summary>
    private void TakeFirstPhoto()
    {
        Central.AimAtRing();
        StepUntil(() => controller.ImageVisualizers.Count == 1);
        Assert.IsType<TakingMissingPhotosState>(controller.CurrentState);
    }

    // Long enough for one whole window of steady aim, whichever frame the windows start on.
    private static void HoldOn(HandAimedOrbit orbit, int marker)
    {
        for (var frame = 0; frame < 60; frame++)
        {
            orbit.AimAt(marker);
            Step();
        }
        orbit.AimAt(null);
        Step(5);
    }

    /// <summary>
    /// Replaces the roll alone and keeps the pitch and yaw. The validator reads the new roll before
    /// the controller is updated, and the second update lets a state entered during the first one
    /// run once too.
    /// </summary>
    private void Tilt(float roll)
    {
        device.GyroRotation = device.GyroRotation with { Z = roll };
        StepSeconds(0.6);
        validator.Update();
        controller.UpdateState();
        controller.UpdateState();
    }

    private sealed class TestDevice : EmptyImplementation
    {
        public Lens Lens { get; } = new();
        public override INativeCamera Camera => Lens;
    }

    /// <summary>Takes blank photos, or fails to.</summary>
    private sealed class Lens : INativeCamera
    {
        public event Action? OnPhotoPretaken;

        public bool Fails { get; set; }

        public void StartRunning() { }

        /// <summary>
        /// The event is raised before the outcome is known, so a failing shot announces itself just
        /// like a good one. Both tasks are already completed when returned; the failure travels in
        /// the task and is not thrown by the call.
        /// </summary>
        public Task<Texture> CaptureImage()
        {
            OnPhotoPretaken?.Invoke();
            return Fails
                ? Task.FromException<Texture>(new IOException("The camera failed."))
                : Task.FromResult(new Texture(4, 4));
        }

        public void StopRunning() { }
    }
}
