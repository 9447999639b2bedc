using Koravel.Backend;
using Koravel.Backend.Configuration;
using Koravel.Backend.Endpoints;
using Koravel.Backend.Requests;
using Koravel.Catalog.Records;
using Koravel.Core.Tasks;
using Koravel.Core.Utilities;
using Koravel.Furniture.Building;
using Koravel.Product.Pricing;
using Koravel.Storage.Databases;
using Koravel.Storage.Files;
using Koravel.Storage.Helpers;
using SQLite;
using static Koravel.Core.Tasks.LegacyTask;
using static Koravel.Storage.Databases.UpdateDataStatus;

namespace Koravel.Catalog.Offline;

public interface IProduct3DRecordStaticFunctions
{
    /// <summary>Asks in the background whether the server has newer states of these configurations.</summary>
    void ExecuteTaskForUpdatingProducts3D(IDataAccessLayer db, int itemsPerPage, IEnumerable<int> ids);

    void UpdateProducts3D(IDataAccessLayer db, Product3D_OnlyIDsConfiguration configuration);
}

/// <summary>The offline copy of one configuration: its state, and the tasks that make, refresh and delete it.</summary>
public sealed class Product3DRecord : ServerUpdatableDatabaseEntity
{
    public const int TableID = 2;

    private const string UpdateTaskName = "UpdateProduct3D";
    private const int CopyProportion = 10_000;

    // The configurations whose last refresh in this run failed, with their copies left as they were.
    private static readonly HashSet<int> failedRefreshes = [];

    // The configurations whose copy, which could be opened, is being refreshed: a failure must leave it so. By id,
    // since each reader of the table has a record of its own.
    private static readonly HashSet<int> refreshing = [];

    private LegacyTask? runningCopy;
    private bool isDeleted;

    public static IProduct3DRecordStaticFunctions Implementation { get; set; } = new StaticFunctionsImplementation();

    /// <summary>The <see cref="ProductRecord.Id3D"/> of the products that use the configuration.</summary>
    [PrimaryKey]
    public int Id { get; set; }

    /// <summary>The latest state of which the server has told.</summary>
    public string? Timestamp { get; set; }

    public ProductRecord? ProductRecordInstance =>
        Database?.RetrieveAll<ProductRecord>().FirstOrDefault(product => product.Id3D == Id);

    public string PriceRelativePath => Product.ProductSystemId.PriceRelativeFilePath();

    public string PriceFilePath => SafePath.Under(WLPaths.CurrentWLPersistentCatalogData, PriceRelativePath);

    internal string JsonPath => WLPaths.GetPersistentBigJsonWithConfigurationPath(Id);

    internal ProductRecord Product =>
        ProductRecordInstance ?? throw new InvalidOperationException($"No product has the configuration {Id}.");

    public static void ExecuteTaskForUpdatingProducts3D(IDataAccessLayer db, int itemsPerPage, IEnumerable<int> ids) =>
        Implementation.ExecuteTaskForUpdatingProducts3D(db, itemsPerPage, ids);

    public static void UpdateProducts3D(IDataAccessLayer db, Product3D_OnlyIDsConfiguration configuration) =>
        Implementation.UpdateProducts3D(db, configuration);

    /// <summary>The modification dates, by url, of the files that only the second list has.</summary>
    public static Dictionary<string, string?> GetMissingFilesFromJson(
        List<object?> referenceFiles,
        List<object?> compareFiles
    ) =>
        ListedFile
            .ReadAll(compareFiles)
            .ExceptBy(ListedFile.ReadAll(referenceFiles).Select(file => file.Url), file => file.Url)
            .ToDictionary(file => file.Url, file => file.ModifiedDate);

    public override object GetPrimaryKey() => Id;

    public DateTime GetTimestamp() => Timestamps.Parse(Timestamp);

    /// <summary>Whether the last refresh failed in this run. The copy is still there; it can be refreshed again.</summary>
    public bool RefreshFailed => failedRefreshes.Contains(Id);

    private bool replacing => refreshing.Contains(Id);

    /// <summary>Drops what only memory holds, as a restart does.</summary>
    internal static void Forget()
    {
        failedRefreshes.Clear();
        refreshing.Clear();
    }

    public void SwapValuesInternalDedicated(Product3D_OnlyIdItem item) => Timestamp = item.GetMaxDateTimeAsString();

    /// <summary>Fetches the configuration's document, with its product system and the list of its files.</summary>
    public LegacyResultTask<string> GetDownloadBigJasonTask(IMonitorableProgress? progress = null)
    {
        var task = new LegacyResultTask<string>(UpdateTaskName, ExecutionPolicy.StopOnFail, progress);
        var download = JsonDownload();
        task += () => Store(Downloading);
        task += download;
        task.WaitToCompleteNonBlockingAction();
        task += () => task.Result = download.ResultText;
        task.TaskCompleted += () =>
            Store(task.FinishedWithSuccess || task.IsCancelled ? Stopped(failed: false) : Stopped(failed: true));
        return task;
    }

