using Koravel.Configurator.Brushes;
using Koravel.Configurator.Panels;
using Koravel.Core.Events;
using Koravel.Core.Mediators;
using Koravel.Core.Modules;
using Koravel.Core.Tasks;
using Koravel.Engine.Maths;
using Koravel.Furniture.Caches;
using Koravel.Furniture.Configuration;
using Koravel.Furniture.Instances;
using Koravel.Product.Choices;
using Koravel.UI.Kit;
using Koravel.UI.Panels;
using Koravel.UI.Toasts;

namespace Koravel.Configurator.Modules;

/// <summary>The screen on which one section is changed alone, while the others are dimmed.</summary>
public sealed class ElementConfiguratorModule : ConfiguratorBase
{
    public const string ModuleName = "ElementConfiguratorModule";

    private readonly MyController controller = new();
    private IBrushController? brushController;

    public override string UniqueModuleName => ModuleName;
    public override ModuleController Controller => controller;

    /// <summary>Going back passes over this screen once its section has been removed.</summary>
    public override bool Backable => Scene.ConfigurableProduct?.HasElement(ElementID) == true;

    public string ElementID => controller.ElementID;

    protected override AbstractConfiguratorUIState ConfiguratorUIState { get; } = new ElementConfiguratorUIState();

    private IBrushController BrushController => brushController ??= new EmptyBrushController();

    private ElementInstance Element => ConfigurableProduct.Elements[ElementID];
    private bool HasElement => ConfigurableProduct.HasElement(ElementID);

    [Signal]
    public override async Task Koravel_ProductVariableChanged(
        string variableName,
        string variableValue,
        LegacyResultTask<TextureResource>? galleryImageTask,
        bool temporaryChoice
    )
    {
        await base.Koravel_ProductVariableChanged(variableName, variableValue, galleryImageTask, temporaryChoice);
        var configuration = ConfigurationAfterPick(product =>
            product.ComputeConfigurationOnUserChange(ElementID, variableName, variableValue)
        );
        if (!configuration.Equals(ConfigurableProduct.Configuration))
            await RefreshConfiguration(configuration, variableName, variableValue);
    }

    [Signal]
    public async Task Koravel_ApplyToAllSignal()
    {
        // The product keeps its own values until the files for the new ones have arrived.
        var live = ConfigurableProduct.Configuration;
        var before = live.Copy();
        foreach (var (name, value) in Element.GetVariableValues())
            ConfigurableProduct.ChangeVariable(name, value, refresh: false, invokeEvents: false, saveConfig: true);
        var spread = live.Copy();
        live.CopyVariableValuesFromConfig(before);

        await RefreshConfiguration(spread, variableName: "", variableValue: "");
        // The other sections are dimmed, so the change itself cannot be seen from here.
        UniversalToast.ShowToast(
            AllMatch(ConfigurableProduct.Configuration, Element.Configuration)
                ? "configurator_AppliedToAll"
                : "configurator_AppliedWhereAllowed",
            Tone.Success
        );
    }

    /// <summary>
    /// Whether every other section took this one's values: a section's own tags or rules may refuse one, which it then
    /// replaces. A variable that the other section's rule switches off builds nothing there and is not compared.
    /// </summary>
    internal static bool AllMatch(FurnitureConfiguration configuration, ElementConfiguration source)
    {
        var built = BuiltValues.Of(configuration);
        return configuration
            .NonGhostElements()
            .All(other =>
                source.Variables.All(entry =>
                    other.TryGetVariableValue(entry.Key) is not { } value
                    || value == entry.Value
                    || built.IsSwitchedOff(other, entry.Key)
                )
            );
    }

    protected override void OnLoad(bool restoreState, object? state)
    {
        base.OnLoad(restoreState, state);
        EventManager.Instance.OnFurnitureCreatedEvent += OnFurnitureCreated;
        ShowBrushes();
    }

    protected override void OnUnload(bool loadPreviousModule)
    {
        base.OnUnload(loadPreviousModule);
        EventManager.Instance.OnFurnitureCreatedEvent -= OnFurnitureCreated;
        BrushController.HideBrushes();
        ConfigurableProduct.Refresh(saveConfig: true);
        FocusOnProduct(resetRotation: true);
        controller.SelectedVariablePrimaryKey = null;
        DestroyPanel();
    }

    protected override ISidePanel PreparePanel()
    {
        // A section turned by a corner is seen from its own front, not from the product's.
        CameraOrbitTransform.FocusOnBounds(
            Element.RendererBounds,
            resetRotation: true,
            FocusFov,
            changePositionImmediately: false,
            yaw: Element.Transform.Rotation.EulerAngles.Y
        );
        DimOtherElements();
        var panel = ConfiguratorSidePanelCreator.GetElementConfiguratorPanel(
            ConfigurableProduct,
            ElementID,
            controller.SelectedVariablePrimaryKey
        );
        panel.ValidationContext = new KeyedElementContext(ConfigurableProduct, ElementID);
        return panel;
    }

    protected override void OnConfigurationChanged(
        IFurnitureConfiguration furnitureConfiguration,
        ConfigurationChangeReason reason
    )
    {
        if (!HasElement)
            ConfiguratorProgram?.LoadPreviousModule(restoreState: false);
    }

    protected override void OnPanelDestroyed()
    {
        if (HasPreviousScreen)
            ConfiguratorProgram!.LoadPreviousModule(
                restoreState: !string.IsNullOrEmpty(controller.SelectedVariablePrimaryKey)
            );
        else
            ModuleFlow.LeaveConfiguratorFromPanel(ConfigurableProduct);
    }

    protected override void OnUndone() => DimOtherElements();

    protected override async Task ChoiceEdited(IChoiceInfo choice, ChoiceUpdateMode mode)
    {
        await base.ChoiceEdited(choice, mode);
        if (mode.IsUpdateMode())
            DimOtherElements();
    }

    // Every rebuild gives the sections their own materials back, also one that a rule has asked for.
    private void OnFurnitureCreated(FurnitureInstance instance)
    {
        if (instance != ConfigurableProduct)
            return;
        DimOtherElements();
        ShowBrushes();
    }

    private void ShowBrushes(string highlight = "")
    {
        if (!IsActive || !HasElement)
            return;
        BrushController.HideBrushes();
        BrushController.ShowBrushes(ConfigurableProduct, ElementID, OnBrushClick, highlight);
    }

    private void OnBrushClick(string variableGroupKey)
    {
        PanelReference?.NextPanel?.Hide();
        PanelReference?.OpenChildPanel(variableGroupKey);
        ShowBrushes(variableGroupKey);
    }

    private void DimOtherElements()
    {
        if (IsActive && HasElement)
            ConfigurableProduct.FocusOnElement(ElementID);
    }

    public new sealed class MyController : ModuleController
    {
        public string ElementID { get; private set; } = "";

        /// <summary>The variable whose choices open first; null for the element's whole menu.</summary>
        public string? SelectedVariablePrimaryKey { get; set; }

        [InputCommand]
        public void SelectedElement(string elementID) => ElementID = elementID;

        [InputCommand]
        public void SelectedVariable(string variablePrimaryKey) => SelectedVariablePrimaryKey = variablePrimaryKey;
    }
}
