/*
 * Runs the panorama capture screen from loading to handover. OnLoad empties the photo folder and,
 * once any existing scene may be discarded, searches for the floor; only a found floor leads to
 * InitializeCapture, which creates the PhotoOrbitsController. From then on Frame steps the
 * controller, and the photo signal switches from AR tracking to the native camera and starts the
 * ring. The controller reports back through its observable: a panorama goes into the scene and
 * opens the saver, a failure ends in a notice. OnUnload undoes all of this, so the screen can be
 * loaded again.
 */
using System.Numerics;
using System.Reactive.Linq;
using Koravel.Backend.Configuration;
using Koravel.Backend.Devices;
using Koravel.Configurator.Session;
using Koravel.Configurator.Toolbar;
using Koravel.Core.Mediators;
using Koravel.Core.Modules;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Scene.LiveAR;
using Koravel.Scene.Persistence;
using Koravel.Scene.Tracking;
using Koravel.Services.Tracking;
using Koravel.Storage.Files;
using Koravel.Storage.Preferences;
using Koravel.UI.Popups;

namespace Koravel.RoomCapture.Panorama;

/// <summary>
/// The screen on which a panorama of the room is captured: it has the floor found, guides the user round a ring of
/// markers while photos are taken, and hands the stitched panorama to the screen that saves it.
/// </summary>
public sealed class PanoramaPhotoAcquisitorModule : KoravelSubmodule, IPanoramaScreenshotManager
{
    public const string ModuleName = SessionModules.PanoramaAcquisitor;
    /// <summary>
    /// Only the presence of a stored value counts, not whether it is true or false:
    /// InitializeCapture shows the tutorial as long as the key has none.
    /// </summary>
    public const string TutorialKey = "skipPanoramaTutorial";

    /// <summary>Seen by the capture camera alone: the ring and its markers, and the camera's picture.</summary>
    public const int OrbitLayer = 29;

    /// <summary>Seen by the camera that shows the photos taken.</summary>
    public const int PhotoLayer = 30;

    private const string FolderName = "TmpPanoramaPhotos";

    private readonly PanoramaPhotoAcquisitorUIState myUIState = new();
    private CameraTransformValidator? cameraTransformValidator;
    private Texture? cameraFeed;
    private MeshRenderer? cameraFeedPlane;
    /// <summary>
    /// Null until the floor has been found and again after OnUnload; the photo signal, the stitch
    /// signal and Frame do nothing while it is null.
    /// </summary>
    private PhotoOrbitsController? controller;
    private IDisposable? panoramaSubscription;
    private IDisposable? photoCount;
    private TaskCompletionSource<float?>? getLatestLightEstimationDataTask;
    /// <summary>
    /// The camera whose layers were changed on load, remembered so that the same one is restored on
    /// unload whatever GetMyCamera returns by then.
    /// </summary>
    private Camera? hiddenFrom;
    private bool startedTakingPhotos;

    public required Camera AcquisitionCamera { get; init; }
    public required Template CameraBackgroundPlaneTemplate { get; init; }
    public required Template OrbitTemplate { get; init; }
    public required PanoramaAcquisitionView AcquisitionUI { get; init; }
    public required Template SingleImageTemplate { get; init; }
    public required Camera PlaneVisualizationCamera { get; init; }

    public override string UniqueModuleName => ModuleName;
    public override bool Backable => false;
    public override string[]? RequestedPermissions { get; set; } = [Permissions.Camera, Permissions.Gallery];
    public override IUIState MyUIState => myUIState;
    public override CameraType MyCameraType => CameraType.AR;

    public float FloorHeight => 0;

    /// <summary>
    /// The controller saves each photo here through IPanoramaScreenshotManager, so
    /// ClearPanoramaFolder and the saves must agree on this path.
    /// </summary>
    public string PanoramaFolderPath => WLPaths.Combine(WLPaths.WLSessionFolder, FolderName);