    /// <summary>Fails for a text that is not the document of a configuration.</summary>
    public LegacyResultTask<Dictionary<string, object?>> DeserializeJsonTask(string JsonAsString)
    {
        var task = new LegacyResultTask<Dictionary<string, object?>>("", ExecutionPolicy.StopOnFail);
        return task + (() => MalformedAnswer.Read(task, "a product", Read));

        void Read() => _ = new ProductDetails(task.Result = Parse(JsonAsString));
    }

    /// <summary>In bytes.</summary>
    public long GetMissingFilesSize(Dictionary<string, object?> deserializedJson) =>
        new ProductDetails(deserializedJson)
            .Files.Where(file => !File.Exists(file.Path) && !File.Exists(file.Address.GetTempPath()))
            .Sum(file => file.Size);

    /// <summary>The result is null for a product without prices.</summary>
    public LegacyResultTask<string?> GetDownloadPriceStampTask(
        IMonitorableProgress? progress,
        bool changeDataStatusAfterCompletrion
    )
    {
        var task = new LegacyResultTask<string?>(UpdateTaskName, ExecutionPolicy.StopOnFail, progress);
        var download = PriceStampDownload();
        task += () =>
        {
            if (ShouldUpdateFromServer)
                Store(Downloading);
            else
                task.Cancel();
        };
        task += download;
        task.WaitToCompleteNonBlockingAction();
        task += () => MalformedAnswer.Read(task, "a product", () => task.Result = PriceStamp(download));
        task.TaskCompleted += () =>
        {
            if (task.FinishedWithSuccess && changeDataStatusAfterCompletrion)
                Store(Downloaded);
            else if (!task.FinishedWithSuccess && !task.IsCancelled)
                Store(Stopped(failed: true));
        };
        return task;
    }

    /// <summary>
    /// Keeps the document and prepares the download of what the device lacks. Too little space gives a task that
    /// fails with <see cref="NotEnoughStorageException"/>.
    /// </summary>
    public LegacyTask PrepareTaskForDownloadingFromServer(
        Dictionary<string, object?> deserializedJson,
        string? priceTimestamp,
        string jsonAsString,
        bool continueDownloadOrUpdate
    )
    {
        LegacyTask task;
        try
        {
            task = PrepareCopy(new ProductDetails(deserializedJson), priceTimestamp, jsonAsString);
        }
        catch (Exception error)
            when (error is NotEnoughStorageException or IOException or UnauthorizedAccessException
                || MalformedAnswer.IsMalformed(error)
            )
        {
            task = new LegacyTask("", ExecutionPolicy.StopOnFail);
            task += () => task.Error = error;
        }
        task.TaskCompleted += () =>
        {
            runningCopy = null;
            if (!task.IsCancelled)
                Store(task.FinishedWithSuccess ? Downloaded : Stopped(failed: true, otherwise: NotDownloaded));
        };
        return task;
    }

    public LegacyTask PrepareTaskForUpdatingFromServer(
        string jsonAsString,
        string? priceTimestamp,
        bool continueDownloadOrUpdate
    ) => PrepareTaskForDownloadingFromServer(Parse(jsonAsString), priceTimestamp, jsonAsString, false);

    /// <summary>Deletes the row and whatever files no other copy uses. A download under way ends with it.</summary>
    public void DeleteProduct3D()
    {
        if (isDeleted)
            return;
        var product = ProductRecordInstance;
        if (DataStatus == Downloaded)
            product?.Track("offlineProductDeleted");

        isDeleted = true;
        failedRefreshes.Remove(Id);
        refreshing.Remove(Id);
        runningCopy?.Cancel();
        DownloadingTask?.Cancel();

        // The loader trusts a document that it finds, so one left behind would never be refreshed.
        FileManager.PhysicalFileManager.Delete(JsonPath);
        if (product is not null)
            AbstractProductInfoFactory.RemoveProductInfo($"{product.ProductSystemId}");

        using var transaction = Db.DeleteTransaction();
        FileDependencyRecord.RemoveFileDependencies(Db, Id, TableID);
        Timestamp = null;
        Db.Delete(this);
        DataStatus = NotDownloaded;
    }

    /// <summary>Stops a download. A new copy is deleted; a copy that was being refreshed stays as it was.</summary>
    public void CancelDownloading()
    {
        if (!replacing)
        {
            DeleteProduct3D();
            return;
        }
        runningCopy?.Cancel();
        DownloadingTask?.Cancel();
        Store(RequireUpdating);
    }

