/*
 * Keeps one product, its side panel and the toolbar in step while a screen is loaded. OnLoad takes
 * the product from the scene, subscribes to its events and ends in PrepareConfigurator, which
 * reuses or makes the root panel; OnUnload undoes this. A pick arrives at
 * Koravel_ProductVariableChanged, which here only tracks it and shows its picture; a subclass can
 * then compute the new configuration with ConfigurationAfterPick and apply it with
 * RefreshConfiguration. The product's events lead back to OnConfigurationChanged and
 * OnFurnitureRefreshed, which update panel, camera and buttons. Reset and undo check IsActive
 * after waiting, because the screen may be gone by then.
 */
using Koravel.Backend.Configuration;
using Koravel.Backend.Page;
using Koravel.Backend.Requests;
using Koravel.Configurator.CustomMaterials;
using Koravel.Configurator.Gallery;
using Koravel.Configurator.Rulers;
using Koravel.Configurator.Session;
using Koravel.Configurator.Toolbar;
using Koravel.Core.Lifecycles;
using Koravel.Core.Mediators;
using Koravel.Core.Modules;
using Koravel.Core.Tasks;
using Koravel.Core.Threading;
using Koravel.Engine.Logging;
using Koravel.Engine.Scenes;
using Koravel.Furniture.Building;
using Koravel.Furniture.Caches;
using Koravel.Furniture.Configuration;
using Koravel.Furniture.CustomMaterials;
using Koravel.Furniture.Instances;
using Koravel.Furniture.Pictures;
using Koravel.Product.Choices;
using Koravel.Scene.Touch;
using Koravel.Scene.Tracking;
using Koravel.Services.Tracking;
using Koravel.Storage.Helpers;
using Koravel.Storage.Spatial;
using Koravel.UI.Kit;
using Koravel.UI.Panels;
using Koravel.UI.Popups;
using Koravel.UI.Toasts;
using Koravel.UI.Tutorials;
using Koravel.WebBridge;

namespace Koravel.Configurator.Modules;

/// <summary>
/// Chosen through the static ConfiguratorBase.LoadContext, so it holds for all the screens of one
/// visit and not for a single one. FreezeModuleContext sets Freeze, and
/// ConfiguratorSubprogramModule puts Standard back when it unloads.
/// </summary>
public enum LoadConfiguratorContext
{
    Standard,

    /// <summary>The configurator was opened from a captured scene.</summary>
    Freeze,
}

/// <summary>What the configurator's three screens share: a root side panel, undo, the gallery and most of the toolbar.</summary>
public abstract class ConfiguratorBase : KoravelSubmodule
{
    /// <summary>The angle, in degrees, that whatever the camera is focused on fills.</summary>
    public const float FocusFov = 30;

    /// <summary>
    /// The latest pick, against which a repeated tap is recognised. Its default is a pair of nulls,
    /// which no pick with a value equals, so clearing it makes the next tap count as new.
    /// </summary>
    private (string? Variable, string? Value) lastVariableSelected;
    /// <summary>
    /// The very object that OnLoad subscribed to, so that OnUnload unsubscribes from the same one
    /// even if the product's info holds another by then.
    /// </summary>
    private IChoicesManager? followedChoices;
    /// <summary>
    /// True while a restore is awaited, so that OnConfigurationChanged leaves the camera to
    /// ConfigurationUndo.
    /// </summary>
    private bool isUndoing;
    /// <summary>
    /// Exists only between load and unload, and only for a product whose configuration has both an
    /// application method manager and a custom choice manager; otherwise null.
    /// </summary>
    private FurnitureChoiceGenerator? choiceGenerator;

    [NotReset("Set by the configurator's program each time it starts.")]
    public static LoadConfiguratorContext LoadContext { get; set; }

    public override CameraType MyCameraType => CameraType.VR;

