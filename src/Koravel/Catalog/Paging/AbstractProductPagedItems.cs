using Koravel.Backend.Configuration;
using Koravel.Backend.Endpoints;
using Koravel.Catalog.Records;
using Koravel.Storage.Databases;
using Koravel.Storage.Helpers;

namespace Koravel.Catalog.Paging;

/// <summary>A product list whose pages are merged into the database as they arrive.</summary>
public abstract class AbstractProductPagedItems(IDataAccessLayer db)
    : AbstractPagedItemsOfflineSupport<ProductRecord>(db)
{
    public abstract int? CategoryId { get; }

    /// <summary>The category whose list the pages are, in which they place their products.</summary>
    protected virtual int? ListedCategoryId => CategoryId;

    protected override PageResult<ProductRecord> ParseServerResponse(string response, int page) =>
        ProductRecord.UpdateProducts(
            Database,
            page,
            ServerConfig.FromXMLString<ProductsConfiguration>(response),
            PageSize,
            ListedCategoryId
        );

    protected override IEnumerable<ProductRecord>? GetOfflineItemsFromDatabase() =>
        Database.RetrieveByPrimaryKey<CategoryRecord>(CategoryId)?.GetAllProducts();
}

public sealed class PagedProductRecordsFromCategory(IDataAccessLayer db, int categoryId) : AbstractProductPagedItems(db)
{
    public override int? CategoryId => categoryId;

    public override bool IsOfflineListAvaliable => GetOfflineItems().NumberOfAllItems > 0;

    protected override string Url(int page) => RequestUrl.ProductListUrl(categoryId, page, PageSize);
}

/// <summary>A search of the whole catalog.</summary>
public sealed class FilteredPagedProductRecords(IDataAccessLayer db, string filter) : AbstractProductPagedItems(db)
{
    public string Filter => filter;

    public override int? CategoryId => null;

    public override bool IsOfflineListAvaliable => false;

    protected override string Url(int page) => RequestUrl.ProductListUrl(page, PageSize, filter);
}

/// <summary>A search of one category, which also works on its stored products.</summary>
public sealed class FilteredRecordsFromCategory(IDataAccessLayer db, int categoryId, string filter)
    : AbstractProductPagedItems(db)
{
    public override int? CategoryId => categoryId;

    // What a search finds is not the category's list: its places would move the category's products.
    protected override int? ListedCategoryId => null;

    protected override string Url(int page) => RequestUrl.ProductListUrl(page, PageSize, filter, categoryId);

    protected override IEnumerable<ProductRecord>? GetOfflineItemsFromDatabase() =>
        base.GetOfflineItemsFromDatabase()?.Where(Matches);

    private bool Matches(ProductRecord product) =>
        product.Name?.CaseInsensitiveContains(filter) is true
        || product.TileDescriptionObject?.ContainsText(filter) is true;
}
