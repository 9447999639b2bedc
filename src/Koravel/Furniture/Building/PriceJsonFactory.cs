using Koravel.Backend.Configuration;
using Koravel.Backend.Endpoints;
using Koravel.Backend.Requests;
using Koravel.Catalog.Records;
using Koravel.Core.Tasks;
using Koravel.Core.Utilities;
using Koravel.Product.Json;
using Koravel.Product.Pricing;
using Koravel.Storage.Databases;
using Koravel.Storage.Files;
using Koravel.Storage.Helpers;

namespace Koravel.Furniture.Building;

/// <summary>Keeps a product's price file fresh: the recorded copy for offline use, or else the session's.</summary>
public static class PriceJsonFactory
{
    public static bool IsPriceJsonDownloaded(IDataAccessLayer db, int productSystemId) =>
        db.HasObjectByPrimaryKey<FileRecord>(productSystemId.PriceRelativeFilePath());

    public static LegacyTask UpdatePriceIfOutdated(IDataAccessLayer db, int productSystemId) =>
        WithTimestamp(
            productSystemId,
            ActionPriority.VeryHigh,
            timestamp => UpdatePriceIfOutdated(db, productSystemId, timestamp)
        );

    public static LegacyTask UpdatePriceIfOutdated(IDataAccessLayer db, int productSystemId, string? priceTimestamp)
    {
        var record = db.RetrieveByPrimaryKey<FileRecord>(productSystemId.PriceRelativeFilePath());
        var task = new LegacyTask("", LegacyTask.ExecutionPolicy.StopOnFail);
        if (record is null || record.GetTimestamp() >= Timestamps.Parse(priceTimestamp))
            return task;

        // Nested, because a download is in place only when its own task has ended.
        task += Download(productSystemId, WLPaths.CurrentWLPersistentCatalogData, ActionPriority.Normal);
        task.WaitToCompleteNonBlockingAction();
        return task + Record;

        void Record()
        {
            record.Timestamp = priceTimestamp;
            db.Modify(record);
        }
    }

    public static bool ShouldUpdatePriceFileForProductRecord(IDataAccessLayer db, int id3D) =>
        db.RetrieveAll<ProductRecord>().FirstOrDefault(record => record.Id3D == id3D)
            is { DataStatus: UpdateDataStatus.Downloaded } product
        && IsPriceJsonDownloaded(db, product.ProductSystemId);

    /// <summary>A product without a price has no timestamp, and nothing is downloaded.</summary>
    internal static LegacyTask DownloadPriceForSession(int productSystemId) =>
        WithTimestamp(
            productSystemId,
            ActionPriority.TheHighest,
            timestamp =>
                timestamp is null ? null : Download(productSystemId, WLPaths.WLSessionFolder, ActionPriority.TheHighest)
        );

    private static LegacyTask WithTimestamp(
        int productSystemId,
        ActionPriority priority,
        Func<string?, LegacyTask?> next
    )
    {
        var path = productSystemId.PriceRelativeFilePath();
        var request = new DownloadDataAction(RequestUrl.PriceTimestampUrl(productSystemId)) { Priority = priority };
        var task = request.AsTask();
        task.WaitToCompleteNonBlockingAction();
        return task + Continue;

        // A timestamp asked for while another price list was in use belongs to that list: it neither decides whether
        // this list's file is fetched nor goes into its record. The caller asks again for the list now in use.
        void Continue()
        {
            if (productSystemId.PriceRelativeFilePath() != path)
                return;
            MalformedAnswer.Read(
                task,
                "a price",
                () =>
                    task += next(
                        JsonFields
                            .ToObject(JsonNetPrimitives.Deserialize<object>(request.ResultText ?? ""))
                            .ReadText("timestamp")
                    )
            );
        }
    }

    private static LegacyTask Download(int productSystemId, string folder, ActionPriority priority) =>
        new DownloadFileAction(
            RequestUrl.PriceUrl(productSystemId),
            SafePath.Under(folder, productSystemId.PriceRelativeFilePath()),
            saveToTmp: true,
            forceOverride: true
        )
        {
            Priority = priority,
            CheckContent = PriceFile.Check,
        }.AsTask();
}
