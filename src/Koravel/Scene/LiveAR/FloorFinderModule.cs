/*
 * Scans for a floor through the AR library and reports it on the static event OnFloorDetected.
 * Loading hides the products and starts FindFloor, which resumes tracking and runs Search as a
 * routine. Search polls until a plane is known and the scene is anchored, then raises the event.
 * Unloading shows the products and calls Stop, which also clears the subscribers, so a listener
 * has to subscribe again for each scan.
 */
using System.Collections;
using Koravel.Backend.Configuration;
using Koravel.Backend.Devices;
using Koravel.Core.Modules;
using Koravel.Scene.Tracking;
using Koravel.Storage.Spatial;
using Koravel.UI.Toasts;

namespace Koravel.Scene.LiveAR;

/// <summary>The scanning screen: plays the AR session until it knows a plane, and anchors the scene there.</summary>
public sealed class FloorFinderModule : FullscreenModule
{
    public const string ModuleName = "FloorFinderModule";

    /// <summary>Every subscriber is dropped when the screen is left.</summary>
    public static event Action<ArPlane>? OnFloorDetected;

    public static bool HasFloorDetected => Library.DetectedPlanes.Count > 0;

    public override string UniqueModuleName => ModuleName;
    public override bool BackBackground => false;
    public override bool CanBeDestroyed => false;
    public override string[]? RequestedPermissions { get; set; } = [Permissions.Camera, Permissions.Gallery];

    private static AbstractARLibraryWrapper Library => AbstractARLibraryWrapper.Instance;

    public void FindFloor()
    {
        Library.PlayARLibrary(resumeTracking: true);
        Library.SetParticleState(true);
        StartRoutine(Search());
    }

    public void Stop()
    {
        StopAllRoutines();
        UniversalToast.HideImmediately();
        Library.SetParticleState(false);
        OnFloorDetected = null;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        Configuration = new ModuleConfiguration { Name = ModuleName };
        Controller.RegisterModule();
    }

    protected override void OnLoad(bool restoreState, object? state)
    {
        base.OnLoad(restoreState, state);
        SceneContext.Current.HideAllProducts();
        FindFloor();
    }

    protected override void OnUnload(bool loadPreviousModule)
    {
        base.OnUnload(loadPreviousModule: false);
        SceneContext.Current.ShowAllProducts();
        Stop();
    }

    // A floor that was found before the screen opened, as during a permission prompt, counts like a new one.
    private static IEnumerator Search()
    {
        // Waits one frame before the first test, even if a plane is already known. Anchoring is
        // tried once there is a plane; if it fails, the next frame tries again.
        do yield return null;
        while (!HasFloorDetected || !TryAnchorScene());

        // The first plane is the fallback, and the newest one replaces it when the library has a
        // new detection to report.
        var plane = Library.DetectedPlanes.First();
        if (Library.HasNewPlaneDetected)
            Library.GetLastDetectedPlaneInfo(out plane);
        OnFloorDetected?.Invoke(plane);
    }

    private static bool TryAnchorScene()
    {
        // A library that tracks no planes gives null here, which counts as no anchor, just like a
        // miss at the middle of the screen.
        var tracker = Library as PlaneTrackingLibraryWrapper;
        if (tracker?.TryAddingReferencePointAgainstPlanes(ViewExtensions.MiddleScreenPoint) is not { } anchor)
            return false;
        SceneContext.SceneParent = anchor;
        return true;
    }
}
