using Koravel.Catalog.Records;
using Koravel.Core.Tasks;

namespace Koravel.Catalog.Paging;

/// <param name="NumberOfAllItems">The length of the whole list, not of this page.</param>
/// <param name="PageNumber">Null for a stored list, which is no page of the server's.</param>
public sealed record PageResult<T>(IEnumerable<T>? Items, int NumberOfAllItems, int? PageNumber = null);

/// <summary>A list that is fetched a page at a time.</summary>
public interface IPagedItems<T>
{
    int PageSize { get; }

    /// <summary>The task is not started.</summary>
    LegacyResultTask<PageResult<T>> PrepareGetItemsTask(int page);
}

/// <summary>A paged list of which the device may hold a copy.</summary>
public interface IPagedItemsOfflineSupport<T> : IPagedItems<T>
{
    /// <summary>Whether there is a stored list to show before any request.</summary>
    bool IsOfflineListAvaliable { get; }

    PageResult<T> GetOfflineItems();
}

/// <summary>The base of product lists that exist only on the server.</summary>
public abstract class AbstractPagedItems : IPagedItems<ProductRecord>
{
    public const int DefaultPageSize = 30;

    public int PageSize => DefaultPageSize;

    public abstract LegacyResultTask<PageResult<ProductRecord>> PrepareGetItemsTask(int page);
}
