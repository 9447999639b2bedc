using Koravel.Catalog.Records;
using Koravel.Core.Tasks;
using Koravel.Storage.Databases;

namespace Koravel.Catalog.Paging;

/// <summary>A product, with the category through which the user reached it.</summary>
public sealed class ProductListItemModel(ProductRecord productRecord, CategoryRecord? categoryRecord)
{
    public event Action<UpdateDataStatus, UpdateDataStatus>? DataStatusChanged
    {
        add => productRecord.DataStatusChanged += value;
        remove => productRecord.DataStatusChanged -= value;
    }

    public ProductRecord ProductRecord => productRecord;
    public CategoryRecord? CategoryRecord => categoryRecord;
}

/// <summary>Turns the pages of a product list into the models of its tiles.</summary>
public sealed class PagedProductListAdapter(
    IPagedItemsOfflineSupport<ProductRecord> productRecordPagedItems,
    CategoryRecord? categoryRecord
) : IPagedItemsOfflineSupport<ProductListItemModel>
{
    public int PageSize => productRecordPagedItems.PageSize;

    public bool IsOfflineListAvaliable => productRecordPagedItems.IsOfflineListAvaliable;

    public CategoryRecord? CategoryRecord => categoryRecord;

    /// <summary>The text that the catalog is searched for; empty for any other list.</summary>
    public string Filter => (productRecordPagedItems as FilteredPagedProductRecords)?.Filter ?? "";

    /// <summary>Whether the list has nothing to show by its very nature.</summary>
    public bool IsEmptySource => productRecordPagedItems is EmptyOfflineSupportPagedItems<ProductRecord>;

    public PageResult<ProductListItemModel> GetOfflineItems() => Wrap(productRecordPagedItems.GetOfflineItems());

    public LegacyResultTask<PageResult<ProductListItemModel>> PrepareGetItemsTask(int page)
    {
        var records = productRecordPagedItems.PrepareGetItemsTask(page);
        var task = new LegacyResultTask<PageResult<ProductListItemModel>>("", LegacyTask.ExecutionPolicy.StopOnFail);
        task += records;
        task.WaitToCompleteNonBlockingAction();
        return task + (() => task.Result = Wrap(records.Result));
    }

    private PageResult<ProductListItemModel> Wrap(PageResult<ProductRecord> page) =>
        new(
            page.Items?.Select(record => new ProductListItemModel(record, categoryRecord)).ToList(),
            page.NumberOfAllItems,
            page.PageNumber
        );
}
