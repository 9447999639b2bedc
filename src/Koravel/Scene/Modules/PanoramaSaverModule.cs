/*
 * Sets up the screen where a panorama is furnished and kept. PanoramaSaverModule hands its sphere
 * to the base class, which does the loading, and adds only a floor height message for development.
 * PanoramaSaverUIState enables the buttons and asks the session's configuration about virtual
 * walls.
 */
using System.Globalization;
using Koravel.Backend.Configuration;
using Koravel.Backend.Devices;
using Koravel.Configurator.Session;
using Koravel.Configurator.Toolbar;
using Koravel.Core.Modules;
using Koravel.Engine.Rendering;
using Koravel.UI.Kit;
using Koravel.UI.Toasts;

namespace Koravel.Scene.Modules;

/// <summary>Furnishes a new or saved panorama, which can be saved, shared and photographed.</summary>
public sealed class PanoramaSaverModule(MeshRenderer sphere) : AbstractPanoramaModule(sphere)
{
    public const string ModuleName = SessionModules.PanoramaSaver;

    private const float FloorToastSeconds = 5;

    public override string UniqueModuleName => ModuleName;
    public override string[]? RequestedPermissions { get; set; } = [Permissions.Camera, Permissions.Gallery];
    public override IUIState MyUIState { get; } = new PanoramaSaverUIState();

    protected override void OnLoad(bool restoreState, object? state)
    {
        base.OnLoad(restoreState, state);
        if (!StartupSettings.Current.IsDevelopment)
            return;
        // The sign is turned for display: a stored height of -140 reads as 140. The invariant
        // culture keeps a dot as the decimal sign.
        var height = (-AbstractScene.CamParameters.FloorHeight).ToString(CultureInfo.InvariantCulture);
        // Translation is off because this is finished text, not a key to look up.
        UniversalToast.ShowToast(
            string.Format(CultureInfo.InvariantCulture, "Floor height: {0}", height),
            Tone.Success,
            translate: false,
            hideTime: FloorToastSeconds
        );
    }
}

public sealed class PanoramaSaverUIState : FurnitureBaseUIState
{
    public override void ActivateUI(IUIReferences references)
    {
        // The list stands on its own: PanoramaViewerUIState is a sibling, not a base, so a button
        // meant for both screens must be added to both.
        references.EnableObjects(
            references.Back,
            references.Configurator,
            references.AddObject,
            references.Delete,
            references.HeightSlider,
            references.Share,
            references.Photo
        );
        references.Diskette.SetActive(true);
        var session = Module.GetModule(KoravelModule.ModuleName).Configuration;
        if (session.GetFunctionalityState(Functionality.VirtualWalls) == FunctionalityState.Enabled)
            references.EnableObjects(references.VirtualWalls);
    }
}
