/*
 * Holds a product of the catalog and merges the server's pages into the table. UpdateProducts does
 * this in one transaction: it merges each listed product, stores its regional values and, for a
 * category, lets Link set the places. Only then does it ask for the server's list of ids, if a
 * product has lost its place, and for news of the offline copies. Removal goes through
 * DeleteProducts, which takes the offline copy and the use of the picture along with the row.
 */
using System.Xml.Serialization;
using Koravel.Backend.Accounts;
using Koravel.Backend.Endpoints;
using Koravel.Backend.Requests;
using Koravel.Catalog.Offline;
using Koravel.Catalog.Paging;
using Koravel.Catalog.Tiles;
using Koravel.Core.Tasks;
using Koravel.Storage.Databases;
using SQLite;
using Module = Koravel.Core.Modules.Module;

namespace Koravel.Catalog.Records;

/// <summary>An entry of the catalog, and the merging of the server's pages into the table.</summary>
public sealed class ProductRecord : TileRecord, IProductRecord
{
    public const int TableID = 0;

    /// <summary>
    /// The description and its text are two forms of one value. Setting either clears the other,
    /// which is then made again when it is read; only the text is a column. Assign a new
    /// description instead of altering the old one, or a text made earlier stays as it was.
    /// </summary>
    private HeaderTileDescription? description;
    private string? descriptionText;
    private IPricingStrategy? pricingStrategy;

    /// <summary>Raised with the ids that <see cref="DeleteUnusedProducts"/> has spared.</summary>
    public static event Action<List<int>>? ValidIdsEvent;

    [PrimaryKey, XmlElement("catalogId")]
    public int Id { get; set; }

    [XmlElement("productSystemId")]
    public int ProductSystemId { get; set; }

    [XmlElement("imageUrl")]
    public string? ImageURL { get; set; }

    [XmlElement("id3d")]
    public int Id3D { get; set; }

    /// <summary>
    /// A listing without this element leaves the value true.
    /// </summary>
    [XmlElement("availableOffline")]
    public bool SupportOfflineMode { get; set; } = true;

    [XmlElement("shopping_cart")]
    public bool ShoppingCart { get; set; }

    [XmlElement("display_price_strategy")]
    public string? displayPriceStrategyDefinition { get; set; }

    [XmlIgnore]
    public string? TileDescriptionAsString
    {
        get => descriptionText ??= description?.ToString();
        set => (descriptionText, description) = (value, null);
    }

    [Ignore, XmlElement("textTileDescription")]
    public HeaderTileDescription? TileDescriptionObject
    {
        get => description ??= descriptionText is null ? null : HeaderTileDescription.Parse(descriptionText);
        set => (description, descriptionText) = (value, null);
    }

    /// <summary>
    /// Not a column: StoreRegionalValues moves it, the list price and the link to the regional
    /// table, from which the FromRegionTable methods read.
    /// </summary>
    [Ignore, XmlElement("price")]
    public string? Price { get; set; }

    [Ignore, XmlElement("original_price")]
    public string? ListPrice { get; set; }

    [Ignore, XmlElement("productLink")]
    public string? ProductLink { get; set; }

    public IPricingStrategy PricingStrategy =>
        pricingStrategy ??= PricingStrategyFactory.Instance!.GetPricingStrategy(displayPriceStrategyDefinition);

    /// <summary>
    /// Looked up anew at each read through the present Id3D, so a change of Id3D makes it point to
    /// another copy.
    /// </summary>
    public Product3DRecord? Product3D => Database?.RetrieveByPrimaryKey<Product3DRecord>(Id3D);

    protected override string? ImagePath => ImageURL;

    /// <summary>
    /// Read at each call, so that storing and reading both follow the user's region of that moment;
    /// null without a cached user.
    /// </summary>
    private static string? Region => User.CachedUser?.Region;

    /// <summary>Merges one page. With a category, each product is linked to it at its position in the whole list.</summary>
    public static PageResult<ProductRecord> UpdateProducts(
        IDataAccessLayer db,
        int page,
        ProductsConfiguration configuration,
        int productsPerPage,
        int? categoryId = null
    )
    {
        List<ProductRecord> products = [];
        var displaced = false;
        using (db.Transaction())
        {
            foreach (var listed in configuration.Products)
            {
                products.Add(Merge(db, listed));
                // Taken from the listed record, not the merged one, because SwapValuesInternal
                // does not carry prices and link over.
                listed.StoreRegionalValues(db);
            }
            // Pages count from 0, as places do: page 2 with 30 products a page starts at place 60.
            if (categoryId is { } category)
                displaced = Link(db, products, category, page * productsPerPage, configuration.NumberOfAllProducts);
        }
        if (displaced)
            CategoryRecord.PlaceProductsAgain(db);

        // Only products with an offline copy need their configuration brought up to date; without
        // any, no request is made.
        var copies = products.Where(product => product.Product3D is not null).Select(each => each.Id3D).ToList();
        if (copies.Count > 0)
            Product3DRecord.ExecuteTaskForUpdatingProducts3D(db, copies.Count, copies);
        return new(products, configuration.NumberOfAllProducts, page);
    }

    /// <summary>
    /// The deletion hangs on success, so a failed request removes nothing.
    /// </summary>
    public static LegacyTask ExecuteTaskForDeletingUnnecessaryProducts(IDataAccessLayer db, int categoryId) =>
        ServerList
            .PrepareTask<ProductsConfiguration>("UpdateProducts", RequestUrl.ProductTimestampListUrl(categoryId))
            .OnSuccess(list => DeleteUnusedProducts(db, [.. list.Products.Select(product => product.Id)]))
            .Execute();

