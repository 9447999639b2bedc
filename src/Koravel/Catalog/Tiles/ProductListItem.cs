/*
 * Turns a product model into a tile, and its clicks into opening, link, cart and download actions.
 * OnModelChanged lets go of the old copy, asks the TileControllerFactory for a strategy and calls
 * Refresh, which fills the texts and subscribes to the offline copy through Follow. From then on,
 * changes of status reach the corner panel through the copy's event, without another refresh.
 * StopFollowing clears isCurrent, which is what allows the next Refresh to draw again.
 */
using Koravel.Backend.Configuration;
using Koravel.Backend.Devices;
using Koravel.Catalog.Offline;
using Koravel.Catalog.Paging;
using Koravel.Catalog.Records;
using Koravel.Configurator.Session;
using Koravel.Core.Lifecycles;
using Koravel.Core.Modules;
using Koravel.Engine.Logging;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Services.Tracking;
using Koravel.Storage.Databases;
using Koravel.Storage.Helpers;
using Koravel.UI.Lists;

namespace Koravel.Catalog.Tiles;

/// <summary>A slot without a model belongs to a page that has not arrived.</summary>
public sealed class ProductList(GridLayout grid, Template tile) : InfiniteList<ProductListItemModel?>(grid, tile);

/// <summary>The tile of a product: picture, name and price, the ways to open it, and its offline copy.</summary>
public sealed class ProductListItem : AbstractItemView<ProductListItemModel?>
{
    private const string ValueGap = "    ";

    /// <summary>
    /// Null as long as the slot has no product; chosen anew at each change of model.
    /// </summary>
    private ITileStrategy? tileStrategy;
    /// <summary>
    /// The record whose event this tile listens to. It is kept apart from the model so that the
    /// handler is removed from the same record it was added to, even when the product has a new
    /// one.
    /// </summary>
    private Product3DRecord? copy;

    // The list refreshes every tile in every frame of a scroll.
    private bool isCurrent;

    /// <summary>While one product is being opened, no tile opens another.</summary>
    [NotReset("Raised while a tile opens its product and lowered when that ends, either way.")]
    public static bool LoadingKoravel { get; private set; }

    public required TilePicture Picture { get; init; }
    public required SceneObject Info { get; init; }
    public required SceneObject InfoPlaceholder { get; init; }
    public required Label Text { get; init; }
    public required Label Price { get; init; }
    public required Label DimensionText { get; init; }
    public required Product3DStatusController ProductStatusController { get; init; }
    public required Button ProductLinkButton { get; init; }
    public required Button ConfiguratorButton { get; init; }
    public required Button ArButton { get; init; }

    /// <summary>On the picture, where the tile itself opens the room.</summary>
    public SceneObject? RoomBadge { get; init; }
    public required Button ShopingCartButton { get; init; }

    public bool IsVisible => SceneObject.ActiveSelf;

    private ProductRecord? Product => Model?.ProductRecord;

    /// <summary>
    /// Takes no more values than there are headers, drops the empty ones and puts a gap after each.
    /// With two headers and the values "80 cm", "" and "40 cm", the result is "80 cm" and the gap,
    /// since the third value has no header. A null description gives an empty string.
    /// </summary>
    public static string HeaderString(HeaderTileDescription? description) =>
        string.Concat(
            description
                ?.Values.Take(description.Headers.Length)
                .Where(value => value != "")
                .Select(value => value + ValueGap)
                ?? []
        );

    public override void Refresh()
    {
        if (isCurrent)
            return;
        isCurrent = true;
        Info.SetActive(Product is not null);
        InfoPlaceholder.SetActive(Product is null);
        // Runs for an empty slot too: a missing copy counts as not downloaded, and without a
        // strategy the corner is hidden.
        Follow(Product?.Product3D);
        if (Product is { } product && tileStrategy is { } strategy)
            Describe(product, strategy);
    }

    public void OnClick()
    {
        if (Product is not { } product || tileStrategy is not { } strategy)
            return;
        product.Track("productTileClicked", mode: strategy.EnterMode);
        // The click is tracked even during a download, but opens nothing until that ends. A
        // product without a copy passes this test, because null differs from Downloading.
        if (product.Product3D?.DataStatus != UpdateDataStatus.Downloading)
            LoadKoravel(strategy.EnterMode);
    }

    public void OnConfiguratorClick()
    {
        Product?.Track("productConfiguratorClicked");
        LoadKoravel(KoravelSubprogram.ConfiguratorMode);
    }

    public void OnARButtonClicked()
    {
        Product?.Track("productArClicked");
        LoadKoravel(KoravelSubprogram.GetDefaultMode());
    }

    public void OnProductLinkClicked()
    {
        if (Product?.GetProductLinkFromRegionTable()?.EscapeUrl() is not { } link)
            return;
        // Only absolute http and https addresses reach the opener; a relative path or another
        // scheme is logged and dropped before the click is tracked.
        if (!Uri.TryCreate(link, UriKind.Absolute, out var address) || address.Scheme is not ("http" or "https"))
        {
            Log.Warning("Refused to open a product link that is not a web address.");
            return;
        }
        Product.Track("productInformationButtonClicked");
        UrlOpener.OpenAndReport(link);
    }

    public void OnShoppingCartClicked()
    {
        if (Product is { } product)
            ShopingCartController.AddToCart(product.Id3D);
    }

    public void OnDownloadToOfflineClick()
    {
        if (Product is not { } product)
            return;
        product.Track("downloadToOfflineButtonClicked");
        // A first download needs a row for the copy. If the row cannot be written for lack of
        // storage, the user has been told by then and nothing starts.
        if (product.Product3D is null && !TryToBeginCopy(product))
            return;
        // The copy may have been created just above, and Refresh would return early because the
        // tile is current. Following it before the download starts lets the tile hear the first
        // change of status.
        Follow(product.Product3D);
        DownloadManager.Instance.DownloadProduct3DRecord(product, continueDownloading: false);
    }

