using System.Numerics;
using System.Reactive.Disposables;
using System.Reactive.Linq;
using System.Reactive.Subjects;
using Koravel.Backend.Devices;
using Koravel.Core.Mediators;
using Koravel.Core.Threading;
using Koravel.Engine.Logging;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.RoomCapture.Panorama.States;
using Koravel.Scene.Persistence;
using Koravel.Storage.Files;
using Koravel.Storage.Spatial;

namespace Koravel.RoomCapture.Panorama;

/// <summary>
/// Runs one guided capture: lays out the ring of markers, takes a photo when a marker has been aimed at steadily,
/// stores it with the device's orientation, and ends by stitching the photos into a <see cref="PanoramaScene"/>.
/// Made, stepped every frame and disposed by the capture screen; it yields at most one panorama.
/// </summary>
public sealed class PhotoOrbitsController : IObservable<PanoramaScene>, IDisposable
{
    public const float Radius = 30;
    public const int PhotosOnCentralOrbit = 14;

    private static readonly TimeSpan FocusWindow = TimeSpan.FromMilliseconds(400);

    private readonly Subject<bool> anyMarkerFocusedSubject = new();
    private readonly Subject<SingleImageData> imageCapturedSubject = new();
    private readonly Subject<PanoramaScene> panoramaGeneratedSubject = new();
    private readonly CompositeDisposable pipelines = [];
    private readonly HashSet<IPhotoOrbit> runningShots = [];
    private readonly List<Task> pendingSaves = [];
    private Matrix4 projectionMatrix;
    private int[] levels = [];
    private float[] azymuthOffsets = [];
    private float[] elevations = [];
    private float floorHeight;
    private IPhotoOrbit?[] orbits = new IPhotoOrbit?[1];
    private Vector3 cachedGyroRotation;
    private IDisposable? firstShot;
    private IDisposable? retry;
    private bool isSubscribedToCamera;

    public IObservable<bool> AnyMarkerFocused => anyMarkerFocusedSubject;
    public IObservable<SingleImageData> ImageCaptured => imageCapturedSubject;
    public IAcquisitionState? CurrentState { get; private set; }
    public bool AllOrbitsInitialized { get; set; }
    public ICameraTransformValidator CameraTransformValidator { get; set; } = null!;
    public IPanoramaAcquisitionFactory Factory { get; set; } = null!;
    public List<ISingleImageVisualizer> ImageVisualizers { get; } = [];
    public IPanoramaScreenshotManager PanoramaScreenshotManager { get; set; } = null!;
    public IPanoramaAcquisitionUI UIReferences { get; set; } = null!;
    public bool AtLeastOnePhotoTaken => ImageVisualizers.Count > 0;
    public int CentralOrbitIndex => 0;

    /// <summary>Set once stitching has been asked for: photos that arrive later are dropped.</summary>
    public bool IsStitching { get; private set; }

    /// <summary>Set when the screen leaves: whatever is still running comes to nothing.</summary>
    public bool IsAbandoned { get; private set; }

    /// <summary>
    /// Set while the shopper is asked whether to finish with photos missing: no photo is taken meanwhile, so that the
    /// answer is about the photos that the question counted.
    /// </summary>
    public bool IsAskingAboutMissingPhotos { get; private set; }

    /// <summary>Photos that the ring still lacks; none before the capture has started.</summary>
    public int PhotosMissing => Math.Max(0, levels.Sum() - ImageVisualizers.Count);

    /// <summary>The photos whose files are still being written.</summary>
    public IReadOnlyList<Task> PendingSaves => pendingSaves;

    private static INativeCamera NativeCamera => NativeFunctions.Instance.Camera;

    public void Initialize(ICameraTransformValidator ctv, IPanoramaAcquisitionUI uiReference)
    {
        (CameraTransformValidator, UIReferences) = (ctv, uiReference);
        UIReferences.CVT = ctv;
        ChangeState(new InitializingAcquisitionState(this));
        ctv.MaxAllowedRotationFromLastPhotoExceeded += SignalMediator.Koravel_StitchSignal;
        NativeCamera.OnPhotoPretaken += OnPhotoPretaken;
        isSubscribedToCamera = true;
    }

    public void UpdateState()
    {
        CurrentState?.Validate();
        foreach (var orbit in orbits)
            orbit?.UpdateState(CameraTransformValidator);
    }