    public static void DeleteUnusedProducts(IDataAccessLayer db, List<int> validProductIds)
    {
        var valid = validProductIds.ToHashSet();
        DeleteProducts(db, db.RetrieveAll<ProductRecord>().Where(product => !valid.Contains(product.Id)));
        ValidIdsEvent?.Invoke(validProductIds);
    }

    public override object GetPrimaryKey() => Id;

    public void DeleteProduct() => DeleteProducts(Db, [this]);

    /// <summary>
    /// Ordered by the link's key, since Priority is a place within one category and says nothing
    /// between two. Links to categories that are not stored drop out.
    /// </summary>
    public List<CategoryRecord> GetAllCategories() =>
        [
            .. Db.RetrieveAll<ProductToCategoryRecord>()
                .Where(link => link.ProductId == Id)
                .OrderBy(link => link.Id)
                .Select(link => Db.RetrieveByPrimaryKey<CategoryRecord>(link.CategoryId))
                .OfType<CategoryRecord>(),
        ];

    public string? GetPriceFromRegionTable() => RegionalValue(RegionDependentData.PriceKey);

    public string? GetListPriceFromRegionTable() => RegionalValue(RegionDependentData.SalesPriceKey);

    public string? GetProductLinkFromRegionTable() => RegionalValue(RegionDependentData.LinkKey);

    /// <summary>Goes through the file dependencies once, however many products there are.</summary>
    internal static void DeleteProducts(IDataAccessLayer db, IEnumerable<ProductRecord> products)
    {
        // Filled at the first product, so that an empty sequence does not read the dependencies at
        // all.
        ILookup<int, FileDependencyRecord>? pictures = null;
        foreach (var product in products)
        {
            pictures ??= db.RetrieveAll<FileDependencyRecord>()
                .Where(dependency => dependency.TableID == TableID)
                .ToLookup(dependency => dependency.ProductID);
            product.Product3D?.DeleteProduct3D();
            // This gives back one use of the file, so a picture that something else still uses
            // stays on the disk.
            foreach (var picture in pictures[product.Id])
                picture.RemoveDependency();
            db.Delete(product);
        }
    }

    protected override LegacyTask? UpdateFromServer(IMonitorableProgress? progress)
    {
        Database ??= Module.GetDefaultDatabase();
        return PrepareImageTask("UpdateProductImage", TableID, ActionPriority.High, progress);
    }

    protected override void SwapValuesInternal(ServerUpdatableDatabaseEntity entity)
    {
        var newer = (ProductRecord)entity;
        // Must run before Id3D is overwritten. If it goes from 7 to 9, Product3D still finds copy
        // 7 here; after the assignment it would look for 9, and copy 7 would be left behind.
        if (Id3D != newer.Id3D)
            Product3D?.DeleteProduct3D();

        Timestamp = newer.Timestamp;
        ImageURL = newer.ImageURL;
        Id3D = newer.Id3D;
        Name = newer.Name;
        SupportOfflineMode = newer.SupportOfflineMode;
        TileDescriptionObject = newer.TileDescriptionObject;
        ShoppingCart = newer.ShoppingCart;
        displayPriceStrategyDefinition = newer.displayPriceStrategyDefinition;
        // The cached strategy was made from the old definition; the next read makes a new one.
        pricingStrategy = null;
    }

    protected override void Store() => Db.Modify(this);

    protected override bool IsStored() => Database?.Retrieve(this) == this;

    // The page is what the server now has at its places: a link there to another product, a second link of the same
    // product, or one past the end of the list is what the brand has taken out or moved away, and goes. Whether
    // another product was taken out or moved is not for the page to tell: the result says that one has left its place.
    private static bool Link(IDataAccessLayer db, List<ProductRecord> products, int categoryId, int first, int length)
    {
        // Each product starts with a fresh link, which a stored one replaces below. Distinct is
        // needed because ToDictionary throws on a repeated key.
        var links = products.Select(product => product.Id).Distinct().ToDictionary(id => id, NewLink);
        var stored = new HashSet<int>();
        List<ProductToCategoryRecord> gone = [];
        foreach (var link in db.RetrieveAll<ProductToCategoryRecord>().Where(link => link.CategoryId == categoryId))
        {
            // Add is true only the first time, so the first stored link of a product is kept with
            // its key, and further ones fall through to be removed.
            if (links.ContainsKey(link.ProductId) && stored.Add(link.ProductId))
                links[link.ProductId] = link;
            else if (
                links.ContainsKey(link.ProductId)
                || link.Priority >= length
                || (link.Priority >= first && link.Priority < first + products.Count)
            )
                gone.Add(link);
        }
        foreach (var (index, product) in products.Index())
        {
            // The third product of a page that starts at 30 gets place 32. One listed twice ends
            // with the later place.
            links[product.Id].Priority = first + index;
            db.Modify(links[product.Id]);
        }
        if (gone.Count == 0)
            return false;
        using var transaction = db.DeleteTransaction();
        gone.ForEach(link => db.Delete(link));
        // A removed second link of a product on this page does not count, since that product has
        // just been given its place.
        return gone.Any(link => !links.ContainsKey(link.ProductId));

        ProductToCategoryRecord NewLink(int productId) => new() { CategoryId = categoryId, ProductId = productId };
    }

    private string? RegionalValue(string key) => RegionDependentData.Get(Db, Region, Id3D, key);

    private void StoreRegionalValues(IDataAccessLayer db)
    {
        Keep(RegionDependentData.LinkKey, ProductLink);
        Keep(RegionDependentData.PriceKey, Price);
        Keep(RegionDependentData.SalesPriceKey, ListPrice);

        void Keep(string key, string? value)
        {
            // A value that the page leaves out does not overwrite the one stored earlier.
            if (value is not null)
                RegionDependentData.Insert(db, Region, Id3D, key, value, Timestamp);
        }
    }
}
