/*
 * Holds the life cycle that the AR libraries share, and leaves the library's own work to the hooks
 * that subclasses override. Instance finds or makes the wrapper; reading Cameras initialises it,
 * and PlayARLibrary does so by way of Cameras. Playing and pausing switch the AR camera along with
 * IsPlaying. Detected planes are kept in a set, while the newest one waits in a single slot until
 * it is collected.
 */
using System.Diagnostics.CodeAnalysis;
using Koravel.Backend.Configuration;
using Koravel.Core.Lifecycles;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Furniture.Instances;
using Koravel.Product.Elements;

namespace Koravel.Scene.Tracking;

public enum LibraryType
{
    Marker,
    PlaneTracking,
    Mock,
}

public static class ARLibraryTypeExtensions
{
    public static bool IsMarkerLessLibrary(this LibraryType type) => type == LibraryType.PlaneTracking;
}

/// <summary>The one way to the device's AR session, whichever library provides it. It owns the AR camera's rig.</summary>
public abstract class AbstractARLibraryWrapper : Component
{
    [NotReset("An object of the scene, asked whether it is alive before use: a new scene makes a new one.")]
    private static AbstractARLibraryWrapper? instance;

    /// <summary>
    /// One slot, not a queue: if two planes are announced before a collection, only the second is
    /// handed out.
    /// </summary>
    private ArPlane? lastPlane;

    /// <summary>
    /// Static, so it outlives the wrapper and the scene: a subscriber that goes away must take its
    /// handler off.
    /// </summary>
    public static event Action? OnTrackingStopped;

    /// <summary>The scene's wrapper for the library in the start-up settings; made when the scene has none.</summary>
    public static AbstractARLibraryWrapper Instance =>
        instance.IfAlive()
        ?? (
            instance = IsMarkerlessLibrary
                ? FindOrAdd<PlaneTrackingLibraryWrapper>()
                : FindOrAdd<MockARLibraryWrapper>()
        );

    public static bool HasInstance => instance.IsAlive();
    public static bool IsMarkerlessLibrary => StartupSettings.Current.ArLibrary == ArLibrary.Markerless;
    public static bool IsMarkerLibrary => !IsMarkerlessLibrary;
    /// <summary>
    /// Read from the settings alone, so asking does not create a wrapper as Instance would.
    /// </summary>
    public static LibraryType ARLibraryType => IsMarkerlessLibrary ? LibraryType.PlaneTracking : LibraryType.Marker;

    /// <summary>Which of their sets of placements the parts of a product use.</summary>
    public static WireframeInfo.TransformType TransformType
    {
        get => WireframeInfo.ActiveTransformType;
        set => WireframeInfo.ActiveTransformType = value;
    }

    /// <summary>Asking for the rig initialises the wrapper.</summary>
    public CameraRig Cameras
    {
        // OnInitialize must have set Rig, for instance through EnsureRig, or this throws. After
        // Uninitialize, the next read initialises again.
        get
        {
            Initialize();
            return Rig ?? throw new InvalidOperationException($"{this} has no camera rig.");
        }
    }

    public Template CameraRigTemplate { get; init; } = CameraRig.Default;
    /// <summary>
    /// Planes are equal by id, so adding one whose id is already here leaves the old object in the
    /// set.
    /// </summary>
    public HashSet<ArPlane> DetectedPlanes { get; } = [];
    public bool HasNewPlaneDetected => lastPlane is not null;
    public bool PointCloudEnabled { get; set; }
    public bool IsPlaying { get; set; }
    public bool IsInitialized { get; set; }

    public virtual float FloorHeight => 0;
    public abstract bool IsTrackingValid { get; }
    public abstract LibraryType Library { get; }

    /// <summary>Whether the camera image is drawn behind the scene.</summary>
    public abstract bool ShowCameraBackground { get; set; }

    protected CameraRig? Rig { get; set; }

    public void Initialize()
    {
        if (IsInitialized)
            return;
        // Set before the hook, so that a read of Cameras inside OnInitialize does not start it a
        // second time.
        IsInitialized = true;
        OnInitialize();
    }

    public void Uninitialize()
    {
        if (!IsInitialized)
            return;
        IsInitialized = false;
        OnUninitialize();
    }

    public void PlayARLibrary(bool resumeTracking)
    {
        if (IsPlaying)
            return;
        // On a wrapper not yet initialised, this read of Cameras does it, so the rig exists before
        // the hooks below run.
        Cameras.ARCamera.Enabled = true;
        IsPlaying = true;
        if (resumeTracking)
            ResumeTracking();
        OnPlayingAR(resumeTracking);
    }

    public virtual void PauseARLibrary()
    {
        // The first test also keeps a pause from initialising the wrapper, which reading Cameras
        // below would do.
        if (!IsInitialized || !IsPlaying)
            return;
        Cameras.ARCamera.Enabled = false;
        IsPlaying = false;
        OnPauseAR();
    }

    /// <summary>Pauses, and forgets the planes.</summary>
    public virtual void StopTracking()
    {
        // The pause may return early, so IsPlaying is cleared again below whatever it did.
        PauseARLibrary();
        DetectedPlanes.Clear();
        (lastPlane, IsPlaying) = (null, false);
        // Raised on every call, even if nothing was playing, and last, so that handlers find the
        // planes already forgotten.
        OnTrackingStopped?.Invoke();
    }

    public void SetNewPlaneDetected(ArPlane plane) => lastPlane = plane;

    /// <summary>Collects the plane that <see cref="HasNewPlaneDetected"/> announced.</summary>
    public void GetLastDetectedPlaneInfo(out ArPlane plane)
    {
        plane =
            lastPlane
            ?? throw new InvalidOperationException(
                "Bad invocation of function! Cannot invoke when HasNewPlaneDetected is false."
            );
        // Emptying the slot turns HasNewPlaneDetected false, so each announcement is collected
        // once and a second call throws.
        lastPlane = null;
    }

    /// <summary>
    /// With the camera at a height of 150 and the default floor at 0 this gives 150. It initialises
    /// the wrapper through Cameras.
    /// </summary>
    public float GetFloorToCameraDistance() => Cameras.ARCamera.Transform.Position.Y - FloorHeight;

    public virtual float GetFloorHightExcept(FurnitureInstance? furniture) => 0;

    public virtual void GhostMode(bool enabled) { }

    public virtual void ResumeTracking() { }

    /// <summary>Shows or hides the feature points.</summary>
    public virtual void SetParticleState(bool enable) => PointCloudEnabled = enable;

    /// <summary>Copies the latest camera image into the texture, which is made when null and belongs to the caller.</summary>
    public abstract bool TryGetCameraFeed([NotNullWhen(true)] ref Texture? texture);

    protected virtual void OnPauseAR() { }

    protected virtual void OnPlayingAR(bool resumeTracking) { }

    protected abstract void OnInitialize();

    protected abstract void OnUninitialize();

    /// <summary>
    /// Reuses a rig that is still alive; otherwise it makes one from the template under this
    /// object's transform.
    /// </summary>
    protected CameraRig EnsureRig() => Rig = Rig.IfAlive() ?? CameraRigTemplate.Instantiate<CameraRig>(Transform);

    /// <summary>
    /// A wrapper of this type already in the scene is preferred, so a second one is not added
    /// beside it.
    /// </summary>
    private static T FindOrAdd<T>()
        where T : AbstractARLibraryWrapper, new() => SceneGraph.Find<T>() ?? new SceneObject("AR library").Add<T>();
}