    public void OnUpdateButtonClicked()
    {
        if (Product is { } product)
            DownloadManager.Instance.DownloadProduct3DRecord(product, continueDownloading: false);
    }

    public void OnRemoveButtonClick()
    {
        Product?.Track("deleteProductButtonClicked");
        Product?.Product3D?.DeleteProduct3D();
    }

    protected override void OnModelChanged(ProductListItemModel? oldModel, ProductListItemModel? newModel)
    {
        // Must come first: it clears isCurrent, without which the Refresh below would do nothing.
        // The strategy must also be set before Refresh, which reads it for the texts, the buttons
        // and the offline corner.
        StopFollowing();
        Picture.Follow(Product);
        tileStrategy = Product is null ? null : TileControllerFactory.Implementation.Create(Product);
        Refresh();
    }

    protected override void WhenEnabled()
    {
        base.WhenEnabled();
        // WhenDisabled dropped the subscription and cleared isCurrent, so this draws the tile
        // afresh and catches up with a status that changed while it was hidden.
        Refresh();
    }

    protected override void WhenDisabled()
    {
        base.WhenDisabled();
        StopFollowing();
    }

    // The row of the copy is written first; on a full disk the download is not begun.
    private static bool TryToBeginCopy(ProductRecord product)
    {
        try
        {
            // Only storage failures are handled here; other exceptions go on to the caller.
            product.Database?.Modify(new Product3DRecord { Id = product.Id3D });
            return true;
        }
        catch (Exception error) when (StorageFailure.Is(error))
        {
            Log.Warning($"An offline copy cannot be begun: {error.Message}");
            DownloadManager.Instance.DisplayNotEnoughSpaceMessage(product);
            return false;
        }
    }

    private void Describe(ProductRecord product, ITileStrategy strategy)
    {
        Text.Text = product.Name ?? "";
        Price.SceneObject.SetActive(strategy.IsPriceDisplayed);
        if (strategy.IsPriceDisplayed)
        {
            var (price, listPrice) = (product.GetPriceFromRegionTable(), product.GetListPriceFromRegionTable());
            Price.Text = product.PricingStrategy.SetupPriceString(price, listPrice);
        }
        DimensionText.Text = HeaderString(product.TileDescriptionObject);
        DimensionText.SceneObject.SetActive(DimensionText.Text != "");

        ShopingCartButton.SceneObject.SetActive(product.ShoppingCart);
        ProductLinkButton.SceneObject.SetActive(!string.IsNullOrEmpty(product.GetProductLinkFromRegionTable()));
        ArButton.SceneObject.SetActive(strategy.IsArButtonActive);
        // The badge stands in for the AR button: it shows when a click on the tile opens a mode
        // other than the configurator and no AR button says so. In ConfiguratorMode the factory
        // turns the AR button on, and the badge stays hidden.
        RoomBadge?.SetActive(strategy.EnterMode != KoravelSubprogram.ConfiguratorMode && !strategy.IsArButtonActive);
        ConfiguratorButton.SceneObject.SetActive(strategy.IsConfiguratorButtonActive);
        // While furniture is being added to a scene, the button stays visible but cannot be
        // pressed.
        ConfiguratorButton.IsInteractable = !ModuleContext.Global.AddFurnitureContext;
    }

    private void Follow(Product3DRecord? other)
    {
        // Removing the handler before adding it keeps a single subscription when the same record
        // is followed twice.
        copy?.DataStatusChanged -= On3D_DataStatusChanged;
        copy = other;
        copy?.DataStatusChanged += On3D_DataStatusChanged;
        ShowOfflineStatus(copy?.DataStatus ?? UpdateDataStatus.NotDownloaded);
    }

    private void StopFollowing()
    {
        copy?.DataStatusChanged -= On3D_DataStatusChanged;
        copy = null;
        // Otherwise the previous product's download would go on moving this tile's bar.
        ProductStatusController.ForgetProgress();
        isCurrent = false;
    }

    private void On3D_DataStatusChanged(UpdateDataStatus before, UpdateDataStatus now) => ShowOfflineStatus(now);

    private void ShowOfflineStatus(UpdateDataStatus status)
    {
        // Hidden without a strategy, when the strategy does not offer downloads, or in a DynamicWL
        // app. A configuration that is still null does not hide it.
        var isOffered =
            tileStrategy is { IsDownloadToOfflineAvaliable: true }
            && InitialConfiguration.Config?.AppType != AppType.DynamicWL;
        ProductStatusController.SceneObject.SetActive(isOffered);
        if (isOffered)
            ProductStatusController.EnableProperStatusPanel(status);
    }

    private void LoadKoravel(string mode)
    {
        if (Model is not { ProductRecord: var product } model)
            return;
        Analytics.Send(
            "ViewItem",
            new()
            {
                ProductConfigurationId = product.Id3D,
                ProductName = product.Name,
                ProductCategoryName = model.CategoryRecord?.Name,
            }
        );
        // The view has been reported by now, so a click made while another product opens still
        // counts as a view but opens nothing.
        if (LoadingKoravel)
            return;

        var loading = KoravelModule.PrepareLoadKoravelModuleTask(mode, $"{product.Id3D}");
        // Raised only once the task exists, and before Execute, so that a task completing within
        // that call lowers the flag last and does not leave every tile blocked.
        LoadingKoravel = true;
        loading.TaskCompleted += () => LoadingKoravel = false;
        loading.Execute();
    }
}