    /// <summary>The running capture, if there is one.</summary>
    public PhotoOrbitsController? RunningCapture => controller;

    private static AbstractARLibraryWrapper ARLibrary => AbstractARLibraryWrapper.Instance;

    public override void Pause()
    {
        base.Pause();
        Cleanup();
    }

    [Signal]
    public void Koravel_PhotoSignal()
    {
        // Starts at most one capture per load: a second press would subscribe twice and lay out
        // another ring.
        if (controller is null || startedTakingPhotos)
            return;
        Analytics.Send("sceneCreated", new() { Type = nameof(PanoramaScene) });
        myUIState.DisablePhotoButton();
        myUIState.DisablePanoramaToggleButton();
        // Both subscriptions come before StartMakingPhotos because the controller's subjects
        // replay nothing to a late subscriber.
        panoramaSubscription = controller.Subscribe(OnPanoramaGenerated, OnStitchingFailed);
        // Scan emits nothing for its seed, so the first count to arrive is 1, with the first
        // photo, and that is what brings up the stitch button.
        photoCount = controller
            .ImageCaptured.Scan(0, (count, _) => count + 1)
            .Subscribe(myUIState.TryToEnableStitchButton);

        // Pose, projection and floor are read while tracking still runs, since StopTracking
        // follows.
        var arCamera = GetMyCamera()!;
        var (projection, cameraHeight, floor) = (
            arCamera.Projection,
            arCamera.Transform.Position.Y,
            ARLibrary.FloorHeight
        );
        ARLibrary.StopTracking();
        // DoPhoto captures through this camera, so it has to be running before StartMakingPhotos
        // arms the first shot.
        NativeFunctions.Instance.Camera.StartRunning();
        // The floor is passed relative to the camera: with the floor at 0 and the camera at 1.5,
        // the controller gets -1.5.
        controller.StartMakingPhotos(floor - cameraHeight, projection, this, new PanoramaAcquisitionFactory(this));
        // Frame stops refreshing the feed once photos are being taken, so the plane would keep
        // showing an old picture behind the ring.
        cameraFeedPlane?.SceneObject.SetActive(false);

        // The strip of photos taken has nothing to show before the first.
        PlaneVisualizationCamera.Enabled = true;
        startedTakingPhotos = true;
    }

    /// <summary>
    /// Raised not only by the button but also by the controller after the last photo and by the
    /// validator when the user turns too far. RequestStitch decides: with 9 of 14 photos taken it
    /// first asks about the 5 missing, with none missing it calls Stitch at once.
    /// </summary>
    [Signal]
    public void Koravel_StitchSignal() => controller?.RequestStitch(Stitch);

    private void Stitch()
    {
        myUIState.DisableAll();
        // Sets IsStitching and enters StitchingState; a photo still on its way from the camera is
        // then destroyed instead of stored.
        controller?.OnStitchClicked();

        // Its photos are gone: the strip would show a black band over the waiting display.
        PlaneVisualizationCamera.Enabled = false;
    }

    [Signal]
    public override void Koravel_BackSignal() => ModuleFlow.TryExit(configurator: false);

    /// <summary>
    /// The toggle's value is ignored: either position takes the base class's way back, which the
    /// back button's override replaces with leaving through ModuleFlow.
    /// </summary>
    [Signal]
    public void Koravel_FreezePanoramaToggleSignal(bool isEnabled) => base.Koravel_BackSignal();

    /// <summary>A picture of the AR camera, once a frame with its light has come.</summary>
    public async Task<(Texture Picture, float? LightEstimate)> Capture()
    {
        // Completed by the next CameraFrameReceived. The picture is fetched only after that, so
        // that it and the light estimate come from about the same moment.
        getLatestLightEstimationDataTask = new TaskCompletionSource<float?>();
        var light = await getLatestLightEstimationDataTask.Task;
        getLatestLightEstimationDataTask = null;
        Texture? picture = null;
        ARLibrary.TryGetCameraFeed(ref picture);
        // Callers get a 1 by 1 texture rather than null when no camera picture is available.
        return (picture ?? new Texture(1, 1), light);
    }

