/*
 * Defines the frozen-frame screen that has no diskette button, and its toolbar.
 * FreezeViewerUIState is also the base of FreezeCreatorUIState, so a change to its list reaches
 * both screens.
 */
using Koravel.Configurator.Session;
using Koravel.Configurator.Toolbar;
using Koravel.Core.Mediators;

namespace Koravel.Scene.Modules;

/// <summary>Furnishes a frozen frame without offering to save it: a photo goes straight to the gallery.</summary>
public sealed class FreezeModeViewerModule : AbstractFreezeModule
{
    public const string ModuleName = SessionModules.FreezeViewer;

    public override string UniqueModuleName => ModuleName;
    public override IUIState MyUIState { get; } = new FreezeViewerUIState();

    /// <summary>
    /// This hides the inherited handler and does not override it: a call through a base-typed
    /// reference still runs the base version.
    /// </summary>
    [Signal]
    public new void Koravel_PhotoSignal() => SaveGalleryPhoto();
}

public class FreezeViewerUIState : FurnitureBaseUIState
{
    public override void ActivateUI(IUIReferences references) =>
        references.EnableObjects(
            references.Back,
            references.Configurator,
            references.AddObject,
            references.Photo,
            references.Delete,
            references.HeightSlider,
            references.Share
        );
}
