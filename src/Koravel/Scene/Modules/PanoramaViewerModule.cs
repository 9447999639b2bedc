/*
 * Defines the panorama screen that offers neither the diskette nor the photo button. The module
 * passes its sphere to AbstractPanoramaModule, which supplies the behaviour, and contributes a
 * name, permissions and a toolbar.
 */
using Koravel.Backend.Devices;
using Koravel.Configurator.Toolbar;
using Koravel.Engine.Rendering;

namespace Koravel.Scene.Modules;

/// <summary>Looks round a panorama with its products, without offering to save it again.</summary>
public sealed class PanoramaViewerModule(MeshRenderer sphere) : AbstractPanoramaModule(sphere)
{
    public const string ModuleName = "PanoramaViewerModule";

    /// <summary>
    /// PanoramaTemplates uses the same constant for the template's path and its object's name, so
    /// the three stay equal.
    /// </summary>
    public override string UniqueModuleName => ModuleName;
    public override string[]? RequestedPermissions { get; set; } = [Permissions.Camera, Permissions.Gallery];
    public override IUIState MyUIState { get; } = new PanoramaViewerUIState();
}

public sealed class PanoramaViewerUIState : FurnitureBaseUIState
{
    public override void ActivateUI(IUIReferences references) =>
        references.EnableObjects(
            references.Back,
            references.Configurator,
            references.AddObject,
            references.Delete,
            references.HeightSlider,
            references.Share
        );
}