    /// <summary>Completes an open <see cref="Capture"/> with a frame's light estimate.</summary>
    public void CameraFrameReceived(float? lightEstimate) =>
        getLatestLightEstimationDataTask?.TrySetResult(lightEstimate);

    /// <summary>
    /// With no intrinsics to offer, each photo record is made with a null focal length and
    /// principal point.
    /// </summary>
    public (Vector2? FocalLength, Vector2? PrincipalPoint) TryGetCameraIntrinsic() => (null, null);

    protected override void OnLoad(bool restoreState, object? state)
    {
        base.OnLoad(restoreState, state);
        ClearPanoramaFolder();
        AcquisitionUI.Reset();
        startedTakingPhotos = false;
        HideOwnLayersFromARCamera();

        if (Scene.IsSceneEmpty)
        {
            FindFloor();
            return;
        }
        var warning = UniversalPopup.CreateTextPopup(
            "popup_Warning",
            "popup_LoseScenePanoramaWarning",
            "popup_Yes",
            "popup_No"
        );
        // One of the two answers has to be given: closing the popup otherwise would leave a screen
        // on which no floor search ever starts.
        warning.ShowCloseButton = false;
        warning.AddActionToButton(
            0,
            () =>
            {
                // The scene is cleared only after consent; answering no returns to the previous
                // module with the scene untouched.
                Scene.ClearScene();
                FindFloor();
            }
        );
        warning.AddActionToButton(1, LoadPreviousModule);
    }

    protected override void OnUnload(bool loadPreviousModule)
    {
        base.OnUnload(loadPreviousModule);
        // Subscriptions end before the controller is abandoned, so a stitching run that finishes
        // late cannot load a scene or show a popup from a screen already left.
        panoramaSubscription?.Dispose();
        photoCount?.Dispose();
        (panoramaSubscription, photoCount) = (null, null);
        AcquisitionUI.Reset();
        Cleanup();
        ClearPanoramaFolder();
        // Abandon rather than plain Dispose: it also sets the flag that makes a photo or retry
        // still in flight come to nothing.
        controller?.Abandon();
        (controller, cameraTransformValidator) = (null, null);
        NativeFunctions.Instance.Camera.StopRunning();
        ShowOwnLayersToARCamera();
        cameraFeed?.Destroy();
        cameraFeed = null;
    }

    protected override void Frame()
    {
        base.Frame();
        if (!IsActive || controller is null)
            return;
        if (!startedTakingPhotos && ARLibrary.TryGetCameraFeed(ref cameraFeed))
        {
            AcquisitionUI.CameraFeedTexture = cameraFeed;
            cameraFeedPlane?.Material.MainTexture = cameraFeed;
        }
        controller.UpdateState();
        cameraTransformValidator?.Update();
    }

    private void FindFloor()
    {
        var search = new FloorFinderSubprogram(clearAllDetectedPlanes: false);
        search.OnCompletedWihResult += floorHeight =>
        {
            // A null height means no floor came of the search, and the screen goes back. The
            // height itself is not kept; the photo signal reads ARLibrary.FloorHeight afresh.
            if (floorHeight is null)
                LoadPreviousModule();
            else
                InitializeCapture();
        };
        search.Execute();
    }

    private void InitializeCapture()
    {
        // The floor search reports through a callback, which may arrive after the screen has been
        // left.
        if (!IsActive)
            return;
        // Made once and reused: Cleanup only hides the plane, so a later load shows the same one
        // again.
        cameraFeedPlane ??= MakeCameraFeedPlane();
        cameraFeedPlane.SceneObject.SetActive(true);
        FollowARCamera();
        AcquisitionCamera.Enabled = true;
        Scene.ShowAllProducts();

        controller = new PhotoOrbitsController();
        cameraTransformValidator = new CameraTransformValidator(AcquisitionCamera, PlaneVisualizationCamera);
        AcquisitionUI.Initialize(MyUIReferences.Photo.SceneObject, PlaneVisualizationCamera);
        controller.Initialize(cameraTransformValidator, AcquisitionUI);
        if (!new PlayerPrefsVariable<bool>(TutorialKey).HasValue())
            UniversalPopup.CreatePrefabPopup(null, "PanoramaTutorial");
    }

