/*
 * Turns the widgets of one layout into a stream of view models, and a view model back into widget
 * states. Initialize fills the sliders and the list from a model; after that each slider move or
 * tile selection goes through SendInternalData, which stores the whole state and publishes it. A
 * selection whose tile does not exist yet waits in pendingSelection until Frame can mark it.
 */
using System.Numerics;
using System.Reactive;
using System.Reactive.Linq;
using System.Reactive.Subjects;
using Koravel.Configurator.Pickers;
using Koravel.Engine.Widgets;
using Koravel.UI.Lists;
using Koravel.UI.Panels.Layouts;
using static Koravel.Configurator.CustomMaterials.Setup.MaterialSetupLogic;
using static Koravel.Configurator.Pickers.TexturePickerGroup;

namespace Koravel.Configurator.CustomMaterials.Setup;

/// <summary>One layout of the material set-up: the two offset sliders, the application methods and Apply.</summary>
public sealed class MaterialSetupPanelReferences : SidePanelReferences
{
    private readonly Subject<ViewModel> viewModelSubject = new();
    private ListWidget<SingleTexture>? templateListWidget;
    private bool uiSubscribed;
    private string? pendingSelection;

    public required Button apply { get; init; }
    public required Slider offsetXSlider { get; init; }
    public required Slider offsetYSlider { get; init; }
    public required TexturePickerList templateList { get; init; }

    public ViewModel viewModel { get; private set; }

    public IObservable<ViewModel> ViewModelChangedStream => viewModelSubject;
    public IObservable<Unit> ApplyChangesStream => apply.Clicked.AsObservable();

    private ListWidget<SingleTexture> TemplateListWidget => templateListWidget ??= new(templateList);

    public void Initialize(ViewModel model)
    {
        TrySubscribeUI();
        viewModel = model;
        // Setting the sliders silently matters: a notification here would send a model with the
        // new X and the old Y.
        offsetXSlider.SetWithoutNotify(model.Offset.X);
        offsetYSlider.SetWithoutNotify(model.Offset.Y);
        TemplateListWidget.Model.Clear();
        TemplateListWidget.Model.AddRange(model.Templates.Select(template => template.AsSingleTextureModel()));
        pendingSelection = model.SelectedTemplatePrimaryKey;
        SelectPending();
    }

    public void TrySubscribeUI()
    {
        // Initialize runs again whenever the layout becomes current, and a second subscription
        // would send every change twice.
        if (uiSubscribed)
            return;
        uiSubscribed = true;
        offsetXSlider.ValueChanged.Add(_ => SendInternalData());
        offsetYSlider.ValueChanged.Add(_ => SendInternalData());
        TemplateListWidget.ModelSelectedStream.Subscribe(_ => SendInternalData());
    }

    // The list makes its tiles as it shows, so the chosen one is marked once its tile exists.
    protected override void Frame() => SelectPending();

    private void SelectPending()
    {
        if (pendingSelection is not { } key || !TemplateListWidget.HasView(key))
            return;
        pendingSelection = null;
        TemplateListWidget.SetSelectedView(key);
    }

    public void SendInternalData()
    {
        // Until a tile is selected the waiting key stands in: with "a" pending and X moved to
        // 0.25, the model carries 0.25 and "a". A null key would match no application method, and
        // the change would not be applied.
        viewModel = viewModel with
        {
            Offset = new Vector2(offsetXSlider.Value, offsetYSlider.Value),
            SelectedTemplatePrimaryKey = TemplateListWidget.SelectedModel?.Id ?? pendingSelection,
        };
        viewModelSubject.OnNext(viewModel);
    }
}
