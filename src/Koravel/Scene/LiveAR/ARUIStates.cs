/*
 * Chooses which toolbar controls are on offer in three situations of live AR. ActivateUI hands the
 * controls to EnableObjects, first the fixed set and then those that depend on the edition's
 * modules. Clear is overridden only where a state changes more than which controls are enabled.
 */
using Koravel.Configurator.Session;
using Koravel.Configurator.Toolbar;
using Koravel.Core.Modules;

namespace Koravel.Scene.LiveAR;

/// <summary>The toolbar of live AR on detected planes.</summary>
public sealed class MarkerlessARUIState : FurnitureBaseUIState
{
    public override void ActivateUI(IUIReferences references)
    {
        references.EnableObjects(
            references.Back,
            references.Configurator,
            references.AddObject,
            references.Photo,
            references.Delete,
            references.Raise,
            references.HeightSlider
        );
        // An edition without panorama capture has nothing for the toggle to open.
        if (Module.HasModule(SessionModules.PanoramaAcquisitor))
            references.EnableObjects(references.FreezePanoramaToggle);
        // Puts the toggle back to off on entry, without notifying, so that listeners do not take
        // the reset for a user's choice. It runs whether or not the module is there, and the null
        // check covers a toolbar that lacks the toggle.
        references.FreezePanoramaToggle?.SetWithoutNotify(false);
        if (KoravelModule.HasVirtualWalls)
            references.EnableObjects(references.VirtualWalls);
    }
}

/// <summary>The toolbar of live AR on a printed marker.</summary>
public sealed class MarkerARUIState : FurnitureBaseUIState
{
    public override void ActivateUI(IUIReferences references) =>
        references.EnableObjects(
            references.Back,
            references.Configurator,
            references.Tutorial3DHelp,
            references.AddObject,
            references.Photo,
            references.Delete,
            references.Reset,
            references.HeightSlider
        );
}

/// <summary>The toolbar while a product is being aimed.</summary>
public sealed class GhostPlacerUIState : FurnitureBaseUIState
{
    public override void ActivateUI(IUIReferences references)
    {
        references.EnableObjects(
            references.Back,
            references.Configurator,
            references.AddObject,
            references.Delete,
            references.Put
        );
        if (KoravelModule.HasVirtualWalls)
            references.EnableObjects(references.VirtualWalls);
        // The button is enabled with the others but does not respond, so no further product can be
        // added during aiming.
        references.AddObject.Interactable = false;
    }

    /// <summary>
    /// Undoes the lock from ActivateUI. The references are handed in from outside, so without this
    /// the button would stay locked after the state ends.
    /// </summary>
    public override void Clear(IUIReferences references)
    {
        base.Clear(references);
        references.AddObject.Interactable = true;
    }
}