    /// <param name="floorHeight">Relative to the camera: negative when the floor lies below it.</param>
    public void StartMakingPhotos(
        float floorHeight,
        Matrix4 projectMatrix,
        IPanoramaScreenshotManager screenshotManager,
        IPanoramaAcquisitionFactory orbitCreator
    )
    {
        (this.floorHeight, projectionMatrix, PanoramaScreenshotManager, Factory) = (
            floorHeight,
            projectMatrix,
            screenshotManager,
            orbitCreator
        );
        CameraTransformValidator.StartSession();
        UIReferences.Reset();
        (levels, azymuthOffsets, elevations) = (
            [PhotosOnCentralOrbit],
            [0],
            [-CameraTransformValidator.StartedSessionEulerRotation.X]
        );

        var central = Factory.CreateOrbit();
        central.InitializeOrbit(
            centralOrbit: true,
            CameraTransformValidator.AcquisitionCamera,
            CameraTransformValidator.Center,
            Radius,
            elevations[0]
        );
        orbits = new IPhotoOrbit?[levels.Length];
        orbits[CentralOrbitIndex] = central;
        AwaitFirstPhoto(central);
        ChangeState(new TakingFirstPhotoState(this));
    }

    /// <summary>
    /// The end of the capture, asked for by the stitch control or by turning too far from the last photo. With every
    /// photo taken it stitches at once; with photos missing the shopper is told so first, and either goes back to take
    /// them or finishes with what there is: a partial panorama is never passed off as a whole one.
    /// </summary>
    /// <param name="stitch">What the screen does to end the capture; called at most once.</param>
    public void RequestStitch(Action stitch)
    {
        if (IsStitching || IsAbandoned || IsAskingAboutMissingPhotos)
            return;
        if (PhotosMissing == 0)
        {
            stitch();
            return;
        }
        IsAskingAboutMissingPhotos = true;
        UIReferences.AskAboutMissingPhotos(
            ImageVisualizers.Count,
            levels.Sum(),
            takeThem: () => IsAskingAboutMissingPhotos = false,
            finish: () =>
            {
                IsAskingAboutMissingPhotos = false;
                if (!IsStitching && !IsAbandoned)
                    stitch();
            }
        );
    }

    /// <summary>Stitching starts once, however often it is asked for.</summary>
    public void OnStitchClicked()
    {
        if (IsStitching || IsAbandoned)
            return;
        IsStitching = true;
        ChangeState(new StitchingState(this, floorHeight));
    }

    public void ChangeState(IAcquisitionState? newState)
    {
        CurrentState?.LeaveState();
        CurrentState = newState;
        CurrentState?.EnterState();
    }

    public void EnableOrbits() => ShowOrbits(true);

    public void DisableOrbits() => ShowOrbits(false);

    public float? MinAngleToMarker() => orbits is [{ } central, ..] ? central.MinAngleToMarker() : null;

    public SceneObject? GetActivePhotoMarker() => orbits is [{ } central, ..] ? central.GetActiveMarker() : null;

    public int GetPhotoNumber(int orbitIndex, int markerNumber) => markerNumber + levels.Take(orbitIndex).Sum();

    /// <summary>The camera holds still until the photo is stored, so that its angles are those of the shutter.</summary>
    public Task<Texture> DoPhoto()
    {
        CameraTransformValidator.UpdateCameraTransform = false;
        return NativeCamera.CaptureImage();
    }

    public void OnPhotoPretaken() => cachedGyroRotation = CameraTransformValidator.GyroRotation.NormalizedEulerAngles();

    public void OnCentralOrbitFocused(IPhotoOrbit centralOrbit, Texture texture)
    {
        var yaw = CameraTransformValidator.EulerAngles.Y;
        centralOrbit.InitializePhotoMarkers(
            CameraTransformValidator.Center,
            Radius,
            yaw + azymuthOffsets[CentralOrbitIndex],
            levels[CentralOrbitIndex]
        );
        CorrectPhotoTaken(centralOrbit, 0, texture).Forget();
        CreateAndInitOtherOrbits();
    }

    public void CreateAndInitOtherOrbits()
    {
        foreach (var orbit in orbits.OfType<IPhotoOrbit>())
        {
            var steady = orbit
                .PhotoMarkerFocused.Buffer(FocusWindow, FrameScheduler.Instance)
                .Where(window => window is [{ } first, ..] && window.All(marker => marker == first))
                .Select(window => window[0]!.Value);
            pipelines.Add(FirstOfEachPause(steady).Subscribe(marker => Shoot(orbit, marker).Forget()));
            pipelines.Add(
                orbit.PhotoMarkerFocused.Subscribe(_ =>
                    anyMarkerFocusedSubject.OnNext(orbits.Any(each => each?.CurrentFocusedMarker is not null))
                )
            );
        }
        AllOrbitsInitialized = true;
        ChangeState(new TakingMissingPhotosState(this));
    }

