/*
 * Gathers the user interface, touch and camera objects that the session's screens share, and picks
 * the flow strategy that decides how they lead to one another. KoravelSubmodule reads all of it
 * through the singleton instance.
 */
using Koravel.Configurator.Session.Flow;
using Koravel.Configurator.Toolbar;
using Koravel.Scene.Cameras;
using Koravel.Scene.Touch;
using Koravel.Scene.Tracking;
using Koravel.Storage.Helpers;

namespace Koravel.Configurator.Session;

/// <summary>The objects that all screens of a session share. The entry module's template fills them in.</summary>
public sealed class KoravelGlobalReferences : Singleton<KoravelGlobalReferences>
{
    public UIController UIController { get; init; } = null!;
    public TouchController TouchController { get; init; } = null!;
    public OrbitTransform CameraOrbitTransform { get; init; } = null!;
    public SidePanelMargins SidePanelMargins { get; init; } = null!;
    public RoomCameraController RoomCameraController { get; init; } = null!;

    /// <summary>
    /// Chosen at the first read and kept for the life of this object, so a change of AR library
    /// after that does not change the flow.
    /// </summary>
    public IModuleFlowStrategy ModuleFlowStrategy =>
        field ??= AbstractARLibraryWrapper.IsMarkerlessLibrary ? new MarkerlessModuleFlow() : new MarkerModuleFlow();
}
