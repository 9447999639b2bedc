using Koravel.Backend.Requests;
using Koravel.Catalog.Records;
using Koravel.Core.Tasks;
using Koravel.Storage.Databases;

namespace Koravel.Catalog.Paging;

/// <summary>
/// Fetches pages from the server, and falls back on the database when a request fails, unless the server answered that
/// the list is not there.
/// </summary>
public abstract class AbstractPagedItemsOfflineSupport<T>(IDataAccessLayer database) : IPagedItemsOfflineSupport<T>
{
    private readonly OfflineStrategy offlineStrategy = new();

    public virtual bool IsOfflineListAvaliable => true;

    public virtual int PageSize => AbstractPagedItems.DefaultPageSize;

    protected IDataAccessLayer Database => database;

    public virtual PageResult<T> GetOfflineItems()
    {
        var items = GetOfflineItemsFromDatabase()?.ToList();
        return new(items, items?.Count ?? 0);
    }

    public virtual LegacyResultTask<PageResult<T>> PrepareGetItemsTask(int page)
    {
        var online = ServerList.PrepareTask("", Url(page), response => ParseServerResponse(response, page));
        var task = new LegacyResultTask<PageResult<T>>();
        return task
            + new NestedTaskAction(online)
            {
                OnActionCompleted = () =>
                {
                    if (online.FinishedWithSuccess)
                        task.Result = online.Result;
                    else if (!task.IsCancelled && !IsGone(online.Error))
                        FallBack(task);
                },
            };
    }

    protected abstract string Url(int page);

    protected abstract PageResult<T> ParseServerResponse(string response, int page);

    protected abstract IEnumerable<T>? GetOfflineItemsFromDatabase();

    // The server answered that it no longer has the list, as for a category taken away: what it no longer lists is
    // gone, and the stored list would show it as if it were there.
    private static bool IsGone(Exception? error) => Failures.Classify(error) is FailureKind.NotFound;

    private void FallBack(LegacyResultTask<PageResult<T>> task)
    {
        offlineStrategy.RequestFailed();
        if (!offlineStrategy.TryOfflineOnFail())
            return;
        task.Result = GetOfflineItems();
        if (task.Result.NumberOfAllItems != 0)
            task.ClearErrors();
    }
}

/// <summary>A list of nothing, which makes no request.</summary>
public sealed class EmptyOfflineSupportPagedItems<T>(IDataAccessLayer database)
    : AbstractPagedItemsOfflineSupport<T>(database)
{
    public override LegacyResultTask<PageResult<T>> PrepareGetItemsTask(int page) =>
        new(new PageResult<T>([], 0, page), "", LegacyTask.ExecutionPolicy.StopOnFail);

    protected override string Url(int page) => throw new NotSupportedException();

    protected override PageResult<T> ParseServerResponse(string response, int page) =>
        throw new NotSupportedException();

    protected override IEnumerable<T> GetOfflineItemsFromDatabase() => throw new NotSupportedException();
}
