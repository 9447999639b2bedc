/*
 * Drives the screen on which a product is configured as a whole. A variable change arrives by
 * signal, becomes a new configuration, and goes on to RefreshConfiguration only if it differs from
 * the product's current one. Loading either opens the sections item, for an empty configuration,
 * or starts the tutorial. The side panel comes from ConfiguratorSidePanelCreator, which may return
 * a cached one.
 */
using Koravel.Configurator.Panels;
using Koravel.Core.Mediators;
using Koravel.Core.Tasks;
using Koravel.Core.Threading;
using Koravel.Engine.Timing;
using Koravel.Furniture.Caches;
using Koravel.Furniture.Configuration;
using Koravel.Furniture.Instances;
using Koravel.Scene.Touch;
using Koravel.UI.Panels;
using Koravel.UI.Toasts;
using Koravel.UI.Tutorials.Kinds;
using static Koravel.UI.Tutorials.TutorialManager;

namespace Koravel.Configurator.Modules;

/// <summary>The configurator's first screen: the whole product beside its menu.</summary>
public sealed class GlobalConfiguratorModule : ConfiguratorBase
{
    public const string ModuleName = "GlobalConfiguratorModule";

    public override string UniqueModuleName => ModuleName;

    protected override AbstractConfiguratorUIState ConfiguratorUIState { get; } = new GlobalConfiguratorUIState();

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
            product.ComputeConfigurationOnUserChange(variableName, variableValue)
        );
        if (configuration.Equals(ConfigurableProduct.Configuration))
            return;
        // Awaited, so hints start only after the refresh has ended, and not at all if it throws.
        await RefreshConfiguration(configuration, variableName, variableValue);
        // The hints are not awaited, so the signal handler completes while they still wait for a
        // toast to go.
        if (!temporaryChoice)
            ShowChangeHintsAfterNotices().Forget();
    }

    // A product rule may have just said what the change brought with it; the hints would dim that notice.
    private async Task ShowChangeHintsAfterNotices()
    {
        while (UniversalToast.IsVisible)
            await FrameLoop.NextFrame();
        // The wait above can last many frames, in which the user may have left this screen.
        if (IsActive)
            TutorialOf(TutorialType.KoravelModuleConfigChangedsTutorial)?.Show();
    }

    protected override void OnLoad(bool restoreState, object? state)
    {
        base.OnLoad(restoreState, state);
        if (!IsActive)
            return;
        // With no configuration yet there is nothing to tour, so the user is sent to the sections
        // instead. PanelReference must be set by this point.
        if (ConfigurableProduct.Configuration.EmptyConfig)
            PanelReference!.ClickItem(ModuleSidePanel.SectionsKey, forceClick: true);
        else
            ShowTutorial();
    }

    protected override List<ITouchEvents> CreateTouchEvents() =>
        [.. base.CreateTouchEvents(), new GlobalConfiguratorTouchController()];

    protected override ISidePanel PreparePanel()
    {
        var panel = ConfiguratorSidePanelCreator.GetGlobalConfiguratorPanel(ConfigurableProduct);
        panel.ValidationContext = ConfigurableProduct.Context;
        return panel;
    }

    private static void ShowTutorial()
    {
        if (TutorialOf(TutorialType.KoravelModuleConfiguratorTutorial) is not { } tutorial)
            return;
        if (LoadContext == LoadConfiguratorContext.Freeze)
        {
            // The AR tutorial must be blocked before Show starts the chain; the argument leaves
            // the remaining tutorials unblocked.
            foreach (var aboutAR in tutorial.FollowingTutorials.OfType<KoravelModuleConfigARModeTutorial>())
                aboutAR.BlockNextDisplay(blockRemainingTutorials: false);
        }
        tutorial.Show();
    }
}
