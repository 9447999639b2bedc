using Koravel.Backend.Configuration;
using Koravel.Backend.Devices;
using Koravel.Backend.Endpoints;
using Koravel.Backend.Requests;
using Koravel.Catalog.Records;
using Koravel.Core.Tasks;
using Koravel.Engine.Logging;
using Koravel.Product.Pricing;
using Koravel.Storage.Databases;
using Koravel.Storage.Files;
using Koravel.Storage.Helpers;
using Newtonsoft.Json;

namespace Koravel.Catalog.Offline;

/// <summary>One attempt to bring the files of a configuration onto the device, counting each of them once for it.</summary>
internal sealed class OfflineCopy(IDataAccessLayer db, Product3DRecord record, ProductDetails details, LegacyTask task)
{
    private const long Megabyte = 1024 * 1024;
    private const int FilesPerCommit = 30;

    private readonly List<string> arrived = [];
    private readonly List<string> requiredPaths = [.. details.Files.Select(file => file.Path)];
    private HashSet<string> held = [];

    /// <summary>Appends the downloads and their bookkeeping to the task.</summary>
    /// <exception cref="NotEnoughStorageException"/>
    public void Plan(string? priceTimestamp)
    {
        var isPresent = details.Files.ToLookup(IsPresent);
        CheckSpace(isPresent[false].Sum(file => file.Size));

        // Files that other copies brought are held from the start, or deleting those copies would take them away.
        task += () =>
        {
            held = HeldFiles();
            Hold(isPresent[true].Select(file => file.Url));
        };
        foreach (var file in isPresent[false])
            task += Download(file);
        var closing = new MultipleAction() + StoreProductSystem;
        if (priceTimestamp is not null)
            PlanPrices(priceTimestamp, closing);
        task.WaitToCompleteNonBlockingAction();
        task += closing;
        task.TaskCompleted += Finish;
    }

    private static void CheckSpace(long bytes)
    {
        var (required, free) = (bytes / Megabyte, SystemInfo.FreeStorage);
        if (free >= required)
            return;
        Log.Info($"Not enough space in inner task, required space: {required}, Available space: {free}");
        throw new NotEnoughStorageException();
    }

    /// <summary>A file that an unfinished attempt counted may still be waiting in the temporary folder, or be gone.</summary>
    private bool IsPresent(ListedFile file)
    {
        if (File.Exists(file.Path))
            return true;
        var waiting = file.Address.GetTempPath();
        if (!db.HasObjectByPrimaryKey<FileRecord>(file.Url) || !File.Exists(waiting))
            return false;
        file.Path.CreateDirectoryIfNotExist();
        File.Move(waiting, file.Path);
        return true;
    }

    // A picture that is refused fails the copy, and the next attempt fetches it again.
    private DownloadFileAction Download(ListedFile file)
    {
        var picture = IsPicture(file.Path) ? new DownloadedPicture() : null;
        return new(file.Address, file.Path, saveToTmp: true, workUnits: file.Size + 1)
        {
            Priority = ActionPriority.VeryLow,
            ReadOnArrival = picture is null ? null : picture.Read,
            CheckContent = picture is null ? null : picture.Check,
            OnActionCompleted = () =>
            {
                if (task.Error is not null)
                    return;
                arrived.Add(file.Url);
                if (arrived.Count == FilesPerCommit)
                    HoldArrived();
            },
        };
    }

    private static bool IsPicture(string path) =>
        Path.GetExtension(path).ToLowerInvariant() is ".png" or ".jpg" or ".jpeg";

    private void PlanPrices(string timestamp, MultipleAction closing)
    {
        var (relativePath, path) = (record.PriceRelativePath, record.PriceFilePath);
        requiredPaths.Add(path);
        var isCurrent =
            HeldFiles().Contains(relativePath)
            && db.RetrieveByPrimaryKey<FileRecord>(relativePath)?.GetTimestamp() >= Timestamps.Parse(timestamp)
            && File.Exists(path);
        if (isCurrent)
            return;

        var address = RequestUrl.PriceUrl(record.Product.ProductSystemId);
        task += new DownloadFileAction(address, path, saveToTmp: true, forceOverride: true)
        {
            CheckContent = PriceFile.Check,
        };
        closing += () =>
        {
            var file = Hold(relativePath);
            file.Timestamp = timestamp;
            db.Modify(file);
        };
    }

    /// <summary>Saved scenes name a product system and no configuration, so they need its document by itself.</summary>
    private void StoreProductSystem()
    {
        var path = WLPaths.GetPersistentBigJsonWithoutConfigurationPath(details.ProductSystemId);
        path.CreateDirectoryIfNotExist();
        AtomicFile.WriteAllText(path, JsonConvert.SerializeObject(details.ProductSystem));
        Hold("/" + Path.GetRelativePath(WLPaths.CurrentWLPersistentCatalogData, path).CannonicalPath());
    }

    private void Finish()
    {
        if (task.IsCancelled)
            return;
        HoldArrived();
        if (task.FinishedWithSuccess && requiredPaths.Find(path => !File.Exists(path)) is { } missing)
            task.FailAfterCompletion(new FileNotFoundException($"The offline copy lacks {missing}.", missing));
    }

    private HashSet<string> HeldFiles() =>
        [
            .. FileDependencyRecord
                .GetAllFileDependencies(db, record.Id, Product3DRecord.TableID)
                .Select(dependency => dependency.FileRelativePath),
        ];

    private void HoldArrived()
    {
        Hold(arrived);
        arrived.Clear();
    }

    private void Hold(IEnumerable<string> relativePaths)
    {
        using var transaction = db.Transaction();
        foreach (var relativePath in relativePaths)
            Hold(relativePath);
    }

    private FileRecord Hold(string relativePath)
    {
        using var transaction = db.Transaction();
        if (held.Add(relativePath))
            FileDependencyRecord.SetUpNewFileDependency(db, record.Id, Product3DRecord.TableID, relativePath);
        else if (db.RetrieveByPrimaryKey<FileRecord>(relativePath) is { } counted)
            return counted;
        return FileRecord.GetAndIncrementOrCreateNew(db, RootPath.CurrentWLPersistentCatalogData, relativePath, null);
    }
}
