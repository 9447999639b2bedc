using System.Reactive;
using System.Reactive.Disposables;
using System.Reactive.Linq;
using Koravel.Configurator.Cropping;
using Koravel.Core.Events;
using Koravel.UI.Panels.Layouts;
using Koravel.WebBridge.FileDialogs;
using static Koravel.Configurator.CustomMaterials.CustomMaterialCreator;

namespace Koravel.Configurator.CustomMaterials;

/// <summary>The two layouts of the custom-material panel, heard as one.</summary>
public sealed class CustomMaterialPanelReferenceController
    : SidePanelReferenceControllerGeneric<CustomMaterialPanelReferences>
{
    private readonly SerialDisposable following = new();
    private CustomMaterialPanelReferences? shown;

    public InternalData viewModel { get; private set; } = InternalData.Default;

    public IObservable<FileDialogTextureResult?> SelectedTexture =>
        References.Select(layout => layout.SelectedTexture).Merge();
    public IObservable<InternalData> InternalDataChanged =>
        References.Select(layout => layout.InternalDataStream).Merge();
    public IObservable<CustomMaterialUploadData> UploadStream =>
        References.Select(layout => layout.UploadButtonStream).Merge();
    public IObservable<Unit> CancelStream => References.Select(layout => layout.CancelButtonStream).Merge();

    /// <summary>
    /// Starts a creation in the layout shown now. A layout that becomes current later takes the photo, the crop and
    /// the name over from the one before, since the product still shows them.
    /// </summary>
    public void BeginCreation(string? tutorialUrl)
    {
        viewModel = InternalData.Default;
        shown = null;
        following.Disposable = CurrentReferenceStream.Subscribe(layout =>
        {
            if (layout is null || layout == shown)
                return;
            layout.TutorialUrl = tutorialUrl;
            if (shown is { } previous)
                layout.Initialize(previous.CurrentData, NewFactory(), previous.Picked, publish: false);
            else
                layout.Initialize(viewModel, NewFactory());
            shown = layout;
        });
    }

    public void EndCreation() => following.Disposable = null;

    protected override void WhenDestroyed()
    {
        base.WhenDestroyed();
        following.Dispose();
    }

    private static ResourceBasedCropToolFactory NewFactory() => new(EventBus.Shared);
}