    /// <summary>
    /// Computed at each read, so a change of LoadContext takes effect at the next one. Side panels
    /// are set on ConfiguratorUIState itself, which works with or without the decorator.
    /// </summary>
    public override IUIState MyUIState =>
        LoadContext == LoadConfiguratorContext.Freeze
            ? new FreezeDecoratorUIState(ConfiguratorUIState)
            : ConfiguratorUIState;

    /// <summary>It is kept, hidden, while the screen is unloaded, so that coming back finds it as it was left.</summary>
    public ISidePanel? PanelReference { get; private set; }

    /// <summary>
    /// Null when the active program is of another type, so callers must allow for that.
    /// </summary>
    protected static ConfiguratorSubprogram? ConfiguratorProgram =>
        ModuleProgram.ActiveProgram as ConfiguratorSubprogram;

    /// <summary>
    /// True also proves that ConfiguratorProgram is not null; ElementConfiguratorModule relies on
    /// this when it closes its panel.
    /// </summary>
    protected static bool HasPreviousScreen => ConfiguratorProgram is { HasBackableModuleInActiveProgram: true };

    protected abstract AbstractConfiguratorUIState ConfiguratorUIState { get; }

    /// <summary>The scene's configurable product as of the last load, so that work which ends late still has it.</summary>
    protected FurnitureInstance ConfigurableProduct { get; private set; } = null!;

    /// <summary>
    /// Inside this class the property hides the class of the same name, and its type is the
    /// interface. That is why the static IsReported and Report are reached through the longer name
    /// Furniture.Building.FurnitureConfigurationExchanger.
    /// </summary>
    protected IFurnitureConfigurationExchanger FurnitureConfigurationExchanger { get; } =
        new FurnitureConfigurationExchanger(new FurnitureInstanceFactory());

    private static SidePanelMargins SidePanelMargins => MyUIReferences.SidePanelMargins;
    private static ConfiguratorGalleryController GalleryConfigurator => MyUIReferences.GalleryController;

