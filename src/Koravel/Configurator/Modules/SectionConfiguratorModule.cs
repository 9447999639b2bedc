using Koravel.Configurator.Ghosts;
using Koravel.Configurator.Panels;
using Koravel.Core.Mediators;
using Koravel.Core.Tasks;
using Koravel.Furniture.Caches;
using Koravel.Furniture.Configuration;
using Koravel.Furniture.Instances;
using Koravel.UI.Navigation;
using Koravel.UI.Panels;
using Koravel.UI.Tutorials;

namespace Koravel.Configurator.Modules;

/// <summary>The screen on which the sections of a modular product are added and removed.</summary>
public sealed class SectionConfiguratorModule : ConfiguratorBase
{
    public const string ModuleName = "SectionConfiguratorModule";

    private IGhostController? ghostContreoller;

    // Picks are numbered, so that a download which ends after a later pick shows that pick's ghosts, not its own.
    private int picks;

    // The latest pick whose ghosts stand, or that needed none.
    private int settledPick;
    private string? offeredModuleId;

    // What was offered before the latest pick, to go back to if that pick fails.
    private string? offeredBeforePick;

    public override string UniqueModuleName => ModuleName;

    protected override AbstractConfiguratorUIState ConfiguratorUIState { get; } = new SectionConfiguratorUIState();

    private IGhostController GhostController => ghostContreoller ??= new GhostModuleController(ConfigurableProduct);

    /// <param name="moduleId">The kind of section to offer, or null for none.</param>
    [Signal]
    public async Task Koravel_ModuleChanged(string? moduleId, LegacyResultTask<TextureResource>? galleryImageTask)
    {
        var pick = ++picks;
        offeredBeforePick = settledPick == picks - 1 ? offeredModuleId : offeredBeforePick;
        offeredModuleId = moduleId;
        GhostController.HideGhostElements();
        GhostController.ShowGhostElements(moduleId);
        HandleGallery(ModuleSidePanel.SectionsKey, moduleId, galleryImageTask);
        if (moduleId is null)
        {
            settledPick = pick;
            GhostController.RestoreRemovableAndGhostElementIcons();
            return;
        }
        var configuration = ConfigurationAfterPick(product =>
            product.ComputeConfigurationOnVariableChange(ModuleSidePanel.SectionsKey, moduleId)
        );
        await RefreshConfiguration(configuration, ModuleSidePanel.SectionsKey, moduleId);
    }

    [Signal]
    public override void Koravel_BackSignal()
    {
        if (PanelReference?.LastOpenPanel is { Parent: not null } child)
            child.LoadPreviousPanel();
        else if (ConfigurableProduct.HasNonGhosElements())
            LoadPreviousModule();
        else if (ModuleFlow.HasPreviousModule())
            ModuleSidePanel.ShowEmptyConfigurationToast();
        else
            ModuleFlow.LeaveConfiguratorUsingBack(ConfigurableProduct);
    }

    public override void SystemBackButtonClicked(bool forceLoadPreviousModule)
    {
        if (TutorialManager.Instance.CloseCurrentTutorial(markAsDisplayed: true))
            return;
        if (
            TopElementStack.Instance.GetTopElement() is ModuleSidePanel
            || !TryToCloseTopElement(forceLoadPreviousModule)
        )
            Koravel_BackSignal();
    }

    protected override void OnLoad(bool restoreState, object? state)
    {
        base.OnLoad(restoreState, state);
        RefreshCameraFocusing();
        TutorialOf(TutorialManager.TutorialType.KoravelModuleConfiguratorSectionsTutorial)?.Show();
    }

    protected override void OnUnload(bool loadPreviousModule)
    {
        base.OnUnload(loadPreviousModule);
        GhostController.ClearIconsAndGhosts();
        ghostContreoller = null;
        (settledPick, offeredModuleId) = (picks, null);
        ConfigurableProduct.Refresh(saveConfig: false);
        RefreshCameraFocusing();
        ConfigurableProduct.UpdateRuler();
        DestroyPanel();
    }

    protected override ISidePanel PreparePanel()
    {
        var panel = ConfiguratorSidePanelCreator.GetSectionsConfiguratorPanel(ConfigurableProduct);
        panel.ValidationContext = ConfigurableProduct.Context;
        return panel;
    }

    protected override void OnConfigurationChanged(
        IFurnitureConfiguration furnitureConfiguration,
        ConfigurationChangeReason reason
    )
    {
        if (reason != ConfigurationChangeReason.GhostChanged)
            base.OnConfigurationChanged(furnitureConfiguration, reason);
    }

    protected override async Task RefreshConfiguration(
        FurnitureConfiguration configuration,
        string variableName,
        string variableValue
    )
    {
        var (ghosts, pick, before) = (GhostController, picks, offeredBeforePick);
        try
        {
            await base.RefreshConfiguration(configuration, variableName, variableValue);
        }
        catch (Exception failure) when (failure is not OperationCanceledException && IsActive)
        {
            // The ghosts' files did not come, so the product cannot be rebuilt while they are in its configuration.
            ghosts.ClearIconsAndGhosts();
            if (pick == picks)
                GoBackFromFailedPick(ghosts, before);
            ghosts.RestoreRemovableAndGhostElementIcons();
            throw;
        }

        ghosts.ClearIconsAndGhosts();
        // The user has left during the download, and the ghosts have arrived on another screen.
        if (!IsActive)
        {
            ConfigurableProduct.Refresh(saveConfig: false);
            return;
        }
        if (pick == picks)
            settledPick = pick;
        else if (settledPick != picks)
        {
            // The later pick's download is still on its way, and it shows its ghosts when it ends.
            ConfigurableProduct.Refresh(saveConfig: false);
            return;
        }
        ghosts.ShowGhostElements(offeredModuleId);
        ConfigurableProduct.UpdateFurnitureAndRefresh(saveConfig: true);
        ghosts.RestoreRemovableAndGhostElementIcons();
        RefreshCameraFocusing();
    }

    /// <summary>
    /// The section that was on offer before is offered again, with the ring on its tile, and tapping the tile that
    /// failed tries it again.
    /// </summary>
    private void GoBackFromFailedPick(IGhostController ghosts, string? before)
    {
        (settledPick, offeredModuleId) = (picks, before);
        ForgetLastPick();
        if (before is not null)
        {
            ghosts.ShowGhostElements(before);
            ConfigurableProduct.Refresh(saveConfig: false);
        }
        PanelReference?.FindPanelOfType<ModuleSidePanel>()?.ShowSelected(before);
    }
}
