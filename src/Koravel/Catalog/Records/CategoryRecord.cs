using System.Xml.Serialization;
using Koravel.Backend.Endpoints;
using Koravel.Backend.Requests;
using Koravel.Core.Lifecycles;
using Koravel.Core.Tasks;
using Koravel.Storage.Databases;
using SQLite;

namespace Koravel.Catalog.Records;

/// <summary>A category of the catalog, and the two requests that keep the table in step with the server.</summary>
public sealed class CategoryRecord : TileRecord
{
    public const int TableID = 1;

    /// <summary>Raised at the end of every update with the server's categories, or with null when it failed.</summary>
    public static event Action<List<CategoryRecord>?>? UpdateCategoriesEvent;

    // The screen that last asked for the list of ids says which catalog it shows.
    private static bool multicategoryIds = true;
    private static LegacyTask? placing;

    [PrimaryKey, XmlElement("categoryId")]
    public int Id { get; set; }

    [XmlElement("imageUrl")]
    public string? ImageUrl { get; set; }

    protected override string? ImagePath => ImageUrl;

    public static LegacyTask PrepareTaskForUpdatingCategories(IDataAccessLayer db, bool multicategories)
    {
        var url = RequestUrl.CategoryListUrl(multicategories);
        var task = ServerList.PrepareTask<CategoriesConfiguration>("UpdateCategories", url);
        task.TaskCompleted += () =>
        {
            if (!ServerList.TryToStore(task, () => UpdateCategories(db, task.Result)))
                UpdateCategories(db, null);
        };
        return task;
    }

    public static LegacyTask ExecuteTaskForUpdatingCategories(IDataAccessLayer db) =>
        PrepareTaskForUpdatingCategories(db, multicategories: false).Execute();

    public static void UpdateCategories(IDataAccessLayer db, CategoriesConfiguration? configuration)
    {
        var categories = configuration is null ? null : MergeAll(db, configuration.Categories);
        UpdateCategoriesEvent?.Invoke(categories);
    }

    public static LegacyTask PrepareTaskForDeletingUnnecessaryCategoriesAndProducts(
        IDataAccessLayer db,
        bool multicategory
    )
    {
        multicategoryIds = multicategory;
        return ServerList
            .PrepareTask<CategoryOnlyIdsConfig>("", RequestUrl.CategoryTimestampListUrl(multicategory))
            .OnSuccess(ids => DeleteUnnecessaryCategoriesAndProducts(db, ids));
    }

    // The list of ids and its request belong to one edition's catalog.
    [ResetApplication]
    internal static void Forget()
    {
        multicategoryIds = true;
        placing = null;
    }

    /// <summary>The list of ids that <see cref="PlaceProductsAgain"/> asked for has not come yet.</summary>
    internal static bool PlacingProductsAgain => placing is { HasFinished: false };

    /// <summary>
    /// A page that finds a product of its category away from its place cannot tell whether the brand has taken it out
    /// or moved it to a page that has not come: the server's list of ids tells, so that the product that moved keeps
    /// its place in the stored list. One request at a time serves all the pages that ask meanwhile.
    /// </summary>
    internal static void PlaceProductsAgain(IDataAccessLayer db)
    {
        if (PlacingProductsAgain)
            return;
        placing = ServerList
            .PrepareTask<CategoryOnlyIdsConfig>("", RequestUrl.CategoryTimestampListUrl(multicategoryIds))
            .OnSuccess(ids =>
            {
                using var transaction = db.DeleteTransaction();
                PlaceProducts(db, ids);
            })
            .Execute();
    }

    /// <summary>
    /// Makes the stored catalog the server's: what it no longer lists goes, and each stored product stands in each of
    /// its categories at its place in the server's list, so that the stored lists are the last ones that it gave.
    /// </summary>
    public static void DeleteUnnecessaryCategoriesAndProducts(IDataAccessLayer db, CategoryOnlyIdsConfig config)
    {
        var products = config.ValidProductIds.ToHashSet();

        using var transaction = db.DeleteTransaction();
        DeleteAllBut(db, [.. config.ValidCategoriesIds]);
        ProductRecord.DeleteProducts(db, db.RetrieveAll<ProductRecord>().Where(each => !products.Contains(each.Id)));
        PlaceProducts(db, config);
    }

