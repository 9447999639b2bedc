using Koravel.Backend.Configuration;
using Koravel.Catalog.Paging;
using Koravel.Catalog.Tiles;
using Koravel.Configurator.Session;
using Koravel.Core.Mediators;
using Koravel.Core.Modules;
using Koravel.Engine.Scenes;
using Koravel.Scene.Tracking;
using Koravel.UI.Lists;
using Koravel.UI.Tutorials;
using static Koravel.UI.Tutorials.TutorialManager;

namespace Koravel.Catalog.Screens;

/// <summary>The products of a category or of a search, fetched page by page as they scroll into view.</summary>
public sealed class ProductListModule : FullscreenModule
{
    public const string ModuleName = "ProductListModule";

    private SceneObject? inputBlocker;

    public override string UniqueModuleName => ModuleName;
    public override ProductListController Controller { get; } = new();

    private ProductListWindow ListWindow => (ProductListWindow)Window;

    private bool OpensConfigurator =>
        Configuration.GetFunctionalityState(Functionality.SetConfiguratorAsDefault) == FunctionalityState.Enabled;

    public static void OpenCategory(int categoryId)
    {
        CommandMediator.SelectedCategory(categoryId);
        CommandMediator.SelectedList(new PagedProductRecordsFromCategory(GetDefaultDatabase(), categoryId));
        CommandMediator.SearchText("");
        LoadModule(ModuleName);
    }

    /// <summary>The search bar has queued the text already.</summary>
    public static void OpenSearch(string filter)
    {
        CommandMediator.SelectedCategory(null);
        CommandMediator.SelectedList(new FilteredPagedProductRecords(GetDefaultDatabase(), filter));
        LoadModule(ModuleName);
    }

    public override object? SaveState() => Controller.PagedItems;

    protected override void OnCreate()
    {
        base.OnCreate();
        Controller.ListWindow = ListWindow;
        foreach (var list in SceneObject.GetAllInChildren<IListView<ProductListItemModel?>>(includeInactive: true))
            Controller.Container.AddListView(list);
        Controller.SearchStarted += ListWindow.OnSearchStarted;
        Controller.SearchSucceeded += ListWindow.OnSearchSucceeded;
        Controller.SearchFailed += ListWindow.OnSearchFailed;
        Controller.DownloadingCompleted += UnblockInput;
        Controller.ProductsArrived += () => Hints(OpensConfigurator)?.Show();

        TileControllerFactory.Implementation = new TileControllerFactory(
            new ProductTileAppContext(
                OpensConfigurator ? KoravelSubprogram.ConfiguratorMode : KoravelSubprogram.ARMode,
                AppConfiguration.Current.IsFunctionalityEnabled(Functionality.DownloadToOffline),
                AbstractARLibraryWrapper.ARLibraryType
            )
        );
    }

    protected override void OnLoad(bool restoreState, object? state)
    {
        base.OnLoad(restoreState: false, state: null);
        if (restoreState && state is IPagedItemsOfflineSupport<ProductListItemModel> items)
            Controller.RefreshList(items, askForFirstPage: false);
        else
            Controller.Restart();
        ListWindow.GetCurrentProductList().InvokeVisibleEventChanged();

        // The hints come with the first page, and the user should not have moved on by then.
        if (
            Controller.IsRequestPending
            && Hints(true)?.WasDisplayed() == false
            && Hints(false)?.WasDisplayed() == false
        )
            inputBlocker = Product.Utilities.InstantiateInputBlockingCanvas();
    }

    protected override void OnUnload(bool loadPreviousModule)
    {
        Controller.CancelRequest();
        UnblockInput();
        base.OnUnload(loadPreviousModule);
    }

    private static ITutorial? Hints(bool forConfigurator) =>
        TutorialManager.Instance?.GetTutorial(
            forConfigurator
                ? TutorialType.ProductListConfiguratorTutorialConfigBased
                : TutorialType.ProductListARTutorialARBased
        );

    private void UnblockInput()
    {
        inputBlocker?.Destroy();
        inputBlocker = null;
    }
}
