using Koravel.Backend.Links;
using Koravel.Core.Lifecycles;
using Koravel.Engine.Logging;
using Koravel.Engine.Timing;
using Koravel.Storage.Helpers;
using Koravel.UI.Tutorials.Kinds;

namespace Koravel.UI.Tutorials;

/// <summary>Makes each kind of tutorial once in a run, and knows which one is on the screen.</summary>
public sealed class TutorialManager : Singleton<TutorialManager>
{
    private readonly List<ITutorial> tutorialsList = [];

    public enum TutorialType
    {
        InputBlockingCanvas,
        CategoryModuleTutorial,
        ProductListConfiguratorTutorialConfigBased,
        ProductListARTutorialARBased,
        KoravelModuleConfiguratorTutorial,
        KoravelModuleConfiguratorSectionsTutorial,
        KoravelModuleConfigChangedsTutorial,
        KoravelModuleConfigChangedSectionsTutorial,
        KoravelModuleConfigDoneTutorial,
        KoravelModuleConfigFilterDoneTutorial,
        KoravelModuleConfigOpenPanelTutorial,
        KoravelModuleARSurfaceScanningTutorial,
        KoravelModuleARFurniturePlacementTutorial,
        KoravelModuleARMovementTutorial,
        KoravelModuleARSaveBackgroundTutorial,
        KoravelModuleARShareBackgroundTutorial,
        PanoramaInitialTutorial,
        SummaryModuleSendConfigTutorial,
        BackgroundSharingTutorial,
        PanoramaDragTutorial,
        QRCodeModuleTutorial,
    }

    public ITutorial? ActiveTutorial { get; set; }

    /// <summary>The template names of the tutorials that were shown in this run.</summary>
    public List<string> DisplayedTutorials { get; } = [];

    public bool DisableTutorials { get; set; }

    /// <summary>Null only for a value that is not a <see cref="TutorialType"/>.</summary>
    public ITutorial? GetTutorial(TutorialType tutorialType)
    {
        var tutorial = tutorialType switch
        {
            TutorialType.InputBlockingCanvas => new InputBlockingCanvas(),
            TutorialType.CategoryModuleTutorial => FindTutorial<CategoryModuleTutorial>(),
            TutorialType.ProductListConfiguratorTutorialConfigBased =>
                FindTutorial<ProductListConfiguratorTutorialConfigBased>(),
            TutorialType.ProductListARTutorialARBased => FindTutorial<ProductListModuleARTutorialARBased>(),
            TutorialType.KoravelModuleConfiguratorTutorial => FindTutorial<KoravelModuleConfiguratorTutorial>(),
            TutorialType.KoravelModuleConfiguratorSectionsTutorial =>
                FindTutorial<KoravelModuleConfiguratorSectionsTutorial>(),
            TutorialType.KoravelModuleConfigChangedsTutorial => FindTutorial<KoravelModuleConfigChangedsTutorial>(),
            TutorialType.KoravelModuleConfigChangedSectionsTutorial =>
                FindTutorial<KoravelModuleConfigChangedSectionsTutorial>(),
            TutorialType.KoravelModuleConfigDoneTutorial => FindTutorial<KoravelModuleConfigDoneTutorial>(),
            TutorialType.KoravelModuleConfigFilterDoneTutorial => FindTutorial<KoravelModuleConfigFilterDoneTutorial>(),
            TutorialType.KoravelModuleConfigOpenPanelTutorial => FindTutorial<KoravelModuleConfigOpenPanelTutorial>(),
            TutorialType.KoravelModuleARSurfaceScanningTutorial =>
                FindTutorial<KoravelModuleARSurfaceScanningTutorial>(),
            TutorialType.KoravelModuleARFurniturePlacementTutorial =>
                FindTutorial<KoravelModuleARFurniturePlacementTutorial>(),
            TutorialType.KoravelModuleARMovementTutorial => FindTutorial<KoravelModuleARMovementTutorial>(),
            TutorialType.KoravelModuleARSaveBackgroundTutorial => FindTutorial<KoravelModuleARSaveBackgroundTutorial>(),
            TutorialType.KoravelModuleARShareBackgroundTutorial =>
                FindTutorial<KoravelModuleARShareBackgroundTutorial>(),
            TutorialType.PanoramaInitialTutorial => FindTutorial<PanoramaInitialTutorial>(),
            TutorialType.SummaryModuleSendConfigTutorial => FindTutorial<SummaryModuleSendConfigTutorial>(),
            TutorialType.BackgroundSharingTutorial => FindTutorial<BackgroundSharingTutorial>(),
            TutorialType.PanoramaDragTutorial => FindTutorial<PanoramaDragTutorial>(),
            TutorialType.QRCodeModuleTutorial => FindTutorial<QRCodeModuleTutorial>(),
            _ => null,
        };
        if (tutorial is null)
            Log.Info("Incorrect tutorial type selected");
        return tutorial;
    }

    public ITutorial FindTutorial<T>()
        where T : ITutorial, new()
    {
        if (tutorialsList.Find(tutorial => tutorial is T) is not { } found)
            tutorialsList.Add(found = new T());
        return found;
    }

    /// <param name="markAsDisplayed">Whether the hint's chain goes on.</param>
    /// <returns>Whether there was a hint to close.</returns>
    public bool CloseCurrentTutorial(bool markAsDisplayed)
    {
        if (ActiveTutorial is not { } tutorial)
            return false;
        if (markAsDisplayed)
            tutorial.Hide();
        else
            tutorial.HideImmediately();
        return true;
    }

    /// <summary>A link only passes through the categories, so their hints are held back once.</summary>
    public void SkipTutorialsOnDeepLink() =>
        FindTutorial<CategoryModuleTutorial>().BlockNextDisplay(blockRemainingTutorials: true);

    protected override void WhenCreated()
    {
        base.WhenCreated();
        DeepLinkAction.DeepLinkActionExecuted += OnDeepLinkExecuted;
        AppLifecycle.AppLifeCycleDestroyed += CloseLeftHint;
    }

    // A manager of an earlier run must not hold back the hints of this one.
    protected override void WhenDestroyed()
    {
        DeepLinkAction.DeepLinkActionExecuted -= OnDeepLinkExecuted;
        AppLifecycle.AppLifeCycleDestroyed -= CloseLeftHint;
    }

    // A reset has taken away the screen that the hint was about; left open, it would cover the screens that follow.
    // The next screen's hints have yet to come, so only the earlier screen's hint is closed.
    private void CloseLeftHint() => CloseCurrentTutorial(markAsDisplayed: false);

    private void OnDeepLinkExecuted(string actionType) => SkipTutorialsOnDeepLink();
}