    /// <summary>
    /// Leaves the product unchanged. An override such as the element screen's awaits this first,
    /// then computes and applies the configuration.
    /// </summary>
    [Signal]
    public virtual Task Koravel_ProductVariableChanged(
        string variableName,
        string variableValue,
        LegacyResultTask<TextureResource>? galleryImageTask,
        bool temporaryChoice
    )
    {
        // Has to come before HandleGallery, which overwrites lastVariableSelected. Two taps in a
        // row on the same value send one event, unless the pick was cleared between them.
        if (lastVariableSelected != (variableName, variableValue))
            Analytics.Send(
                "productChoiceChanged",
                new()
                {
                    ProductSystemId = ConfigurableProduct.Info.ProductSystemId,
                    AttributeId = variableName,
                    ChoiceId = variableValue,
                }
            );
        HandleGallery(variableName, variableValue, galleryImageTask);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Does not record a pick, so opening a picture by its button has no effect on whether the next
    /// tap on a tile counts as repeated.
    /// </summary>
    [Signal]
    public void Koravel_OpenConfiguratorImageGallery(string key, LegacyResultTask<TextureResource> galleryImageTask) =>
        GalleryConfigurator.ShowImage(galleryImageTask, "gallery_button", key);

    [Signal]
    public override void Koravel_ARSignal()
    {
        // The switch for marker AR matters only when the AR library is a marker one; with other
        // libraries the presence of the AR module alone decides.
        var isSwitchedOff =
            AbstractARLibraryWrapper.IsMarkerLibrary
            && AppConfiguration.Current.IsFunctionalityDisabled(Functionality.MarkerArMode);
        if (isSwitchedOff || !HasModule(SessionModules.AR))
        {
            SessionPopups.ShowArNotSupported();
            return;
        }
        Report("arFromConfiguratorEnter");
        // The program ends first, because its end is what returns the product to its place in the
        // scene. The product is then announced before the load, so that the AR module can find it
        // selected.
        ConfiguratorProgram?.Kill();
        CommandMediator.SelectedProduct(ConfigurableProduct);
        LoadModule(SessionModules.AR);
    }

    [Signal]
    public override async Task Koravel_ResetSignal()
    {
        try
        {
            // Only a failure that has been reported ends the reset quietly here; others go on to
            // the caller.
            await ConfigurableProduct.Revert();
        }
        catch (Exception failure) when (Furniture.Building.FurnitureConfigurationExchanger.IsReported(failure))
        {
            Log.Warning($"The product was not reset: {failure.Message}");
            return;
        }
        // The product stays reverted even if the user has left, but the program and camera now
        // belong to another screen.
        if (!IsActive)
            return;
        // For the configurator's program this completes it and executes it again: the product goes
        // back to its place, is taken out anew, and the first screen is loaded.
        ModuleProgram.ActiveProgram?.Reset();
        FocusOnProduct(resetRotation: true);
        Report("configurationReset");
    }

    /// <summary>
    /// Goes back by the smallest step available: an earlier panel, then the previous screen, then
    /// out of the configurator. While a popup is displayed the signal is ignored.
    /// </summary>
    [Signal]
    public override void Koravel_BackSignal()
    {
        if (UniversalPopup.IsAnyPopupDisplayed)
            return;
        if (PanelReference?.LastOpenPanel is { HasRestorablePanel: true } panel)
            panel.LoadPreviousPanel();
        else if (HasPreviousScreen)
            LoadPreviousModule();
        else
            ModuleFlow.LeaveConfiguratorUsingBack(ConfigurableProduct);
    }

    [Signal]
    public void Koravel_AddToCart() => ShopingCartController.AddToCart(ConfigurableProduct.Configuration);

    [Signal]
    public void Koravel_RulerSignal(bool isEnabled)
    {
        RulerManager.Instance.ToggleRulers(isEnabled);
        MyUIReferences.DimensionsText.ToolgeDisclaimer(isEnabled);
    }

    [Signal]
    public Task Koravel_SummarySignal()
    {
        // The summary would show the product without the material that is still being made.
        if (PanelReference?.FindPanelOfType<CustomMaterialSidePanel>() is not null)
        {
            UniversalToast.ShowToast("toasts_CannotEnterSummaryWhenAddingCOM", Tone.Success);
            return Task.CompletedTask;
        }
        return SummaryLoader.LoadSummary(ConfigurableProduct);
    }

    /// <summary>
    /// Only asks; the deletion starts from the popup's first button. Without a custom choice
    /// manager the material is deleted on the server and no choices are updated.
    /// </summary>
    [Signal]
    public void Koravel_DeleteTextureSignal(string textureID) =>
        CustomMaterialDeletion.Offer(textureID, ConfigurableProduct.Configuration.CustomChoiceManager);

    [Signal]
    public async Task Koravel_CaptureImageSignal()
    {
        // Taken before the first await, so that picture, file name and upload all concern the same
        // product even if another is loaded meanwhile.
        var (product, request) = (ConfigurableProduct, CreatePhotoRequest.RequestParams.FromSettings());
        var (configuration, info) = (product.Configuration, product.Info);
        var picture = await PictureCreator.Handle(new FurniturePictureQuery(product, request));
        var file = picture.Encode(request.Format);
        // Only the encoded bytes are needed from here on, so the picture can go, but not before
        // Encode has read it.
        picture.Destroy();
        FileSavers.ForThisBuild().Save($"{info.Name}.{request.Format.GetDescription()}", file);
        try
        {
            // The file has already been handed to the saver, so a failed upload is only logged.
            // Failures in drawing, encoding or saving come before the try and reach the caller.
            await FurniturePictureQueryHandler.SendPictureToServer(file, request.Format, configuration, info);
        }
        catch (Exception failure)
        {
            Log.Info($"The picture was saved but not uploaded: {failure.Message}");
        }
    }

    [Signal]
    public Task Koravel_ConfigurationUndoSignal() => ConfigurationUndo();

    [Signal]
    public void Koravel_ConfiguratorSections() => LoadModule(SectionConfiguratorModule.ModuleName);

    public async Task ConfigurationUndo()
    {
        // Counted before the restore for the comparison below: going from 3 sections to 2
        // refocuses the camera, while 3 and 3 leave it alone.
        var sections = ConfigurableProduct.Elements.Count;
        isUndoing = true;
        try
        {
            await ConfigurableProduct.RestorePreviousConfigurationTask();
            // The undone pick may no longer be what the product wears, so tapping it again must
            // not pass for a second tap.
            lastVariableSelected = default;
            if (IsActive)
                PanelReference?.LastOpenPanel.ValidateContent();
            if (IsActive && ConfigurableProduct.Elements.Count != sections)
                RefreshCameraFocusing();
            Report("configurationUndo");
            OnUndone();
        }
        catch (Exception failure) when (failure is not OperationCanceledException)
        {
            // Cancellation passes through to the caller. Every other failure ends here, and gets a
            // notice only if it was not reported before, so that the user is not told twice.
            Log.Warning($"The change could not be undone: {failure.Message}");
            if (!Furniture.Building.FurnitureConfigurationExchanger.IsReported(failure))
                FailureNotice.Show(failure, "popup_OK");
        }
        finally
        {
            // Reset on failure and cancellation too; left true, it would stop later configuration
            // changes from refocusing the camera.
            isUndoing = false;
        }
    }

    protected static ITutorial? TutorialOf(TutorialManager.TutorialType type) =>
        TutorialManager.Instance.GetTutorial(type);

    protected override void OnLoad(bool restoreState, object? state)
    {
        // ConfiguratorSubprogram prepares the scene, which sets this product, before it loads its
        // first screen. Throwing here happens before any event is subscribed to.
        var product = ConfigurableProduct =
            Scene.ConfigurableProduct ?? throw new InvalidOperationException("The scene has no product to configure.");
        product.FurnitureRefreshed += OnFurnitureRefreshed;
        product.OnConfigurationChanged += OnConfigurationChanged;
        followedChoices = product.Info.AllChoices;
        followedChoices.ChoiceEdited += ChoiceEdited;
        if (product.Configuration is { ApplicationMethodManager: { } methods, CustomChoiceManager: { } custom })
            choiceGenerator = new FurnitureChoiceGenerator(product, methods, custom);

        base.OnLoad(restoreState, state);
        SidePanelMargins.Camera = GetMyCamera();
        // Called directly because the event tells only of later refreshes, while the undo and buy
        // buttons must suit the product as it is now.
        OnFurnitureRefreshed();
        MyUIReferences.DimensionsText.ToolgeDisclaimer(RulerManager.Instance.Visible);
        // Last, because a panel of one item passes straight on to it, and that can load another screen.
        PrepareConfigurator(product, restoreState);
    }

    protected override void OnUnload(bool loadPreviousModule)
    {
        base.OnUnload(loadPreviousModule);
        ConfigurableProduct.OnConfigurationChanged -= OnConfigurationChanged;
        ConfigurableProduct.FurnitureRefreshed -= OnFurnitureRefreshed;
        followedChoices?.ChoiceEdited -= ChoiceEdited;
        choiceGenerator?.Dispose();
        choiceGenerator = null;

        // Removed before the panel can be destroyed: a subclass may call DestroyPanel after this
        // method, and the handler would then start another step back. PrepareConfigurator
        // subscribes again on the next load.
        PanelReference?.OnPanelDestroyed -= OnPanelDestroyed;
        PanelReference.IfAlive()?.HideAll(animate: false);
        SidePanelMargins.PanelToControl = null;
        ConfiguratorUIState.SetSidePanel(null, MyUIReferences);
        GalleryConfigurator.ActiveState = false;
        MyUIReferences.Buy.SetActive(false);
        lastVariableSelected = default;
    }

    protected override List<ITouchEvents> CreateTouchEvents() =>
        [new CameraTouchManipulator(GetMyCamera()!, CameraOrbitTransform, Scene)];

    protected override void OnProductAddedToScene(FurnitureInstance product) { }

    /// <summary>Makes or fetches the screen's root panel, with its validation context set.</summary>
    protected abstract ISidePanel PreparePanel();

    /// <summary>
    /// A variable change leaves the camera where the user has it; other reasons refocus.
    /// ElementConfiguratorModule replaces this without calling it, so nothing added here reaches
    /// that screen.
    /// </summary>
    protected virtual void OnConfigurationChanged(
        IFurnitureConfiguration furnitureConfiguration,
        ConfigurationChangeReason reason
    )
    {
        PanelReference?.RebuildPanel();
        lastVariableSelected = default;
        // An undo moves the camera itself, and only if the product's size has changed.
        if (reason != ConfigurationChangeReason.VariableChanged && !isUndoing)
            RefreshCameraFocusing();
    }

    /// <summary>
    /// The configuration that a pick leads to, after the product's rules and repair. A pick that the product's data
    /// cannot carry, such as one that leaves another variable without a valid choice, fails as a change does, and says so.
    /// </summary>
    protected FurnitureConfiguration ConfigurationAfterPick(Func<FurnitureInstance, FurnitureConfiguration> preview)
    {
        try
        {
            return preview(ConfigurableProduct);
        }
        catch (Exception error) when (MalformedAnswer.IsMalformed(error))
        {
            // Reported here because the pick fails before it reaches the exchanger. The rethrow
            // keeps the caller from going on to RefreshConfiguration.
            Furniture.Building.FurnitureConfigurationExchanger.Report(error);
            throw;
        }
    }

    /// <summary>
    /// Downloads what is missing, and rebuilds the product. The user may have left the screen by then. A pick whose
    /// change failed is forgotten, so that tapping its tile again tries again instead of opening the tile's picture.
    /// </summary>
    protected virtual async Task RefreshConfiguration(
        FurnitureConfiguration configuration,
        string variableName,
        string variableValue
    )
    {
        try
        {
            await FurnitureConfigurationExchanger.SetProductConfiguration(
                ConfigurableProduct,
                configuration,
                saveConfig: true
            );
        }
        catch (Exception) when (lastVariableSelected == (variableName, variableValue))
        {
            // Only if the failed pick is still the latest. If "red" fails after "blue" was tapped,
            // the filter does not match, blue stays recorded, and the exception travels on all the
            // same.
            ForgetLastPick();
            throw;
        }
    }

    /// <summary>
    /// Runs only while subscribed, from PrepareConfigurator until OnUnload. Closing the root panel
    /// therefore means leaving the screen.
    /// </summary>
    protected virtual void OnPanelDestroyed()
    {
        if (HasPreviousScreen)
            LoadPreviousModule();
        else
            ModuleFlow.LeaveConfiguratorFromPanel(ConfigurableProduct);
    }

    /// <summary>
    /// Called after a successful undo even if the screen has been unloaded meanwhile, so an
    /// override must check IsActive itself.
    /// </summary>
    protected virtual void OnUndone() { }

    /// <summary>Keeps the product in step with a custom choice that it wears.</summary>
    protected virtual async Task ChoiceEdited(IChoiceInfo choice, ChoiceUpdateMode mode)
    {
        var product = ConfigurableProduct;
        if (!product.Configuration.IsChoiceUsed(choice.Key))
            return;
        switch (mode)
        {
            case ChoiceUpdateMode.ShaderValueSettingsUpdate:
                product.RefreshValueShaderSettings();
                break;
            case ChoiceUpdateMode.CompleteUpdate:
                // Sets the configuration that the product already has, to carry the edited choice
                // through. The values are the same, so nothing is saved.
                await FurnitureConfigurationExchanger.SetProductConfiguration(
                    product,
                    product.Configuration,
                    saveConfig: false
                );
                break;
            case ChoiceUpdateMode.Deleted:
                // A variable may still hold the deleted choice, so the values are validated before
                // the configuration is applied, and the result is saved.
                product.ValidateVariablesAndGetFirstAvailableIfBad();
                await FurnitureConfigurationExchanger.SetProductConfiguration(
                    product,
                    product.Configuration,
                    saveConfig: true
                );
                break;
        }
    }

    /// <summary>The gallery opens when a pick that changed nothing is repeated, and follows every pick while it is open.</summary>
    protected void HandleGallery(string variable, string? value, LegacyResultTask<TextureResource>? galleryImageTask)
    {
        // Suppose "red" is tapped three times. The first changes the product, and
        // OnConfigurationChanged clears the pick; the second changes nothing and is recorded; the
        // third equals it and opens the picture. An empty value never counts as repeated.
        var isRepeated = !string.IsNullOrEmpty(value) && lastVariableSelected == (variable, value);
        if (galleryImageTask is not null && (isRepeated || GalleryConfigurator.ActiveState))
            GalleryConfigurator.ShowImage(galleryImageTask, "second_tap", value);
        // Recorded even when there is no picture to show, and only after the comparison above.
        lastVariableSelected = (variable, value);
    }

    /// <summary>So that tapping a choice whose change failed tries again, and does not count as a second tap.</summary>
    protected void ForgetLastPick() => lastVariableSelected = default;

    protected void RefreshCameraFocusing() => FocusOnProduct(resetRotation: false);

    protected void FocusOnProduct(bool resetRotation) =>
        CameraOrbitTransform.FocusOnBounds(
            ConfigurableProduct.FurnitureBoundaryBox(),
            resetRotation,
            FocusFov,
            changePositionImmediately: false
        );

    /// <summary>
    /// Clearing the reference makes PrepareConfigurator ask PreparePanel for a new panel. Call it
    /// while OnPanelDestroyed is not subscribed, as PrepareConfigurator does, or the destruction
    /// can lead off the screen.
    /// </summary>
    protected void DestroyPanel()
    {
        PanelReference.IfAlive()?.Destroy(force: true, animate: false);
        PanelReference = null;
    }

    private void PrepareConfigurator(FurnitureInstance product, bool restoreState)
    {
        // A kept panel is reused only if state is restored, the product has at least two elements
        // and the panel is still alive. Coming back to a product of one section therefore builds
        // the panel afresh.
        if (!restoreState || product.Elements.Count < 2 || !PanelReference.IsAlive())
            DestroyPanel();
        if (Scene.IsProductSelected(product))
            Scene.UnselectProduct(product);

        // Not null only for a kept panel, whose content may be older than the product.
        PanelReference?.RebuildPanel();
        var panel = PanelReference ??= PreparePanel();
        ConfiguratorUIState.SetSidePanel(panel, MyUIReferences);
        // Once per load, matched by the removal in OnUnload, so a panel that is kept does not
        // gather handlers.
        panel.OnPanelDestroyed += OnPanelDestroyed;
        SidePanelMargins.PanelToControl = panel;
        panel.ShowAll(animate: false);
    }

    protected static void EnableUndoButton(bool value) => MyUIReferences.Undo.Interactable = value;

    protected static void DisableUndoButton() => EnableUndoButton(false);

    private void OnFurnitureRefreshed()
    {
        EnableUndoButton(ConfigurableProduct.CanBeUndone);
        // A product built section by section has nothing to order until its first section is placed.
        MyUIReferences.Buy.SetActive(
            ConfigurableProduct.Info.ShopingCart && ConfigurableProduct.Elements.Values.Any(element => !element.IsGhost)
        );
    }

    private void Report(string eventName) =>
        Analytics.Send(eventName, new() { ProductSystemId = ConfigurableProduct.Info.ProductSystemId });
}
