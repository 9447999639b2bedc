/*
 * Ties a scene object, the marker plane, to the shared pause and resume steps of the AR wrappers.
 * A pause hides the plane; resuming reports the marker as lost and shows the plane again. Camera
 * images and ending the library are refused with an exception.
 */
using System.Diagnostics.CodeAnalysis;
using Koravel.Core.Events;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;

namespace Koravel.Scene.Tracking;

/// <summary>The scene's side of a marker-based library. None is shipped, so no marker is ever found.</summary>
public sealed class MarkerARLibraryWrapper(SceneObject markerPlane) : AbstractARLibraryWrapper
{
    public override LibraryType Library => LibraryType.Marker;
    public override bool IsTrackingValid => true;
    public override bool ShowCameraBackground { get; set; }
    public SceneObject MarkerPlane => markerPlane;
    /// <summary>
    /// Pausing and resuming leave this as it is; it changes only when set from outside.
    /// </summary>
    public bool IsMarkerDetected { get; set; }

    public override void PauseARLibrary()
    {
        base.PauseARLibrary();
        markerPlane.SetActive(false);
    }

    public override void ResumeTracking()
    {
        EventManager.Instance.InvokeMarkerLostEvent();
        markerPlane.SetActive(true);
    }

    public override bool TryGetCameraFeed([NotNullWhen(true)] ref Texture? texture) =>
        throw new NotSupportedException("The marker library has no camera image.");

    /// <summary>
    /// Takes over cameras that exist already, where the mock wrapper calls EnsureRig.
    /// </summary>
    protected override void OnInitialize() => Rig = Instance.Cameras;

    protected override void OnUninitialize() => throw new NotSupportedException("The marker library cannot be ended.");
}