    // Each stored product stands in each category that lists it at its place there, and nowhere else.
    private static void PlaceProducts(IDataAccessLayer db, CategoryOnlyIdsConfig config)
    {
        var places = new Dictionary<(int CategoryId, int ProductId), int>();
        foreach (var category in config.Categories)
        {
            foreach (var (place, product) in category.ProductIds.Index())
                places.TryAdd((category.Id, product.Id), place);
        }
        var unlinked = new HashSet<(int CategoryId, int ProductId)>(places.Keys);
        foreach (var link in db.RetrieveAll<ProductToCategoryRecord>().ToList())
        {
            if (!unlinked.Remove((link.CategoryId, link.ProductId)))
                db.Delete(link);
            else if (link.Priority != places[(link.CategoryId, link.ProductId)])
            {
                link.Priority = places[(link.CategoryId, link.ProductId)];
                db.Modify(link);
            }
        }
        foreach (
            var (categoryId, productId) in unlinked.Where(pair =>
                db.HasObjectByPrimaryKey<ProductRecord>(pair.ProductId)
            )
        )
        {
            var place = places[(categoryId, productId)];
            db.Modify(
                new ProductToCategoryRecord
                {
                    CategoryId = categoryId,
                    ProductId = productId,
                    Priority = place,
                }
            );
        }
    }

    /// <summary>The stored products of a category, in the order in which the server listed them.</summary>
    public static List<ProductRecord> GetAllProductFromCategory(IDataAccessLayer db, int categoryId) =>
        [
            .. db.RetrieveAll<ProductToCategoryRecord>()
                .Where(link => link.CategoryId == categoryId)
                .OrderBy(link => link.Priority)
                .ThenBy(link => link.Id)
                .Select(link => db.RetrieveByPrimaryKey<ProductRecord>(link.ProductId))
                .OfType<ProductRecord>(),
        ];

    public override object GetPrimaryKey() => Id;

    public List<ProductRecord> GetAllProducts() => GetAllProductFromCategory(Db, Id);

    /// <summary>Its products' places in it go with it, so that a category of that id listed later starts empty.</summary>
    public void DeleteCategory()
    {
        FileDependencyRecord.RemoveFileDependencies(Db, Id, TableID);
        foreach (var link in Db.RetrieveAll<ProductToCategoryRecord>().Where(link => link.CategoryId == Id).ToList())
            Db.Delete(link);
        if (Db.RetrieveByPrimaryKey<CategoryPriority>(Id) is { } priority)
            Db.Delete(priority);
        Db.Delete(this);
    }

    protected override LegacyTask? UpdateFromServer(IMonitorableProgress? progress) =>
        PrepareImageTask("UpdateCategoryImage", TableID, ActionPriority.Normal, progress);

    protected override void SwapValuesInternal(ServerUpdatableDatabaseEntity entity)
    {
        var newer = (CategoryRecord)entity;
        (Name, Timestamp, ImageUrl) = (newer.Name, newer.Timestamp, newer.ImageUrl);
    }

    protected override void Store() => Db.Modify(this);

    protected override bool IsStored() => Database?.Retrieve(this) == this;

    private static List<CategoryRecord> MergeAll(IDataAccessLayer db, List<CategoryRecord> listed)
    {
        using var transaction = db.Transaction();
        List<CategoryRecord> merged = [];
        foreach (var (index, category) in listed.Index())
        {
            merged.Add(Merge(db, category));
            CategoryPriority.Set(db, category.Id, index);
        }
        DeleteAllBut(db, [.. listed.Select(category => category.Id)]);
        return merged;
    }

    private static void DeleteAllBut(IDataAccessLayer db, HashSet<int> ids)
    {
        foreach (var category in db.RetrieveAll<CategoryRecord>().Where(category => !ids.Contains(category.Id)))
            category.DeleteCategory();
    }
}
