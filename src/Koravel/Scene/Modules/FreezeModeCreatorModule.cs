/*
 * Sets up the screen where a frozen frame is furnished and can be kept. The module supplies its
 * name, permissions and UI state, and inherits the rest. FreezeCreatorUIState builds on the
 * viewer's toolbar, then adds the diskette and, if the session allows it, the walls button.
 */
using Koravel.Backend.Configuration;
using Koravel.Backend.Devices;
using Koravel.Configurator.Session;
using Koravel.Configurator.Toolbar;
using Koravel.Core.Modules;

namespace Koravel.Scene.Modules;

/// <summary>Furnishes a frozen frame, which can be saved and shared.</summary>
public sealed class FreezeModeCreatorModule : AbstractFreezeModule
{
    public const string ModuleName = SessionModules.FreezeCreator;

    public override string UniqueModuleName => ModuleName;
    public override string[]? RequestedPermissions { get; set; } = [Permissions.Camera, Permissions.Gallery];
    public override IUIState MyUIState { get; } = new FreezeCreatorUIState();
}

public sealed class FreezeCreatorUIState : FreezeViewerUIState
{
    public override void ActivateUI(IUIReferences references)
    {
        // Runs first to enable the viewer's buttons, so one added to FreezeViewerUIState shows up
        // here too.
        base.ActivateUI(references);
        references.Diskette.SetActive(true);
        var session = Module.GetModule(KoravelModule.ModuleName).Configuration;
        if (session.GetFunctionalityState(Functionality.VirtualWalls) == FunctionalityState.Enabled)
            references.EnableObjects(references.VirtualWalls);
    }
}