    public async Task CorrectPhotoTaken(IPhotoOrbit orbit, int markerNumber, Texture texture)
    {
        var orbitIndex = Array.IndexOf(orbits, orbit);
        var (focalLength, principalPoint) = PanoramaScreenshotManager.TryGetCameraIntrinsic();
        var record = new SingleImageData(texture, projectionMatrix, cachedGyroRotation, focalLength, principalPoint);
        var photoNumber = GetPhotoNumber(orbitIndex, markerNumber);
        var saveTask = record.SaveAsync(
            FileManager.Reference,
            PanoramaScreenshotManager.PanoramaFolderPath,
            photoNumber
        );
        pendingSaves.Add(saveTask);

        var visualizer = Factory.CreateImageVisualizer();
        visualizer.Initialize(record);
        ImageVisualizers.Add(visualizer);
        imageCapturedSubject.OnNext(record);
        anyMarkerFocusedSubject.OnNext(false);
        CameraTransformValidator.UpdateCameraTransform = true;
        CameraTransformValidator.LastPhotoTakenEulerAngles = CameraTransformValidator.EulerAngles;

        if (ImageVisualizers.Count != levels.Sum())
        {
            saveTask.Forget();
            return;
        }
        await saveTask;
        SignalMediator.Koravel_StitchSignal();
    }

    public void PanoramaGenerated(PanoramaScene panoramaScene)
    {
        panoramaGeneratedSubject.OnNext(panoramaScene);
        panoramaGeneratedSubject.Dispose();
    }

    /// <summary>Tells the subscriber that no panorama will come, and why.</summary>
    public void PanoramaFailed(Exception failure)
    {
        panoramaGeneratedSubject.OnError(failure);
        panoramaGeneratedSubject.Dispose();
    }

    public IDisposable Subscribe(IObserver<PanoramaScene> observer) => panoramaGeneratedSubject.Subscribe(observer);

    public void Dispose()
    {
        foreach (var visualizer in ImageVisualizers)
            visualizer.Dispose();
        ImageVisualizers.Clear();

        firstShot?.Dispose();
        retry?.Dispose();
        pipelines.Clear();
        for (var i = 0; i < orbits.Length; i++)
        {
            orbits[i]?.Dispose();
            orbits[i] = null;
        }

        if (CameraTransformValidator is { } ctv)
            ctv.MaxAllowedRotationFromLastPhotoExceeded -= SignalMediator.Koravel_StitchSignal;
        if (isSubscribedToCamera)
            NativeCamera.OnPhotoPretaken -= OnPhotoPretaken;
        isSubscribedToCamera = false;
    }

    /// <summary>Disposes, and drops whatever is still running, a stitching run included.</summary>
    public void Abandon()
    {
        IsAbandoned = true;
        Dispose();
    }

    private static IObservable<int> FirstOfEachPause(IObservable<int> markers) =>
        Observable.Defer(() =>
        {
            var lastPassed = double.NegativeInfinity;
            return markers.Where(_ =>
            {
                var now = Clock.RealTime;
                if (now - lastPassed < FocusWindow.TotalSeconds)
                    return false;
                lastPassed = now;
                return true;
            });
        });

    private void ShowOrbits(bool show)
    {
        foreach (var orbit in orbits)
            orbit?.ShowOrbit = show;
    }

    private void AwaitFirstPhoto(IPhotoOrbit central) =>
        firstShot = central.OrbitFocused.Take(1).Subscribe(_ => TakeFirstPhoto(central).Forget());

    private async Task TakeFirstPhoto(IPhotoOrbit central)
    {
        if (await TryTakePhoto() is { } photo)
        {
            OnCentralOrbitFocused(central, photo);
            return;
        }

        // A camera that has just failed is given a moment before it is tried again.
        retry = FrameLoop.After(
            FocusWindow.TotalSeconds,
            () =>
            {
                if (!IsStitching && !IsAbandoned)
                    AwaitFirstPhoto(central);
            }
        );
    }

    private async Task Shoot(IPhotoOrbit orbit, int marker)
    {
        if (IsAskingAboutMissingPhotos || !runningShots.Add(orbit))
            return;
        try
        {
            if (await TryTakePhoto() is not { } photo)
                return;
            orbit.DestroyMarker(marker);
            CorrectPhotoTaken(orbit, marker, photo).Forget();
        }
        finally
        {
            runningShots.Remove(orbit);
        }
    }

    /// <summary>Null when the camera failed, which is logged, or when the capture has moved on meanwhile.</summary>
    private async Task<Texture?> TryTakePhoto()
    {
        Texture photo;
        try
        {
            photo = await DoPhoto();
        }
        catch (Exception failure)
        {
            Log.Exception(failure);
            if (!IsAbandoned)
                CameraTransformValidator.UpdateCameraTransform = true;
            return null;
        }

        if (!IsStitching && !IsAbandoned)
            return photo;
        photo.Destroy();
        return null;
    }
}