    protected override LegacyTask UpdateFromServer(IMonitorableProgress? progress)
    {
        var task = new LegacyTask(UpdateTaskName, ExecutionPolicy.Normal, progress);
        var (json, priceStamp) = (JsonDownload(), PriceStampDownload());
        task += () => Store(Downloading);
        task += json;
        task += priceStamp;
        task.WaitToCompleteNonBlockingAction();
        task += () =>
        {
            if (task.Error is null)
                MalformedAnswer.Read(task, "a product", AppendCopy);
        };
        task.TaskCompleted += () => Store(task.FinishedWithSuccess ? Downloaded : Stopped(failed: true));
        return task;

        void AppendCopy() =>
            task += new NestedTaskAction(
                PrepareTaskForUpdatingFromServer(json.ResultText, PriceStamp(priceStamp), true),
                CopyProportion
            );
    }

    private static Dictionary<string, object?> Parse(string json) =>
        JsonNetPrimitives.Deserialize<object>(json) as Dictionary<string, object?>
        ?? throw new FormatException("The product's document is not a JSON object.");

    private static string? PriceStamp(DownloadDataAction answer) =>
        JsonAnswer.Parse(answer.ResultText).Text("timestamp");

    private LegacyTask PrepareCopy(ProductDetails details, string? priceTimestamp, string json)
    {
        var task = new LegacyTask("", ExecutionPolicy.StopOnFail);
        task += () =>
        {
            runningCopy = task;
            if (isDeleted)
                task.Cancel();
            Store(Downloading);
        };
        new OfflineCopy(Db, this, details, task).Plan(priceTimestamp);

        // The copy that is being refreshed opens with its own document until the new files have all arrived.
        if (replacing)
            task.TaskCompleted += () => Adopt(task, details, json);
        else
            Adopt(details, json);
        task.TaskCompleted += () =>
        {
            if (task.FinishedWithSuccess)
                AbstractProductInfoFactory.RemoveProductInfo(details.ProductSystemId);
        };
        return task;
    }

    private DownloadDataAction JsonDownload() => new(RequestUrl.BigJsonByConfigurationIdUrl($"{Id}", false, true));

    private DownloadDataAction PriceStampDownload() => new(RequestUrl.PriceTimestampUrl(Product.ProductSystemId));

    private void Adopt(LegacyTask copy, ProductDetails details, string json)
    {
        if (!copy.FinishedWithSuccess)
            return;
        try
        {
            Adopt(details, json);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            copy.FailAfterCompletion(error);
        }
    }

    private void Adopt(ProductDetails details, string json)
    {
        AtomicFile.WriteAllText(JsonPath, json);
        Store(DataStatus);
        Timestamp = details.Timestamp;
    }

    /// <summary>
    /// The state after a download or refresh stopped short. A copy that was there before is still there, and still
    /// behind the server's.
    /// </summary>
    private UpdateDataStatus Stopped(bool failed, UpdateDataStatus otherwise = Error)
    {
        if (!replacing)
            return failed ? otherwise : NotDownloaded;
        if (failed)
            failedRefreshes.Add(Id);
        return RequireUpdating;
    }

    /// <summary>A task that ends after the copy was deleted must not bring the row back.</summary>
    private void Store(UpdateDataStatus status)
    {
        if (isDeleted)
            return;
        if (status == Downloading && ReadyToUse)
            refreshing.Add(Id);
        if (status == Downloaded)
        {
            refreshing.Remove(Id);
            failedRefreshes.Remove(Id);
        }
        DataStatus = status;
        Db.Modify(this);
    }

    private void Outdate(Product3D_OnlyIdItem item)
    {
        if (DataStatus != Downloading)
            SwapValues(this);
        else
            runningCopy?.Error = new OperationCanceledException("Cancelling downloading");
        SwapValuesInternalDedicated(item);
        Db.Modify(this);
    }

    public sealed class StaticFunctionsImplementation : IProduct3DRecordStaticFunctions
    {
        public void ExecuteTaskForUpdatingProducts3D(IDataAccessLayer db, int itemsPerPage, IEnumerable<int> ids) =>
            ServerList
                .PrepareTask<Product3D_OnlyIDsConfiguration>(
                    "UpdateProducts3D",
                    RequestUrl.TimestampsFor3DProductsUrl(ids)
                )
                .OnSuccess(answer => Product3DRecord.UpdateProducts3D(db, answer))
                .Execute();

        public void UpdateProducts3D(IDataAccessLayer db, Product3D_OnlyIDsConfiguration configuration)
        {
            using var transaction = db.Transaction();
            foreach (var item in configuration.Items)
            {
                if (db.RetrieveByPrimaryKey<Product3DRecord>(item.Id) is not { } stored)
                    db.Modify(new Product3DRecord { Id = item.Id, Timestamp = item.GetMaxDateTimeAsString() });
                else if (stored.GetTimestamp() < item.GetMaxDateTime())
                    stored.Outdate(item);
            }
        }
    }
}
