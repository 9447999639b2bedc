/*
 * Presents both layouts' streams merged, so MaterialSetupLogic need not know which one is in use.
 * Init follows the current layout and fills each one as it comes up, from the layout shown before
 * it or, for the first, from the given view model. The subscription lasts until the next Init or
 * the controller's destruction.
 */
using System.Reactive;
using System.Reactive.Disposables;
using System.Reactive.Linq;
using Koravel.UI.Panels.Layouts;
using static Koravel.Configurator.CustomMaterials.Setup.MaterialSetupLogic;

namespace Koravel.Configurator.CustomMaterials.Setup;

/// <summary>The two layouts of the material set-up, heard as one.</summary>
public sealed class MaterialSetupReferenceController
    : SidePanelReferenceControllerGeneric<MaterialSetupPanelReferences>,
        IMaterialSetupUI
{
    private readonly SerialDisposable following = new();
    private MaterialSetupPanelReferences? shown;

    public IObservable<Unit> ApplyChangesStream => References.Select(layout => layout.ApplyChangesStream).Merge();

    public IObservable<Unit> CancelChangesStream =>
        References
            .Where(layout => layout.CloseButton is not null)
            .Select(layout => layout.CloseButton!.Clicked.AsObservable())
            .Merge();

    public IObservable<ViewModel> ViewModelChangedStream =>
        References.Select(layout => layout.ViewModelChangedStream).Merge();

    /// <summary>A layout that becomes current when the screen turns goes on from where the one before was.</summary>
    public void Init(ViewModel viewModel)
    {
        shown = null;
        following.Disposable = CurrentReferenceStream.Subscribe(layout =>
        {
            if (layout is null || layout == shown)
                return;
            // Example: X moved to 0.5 in one layout is kept in its viewModel, so the other opens
            // at 0.5 and not at the entry value.
            layout.Initialize(shown?.viewModel ?? viewModel);
            shown = layout;
        });
    }

    protected override void WhenDestroyed()
    {
        base.WhenDestroyed();
        following.Dispose();
    }
}
