using Koravel.Backend.Accounts;
using Koravel.Backend.Configuration;
using Koravel.Backend.Requests;
using Koravel.Catalog.Paging;
using Koravel.Catalog.Records;
using Koravel.Catalog.Tiles;
using Koravel.Configurator.Session;
using Koravel.Core.Mediators;
using Koravel.Core.Modules;
using Koravel.Core.Tasks;
using Koravel.Engine.Scenes;
using Koravel.Scene.Tracking;
using Koravel.Services.Tracking;
using Koravel.UI.Lists;
using Koravel.UI.Tutorials;
using static Koravel.UI.Tutorials.TutorialManager;
using Page = Koravel.Catalog.Paging.PageResult<Koravel.Catalog.Paging.ProductListItemModel>;
using Source = Koravel.Catalog.Paging.IPagedItemsOfflineSupport<Koravel.Catalog.Paging.ProductListItemModel>;

namespace Koravel.Catalog.Screens;

/// <summary>The products of a category or of a search, fetched page by page as they scroll into view.</summary>
public sealed class ProductListModule : FullscreenModule
{
    public const string ModuleName = "ProductListModule";

    private SceneObject? inputBlocker;

    public override string UniqueModuleName => ModuleName;
    public override MyController Controller { get; } = new();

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
        User.CachedUserChanged -= OnShopperChanged;
        User.CachedUserChanged += OnShopperChanged;
        if (restoreState && state is PagedProductListAdapter items)
            Controller.Restore(items);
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
        User.CachedUserChanged -= OnShopperChanged;
        Controller.CancelRequest();
        UnblockInput();
        base.OnUnload(loadPreviousModule);
    }

    protected override void WhenDestroyed()
    {
        User.CachedUserChanged -= OnShopperChanged;
        base.WhenDestroyed();
    }

    // A return to the package's edition after its account was taken away shows the list before a guest is signed
    // in for it, with another region and price list.
    private void OnShopperChanged()
    {
        if (Controller.Reprice())
            ListWindow.GetCurrentProductList().InvokeVisibleEventChanged();
    }

    private static ITutorial? Hints(bool forConfigurator) =>
        TutorialManager.InstanceUnlessQuitting?.GetTutorial(
            forConfigurator
                ? TutorialType.ProductListConfiguratorTutorialConfigBased
                : TutorialType.ProductListARTutorialARBased
        );

    private void UnblockInput()
    {
        inputBlocker?.Destroy();
        inputBlocker = null;
    }

    /// <summary>Keeps one slot for each product of a list, and fills those in view, with one request at a time.</summary>
    public sealed class MyController : ModuleController
    {
        private readonly HashSet<int> pagesUpdated = [];
        private readonly HashSet<int> askedAgain = [];
        private LegacyResultTask<Page>? itemsTask;

        // The pages asked for and not yet answered; a new request cancels the one before, so it holds one at most.
        private readonly HashSet<int> pagesDownloadind = [];
        private (int First, int Last) visiblePages;
        private int? categoryID;
        private bool notYetDispalyed = true;
        private int requestSucceded;
        private string searchTextToShow = "";

        // The shopper's region and price list when the shown pages were asked for.
        private string? pricedFor;

        public event Action? SearchStarted;

        /// <summary>With the number of products of the whole list.</summary>
        public event Action<int>? SearchSucceeded;

        /// <summary>With the error, which may be a full disk rather than the server.</summary>
        public event Action<Exception?>? SearchFailed;

        /// <summary>A request has been answered, for better or worse.</summary>
        public event Action? DownloadingCompleted;

        /// <summary>A page has been applied to a list that is not empty.</summary>
        public event Action? ProductsArrived;

        /// <summary>Set when the module is created.</summary>
        public ProductListWindow ListWindow { get; set; } = null!;
        public ModelContainer<ProductListItemModel?> Container { get; } = new();
        public Source? PagedItems { get; private set; }
        public CategoryRecord? CategoryRecord { get; private set; }
        public bool IsRequestPending => itemsTask is not null;

        [InputCommand]
        public void SelectedCategory(int? categoryID)
        {
            this.categoryID = categoryID;
            CategoryRecord = Module.GetDefaultDatabase().RetrieveByPrimaryKey<CategoryRecord>(categoryID);
        }

        /// <summary>Has to follow <see cref="SelectedCategory"/>.</summary>
        [InputCommand]
        public void SelectedList(IPagedItemsOfflineSupport<ProductRecord>? items)
        {
            if (items is not null)
                PagedItems = new PagedProductListAdapter(items, CategoryRecord);
        }

        [InputCommand]
        public void SearchText(string? text) => searchTextToShow = text ?? "";

        /// <summary>Begins the selected list afresh, with its stored products where there are any.</summary>
        public void Restart()
        {
            ListWindow.ShowSerchTest(searchTextToShow);
            BeginAgain();
            ListWindow.ResetPosition();
        }

        /// <summary>
        /// The screen may have shown another list since the user left this one, and the shopper may have signed in
        /// with another region or price list, whose prices and links the shown pages lack.
        /// </summary>
        public void Restore(PagedProductListAdapter items)
        {
            if (items == PagedItems)
            {
                if (pricedFor != CurrentPricing)
                    BeginAgain();
                return;
            }
            (CategoryRecord, categoryID, searchTextToShow) = (
                items.CategoryRecord,
                items.CategoryRecord?.Id,
                items.Filter
            );
            ListWindow.ShowSerchTest(searchTextToShow);
            RefreshList(items, askForFirstPage: false);
        }

        /// <summary>Begins the list again when the shown pages were priced for another region or price list.</summary>
        public bool Reprice()
        {
            if (PagedItems is null || pricedFor == CurrentPricing || User.CachedUser is null)
                return false;
            BeginAgain();
            return true;
        }

        public void RefreshList(Source items, bool askForFirstPage)
        {
            PagedItems = items;
            ClearPage();
            ListWindow.ResetPosition();
            if (askForFirstPage)
                SendFirstRequest();
        }

        public void VisibleItemChanged(int minIndex, int maxIndex)
        {
            if (PagedItems is not { PageSize: var size })
                return;
            visiblePages = (minIndex / size, Math.Max(minIndex, maxIndex) / size);

            // A request that is still wanted is left to finish, or a slow scroll would cancel every one of them.
            if (!pagesDownloadind.Any(page => page >= visiblePages.First && page <= visiblePages.Last))
                RequestMissingPage();
        }

        public void SendFirstRequest()
        {
            ListWindow.ShowLoader(!pagesUpdated.Contains(0));
            UpdatePage(0);
        }

        public void Search(string text)
        {
            searchTextToShow = text;
            var source = GetSearchProductInterface(text);
            if (source.IsEmptySource)
                Module.ActiveModule?.SystemBackButtonClicked(forceLoadPreviousModule: false);
            else
                RefreshList(source, askForFirstPage: true);
        }

        /// <summary>A search covers the whole catalog, also when a category is open.</summary>
        public PagedProductListAdapter GetSearchProductInterface(string text)
        {
            var db = Module.GetDefaultDatabase();
            IPagedItemsOfflineSupport<ProductRecord> products = (text, categoryID) switch
            {
                ("", null) => new EmptyOfflineSupportPagedItems<ProductRecord>(db),
                ("", { } category) => new PagedProductRecordsFromCategory(db, category),
                _ => new FilteredPagedProductRecords(db, text),
            };
            return new(products, CategoryRecord);
        }

        /// <summary>The request is forgotten at once, so that its late end cannot be taken for that of another.</summary>
        public void CancelRequest()
        {
            var cancelled = itemsTask;
            itemsTask = null;
            pagesDownloadind.Clear();
            cancelled?.Cancel();
        }

        private static string CurrentPricing => User.CachedUser is { } user ? $"{user.Region}\n{user.PriceKey}" : "";

        // The stored products stand in until the visible pages have come again.
        private void BeginAgain()
        {
            ClearPage();
            if (PagedItems is { IsOfflineListAvaliable: true })
                OnUpdateFromServer(PagedItems.GetOfflineItems());
            else
                ListWindow.ShowLoader(PagedItems is not null);
        }

        private void ClearPage()
        {
            CancelRequest();
            pricedFor = CurrentPricing;
            (notYetDispalyed, requestSucceded, visiblePages) = (true, 0, (0, 0));
            pagesUpdated.Clear();
            askedAgain.Clear();
            Container.Clear();
            ListWindow.ShowRefreshPanel(false);
            ShowListTitle();
        }

        // A link at launch can open a category before the catalog that names it has been stored: its name is
        // looked up again once products arrive, and a category is never titled as a search.
        private void ShowListTitle()
        {
            if (searchTextToShow != "")
            {
                ListWindow.ShowTitle(null);
                return;
            }
            if (CategoryRecord is null && categoryID is not null)
                CategoryRecord = Module.GetDefaultDatabase().RetrieveByPrimaryKey<CategoryRecord>(categoryID);
            ListWindow.ShowTitle(CategoryRecord?.Name ?? (categoryID is null ? null : ""));
        }

        private void RequestMissingPage()
        {
            for (var page = visiblePages.First; page <= visiblePages.Last; page++)
            {
                if (pagesUpdated.Contains(page))
                    continue;
                UpdatePage(page);
                return;
            }
        }

        private void UpdatePage(int page)
        {
            if (PagedItems is null || pagesUpdated.Contains(page) || pagesDownloadind.Contains(page))
                return;
            if (notYetDispalyed)
            {
                ListWindow.ShowRefreshPanel(false);
                ListWindow.ShowLoader(true);
            }

            CancelRequest();
            var task = PagedItems.PrepareGetItemsTask(page);
            itemsTask = task;
            pagesDownloadind.Add(page);
            task.TaskCompleted += () => OnPageCompleted(task, page);
            SearchStarted?.Invoke();
            task.Execute();
        }

        private void OnPageCompleted(LegacyResultTask<Page> task, int page)
        {
            if (task != itemsTask)
                return;
            itemsTask = null;
            pagesDownloadind.Remove(page);
            DownloadingCompleted?.Invoke();
            if (task.IsCancelled)
                return;
            if (!task.FinishedWithSuccess)
            {
                TrackSearch("failure", count: null);
                if (Failures.Classify(task.Error) is FailureKind.NotFound)
                    ForgetTheList();
                ListWindow.OnFirstRequestFailed(requestSucceded);
                SearchFailed?.Invoke(task.Error);
                return;
            }

            TrackSearch("success", task.Result.NumberOfAllItems);
            pagesUpdated.Add(page);
            OnUpdateFromServer(task.Result);
            if (task.Result.NumberOfAllItems > 0)
                ProductsArrived?.Invoke();

            // The stored list stands in for the whole of a list that the server cannot give.
            if (task.Result.PageNumber is not null)
                RequestMissingPage();
        }

        // The server no longer has the list, as when its category was taken away while it was open: the products shown,
        // from the server or the stored list, are no longer what it lists, and the refresh panel offers to ask again.
        private void ForgetTheList()
        {
            (notYetDispalyed, requestSucceded) = (true, 0);
            pagesUpdated.Clear();
            askedAgain.Clear();
            Container.Clear();
        }

        private void OnUpdateFromServer(Page page)
        {
            if (requestSucceded == 0 && CategoryRecord is null && categoryID is not null)
                ShowListTitle();
            notYetDispalyed = false;
            SearchSucceeded?.Invoke(page.NumberOfAllItems);
            if (requestSucceded++ == 0)
                ListWindow.OnFirstRequestSucceded(page.NumberOfAllItems);
            ListWindow.ShowLoader(false);

            var first = (page.PageNumber ?? 0) * PagedItems!.PageSize;
            List<ProductListItemModel?> items = [.. page.Items?.Take(page.NumberOfAllItems - first) ?? []];
            if (page.PageNumber is { } number)
                ForgetWhatMoved(number, first, items, page.NumberOfAllItems);
            Container.Resize(page.NumberOfAllItems);
            if (items.Count > 0)
                Container.ModifyRange(items, first);
        }

        // The list may have changed on the server since the other pages were shown: a product that has moved on to
        // this page is taken from its old slot, and when the list has grown, shrunk or moved, the other pages are
        // asked for again as they come into view, so that none of its products is shown twice or left out.
        // A page asked for again for this reason does not start another round for a product shown twice, so that a
        // list that names one product twice cannot keep two pages asking for each other.
        private void ForgetWhatMoved(int number, int first, List<ProductListItemModel?> items, int length)
        {
            var listed = items.OfType<ProductListItemModel>().Select(item => item.ProductRecord.Id).ToHashSet();
            var moved = length != Container.Count;
            var again = askedAgain.Remove(number);
            for (var slot = 0; slot < Container.Count; slot++)
            {
                if (slot >= first && slot < first + items.Count)
                    continue;
                if (Container.GetItem(slot) is { } shown && listed.Contains(shown.ProductRecord.Id))
                {
                    Container.Modify(null, slot);
                    moved |= !again;
                }
            }
            if (!moved)
                return;
            askedAgain.UnionWith(pagesUpdated.Where(other => other != number));
            pagesUpdated.RemoveWhere(other => other != number);
        }

        private void TrackSearch(string status, int? count)
        {
            if (searchTextToShow != "")
                Analytics.Send(
                    "productSearchResult",
                    new()
                    {
                        Status = status,
                        Value = searchTextToShow,
                        Count = count,
                    }
                );
        }
    }
}