    // The capture camera sees the room as the AR camera does, so that the ring lies where the picture shows it.
    private void FollowARCamera()
    {
        if (GetMyCamera() is not { } arCamera)
            return;
        (AcquisitionCamera.FieldOfView, AcquisitionCamera.NearPlane, AcquisitionCamera.FarPlane) = (
            arCamera.FieldOfView,
            arCamera.NearPlane,
            arCamera.FarPlane
        );
    }

    private MeshRenderer MakeCameraFeedPlane()
    {
        // Parented to the capture camera, so the picture stays in front of it however the device
        // turns.
        var plane = CameraBackgroundPlaneTemplate.Instantiate(AcquisitionCamera.Transform);
        plane.SetActive(false);
        return plane.Require<MeshRenderer>();
    }

    private void Cleanup()
    {
        cameraFeedPlane?.SceneObject.SetActive(false);
        AcquisitionCamera.Enabled = PlaneVisualizationCamera.Enabled = false;
    }

    private void ClearPanoramaFolder()
    {
        var folder = PanoramaFolderPath;
        // An empty path must never reach DeleteDirectory.
        if (folder.Length == 0)
            return;
        if (FileManager.Reference.DirectoryExists(folder))
            FileManager.Reference.DeleteDirectory(folder);
        // The folder exists, empty, after each call, ready for the controller's saves.
        FileManager.Reference.CreateDirectory(folder);
    }

    private void OnPanoramaGenerated(PanoramaScene panorama)
    {
        // The finished panorama no longer needs the single photo files. It must be in the scene
        // before the saver module is loaded to work on it.
        ClearPanoramaFolder();
        CommandMediator.LoadAbstractScene(panorama, Scene);
        Module.LoadModule(SessionModules.PanoramaSaver, pushOnStack: true, restoreState: false);
    }

    private void OnStitchingFailed(Exception failure)
    {
        // An error ends the observable, so no panorama can follow; the only button leaves the
        // screen.
        var notice = UniversalPopup.CreateTextPopup("popup_Warning", "popup_PanoramaFailed", "popup_OK");
        notice.ShowCloseButton = false;
        notice.AddActionToButton(0, () => ModuleFlow.TryExit(configurator: false));
    }

    private void HideOwnLayersFromARCamera()
    {
        if (GetMyCamera() is not { } arCamera)
            return;
        hiddenFrom = arCamera;
        arCamera.Layers = arCamera.Layers.Without(OrbitLayer).Without(PhotoLayer);
    }

    private void ShowOwnLayersToARCamera()
    {
        hiddenFrom?.Layers = hiddenFrom.Layers.With(OrbitLayer).With(PhotoLayer);
        hiddenFrom = null;
    }

    /// <summary>Makes the orbits and photo planes of this screen's capture, at the top of the scene.</summary>
    public sealed class PanoramaAcquisitionFactory(PanoramaPhotoAcquisitorModule module) : IPanoramaAcquisitionFactory
    {
        public IPhotoOrbit CreateOrbit() => module.OrbitTemplate.Instantiate().Require<Orbits.PhotoOrbitComponent>();

        /// <summary>
        /// Called once per stored photo, so up to 14 times for a full ring; the controller owns the
        /// results and disposes them.
        /// </summary>
        public ISingleImageVisualizer CreateImageVisualizer() =>
            module.SingleImageTemplate.Instantiate().Require<SingleImageVisualizerComponent>();
    }
}
