/*
 * Takes a product's offline copy from request to finished download. Download shows a blocking
 * popup while Prepare fetches the description, checks free space and builds the task; Start then
 * runs that task, after a question if it is large, and Conclude handles its end. Two dictionaries
 * keyed by product tie this together: one holds the started tasks, the other the panels that show
 * them. OnDownloadingTaskUpdated must follow a change to either, since it connects panel and task
 * and sets the screen's sleep mode.
 */
using Koravel.Backend.Devices;
using Koravel.Catalog.Records;
using Koravel.Catalog.Tiles;
using Koravel.Core.Modules;
using Koravel.Core.Tasks;
using Koravel.Core.Threading;
using Koravel.Engine.Logging;
using Koravel.Engine.Windowing;
using Koravel.Storage.Databases;
using Koravel.Storage.Helpers;
using Koravel.UI.Kit;
using Koravel.UI.Navigation;
using Koravel.UI.Popups;
using Koravel.UI.Toasts;
using static Koravel.UI.Kit.Theme;

namespace Koravel.Catalog.Offline;

/// <summary>Leads the user through the download of offline copies: preparing, confirming, watching and cancelling.</summary>
public sealed class DownloadManager : SingletonBase<DownloadManager>
{
    /// <summary>
    /// Asks for 3% more room than the missing files take: 100 MB missing needs 103 MB free.
    /// </summary>
    private const float SpaceMargin = 1.03f;
    /// <summary>
    /// Compared with the size after the margin, so 195 MB of missing files counts as 200.85 and
    /// brings up the question.
    /// </summary>
    private const float LargeDownloadInMegabytes = 200;
    private const string CanceledEvent = "productDownloadedToOfflineCanceled";
    private const string StartedEvent = "productDownloadedToOfflineStarted";

    /// <summary>
    /// A product is in here from Start until Conclude or a cancellation. One that is still being
    /// prepared is not.
    /// </summary>
    private readonly Dictionary<ProductRecord, LegacyTask> downloadingTasks = [];
    private readonly Dictionary<ProductRecord, Product3DDownloadingStatusPanel> progresses = [];

    // Asked anew each time, because another edition has another database.
    private static IDataAccessLayer Database => Module.GetDefaultDatabase();

    public bool HasDownloadingEntries() => GetRecordsToDownload().Count > 0;

    /// <summary>At start-up, these are the products whose download the end of the last run cut off.</summary>
    public List<ProductRecord> GetRecordsToDownload()
    {
        var unfinished = Database
            .RetrieveAll<Product3DRecord>()
            .Where(copy => copy.DataStatus == UpdateDataStatus.Downloading)
            .Select(copy => copy.Id)
            .ToHashSet();
        return unfinished.Count == 0
            ? []
            : [.. Database.RetrieveAll<ProductRecord>().Where(product => unfinished.Contains(product.Id3D))];
    }

    public void ContinueAllDownloads()
    {
        // Products can share one 3D copy, and DistinctBy starts a single download for it. The list
        // is already complete, so the status change below does not disturb the loop.
        foreach (var product in GetRecordsToDownload().DistinctBy(product => product.Id3D))
        {
            product.Product3D?.DataStatus = UpdateDataStatus.NotDownloaded;
            DownloadProduct3DRecord(product, continueDownloading: true);
        }
    }

    /// <summary>The product must have its <see cref="ProductRecord.Product3D"/>.</summary>
    public void DownloadProduct3DRecord(ProductRecord entry, bool continueDownloading)
    {
        // Catches only downloads that have started; Prepare checks again for one that started
        // meanwhile.
        if (!downloadingTasks.ContainsKey(entry) && entry.Product3D is { } copy)
            Download(entry, copy, continueDownloading).Forget();
    }

    public void CancelAllDownloads()
    {
        using var transaction = Database.Transaction();
        foreach (var product in GetRecordsToDownload())
        {
            CancelDownloadIfCurrentlyDownloading(product);
            // A copy can be marked as downloading with no task running, as after a restart. The
            // call above does nothing for it, so its status is cleared here.
            if (product.Product3D is { DataStatus: UpdateDataStatus.Downloading } copy)
                copy.CancelDownloading();
        }
    }

    public void CancelDownloadIfCurrentlyDownloading(ProductRecord record)
    {
        // Removed before the task is cancelled, so Conclude, which runs when the task ends, finds
        // nothing of its own to remove. It also shows no error for a cancelled task.
        if (!downloadingTasks.Remove(record, out var task))
            return;
        task.Progress = null;
        task.Cancel();
        record.Product3D?.CancelDownloading();
        record.Track(CanceledEvent, "cancel_button");
    }

    public LegacyTask? GetCurrentlyDownloadingTask(ProductRecord product) =>
        downloadingTasks.GetValueOrDefault(product);

    public void RegisterProgress(Product3DDownloadingStatusPanel progress, ProductRecord record)
    {
        if (progresses.GetValueOrDefault(record) == progress)
            return;
        // Releases the panel from its former product first, so that one panel does not receive the
        // progress of two downloads.
        UnregisterProgress(progress);
        progresses[record] = progress;
        OnDownloadingTaskUpdated(record);
    }

    /// <summary>Tiles are reused, and a panel must not go on showing the download of its former product.</summary>
    public void UnregisterProgress(Product3DDownloadingStatusPanel progress)
    {
        // Copied to a list because the loop removes entries from the dictionary it searches.
        foreach (var (record, _) in progresses.Where(entry => entry.Value == progress).ToList())
        {
            progresses.Remove(record);
            GetCurrentlyDownloadingTask(record)?.Progress = null;
        }
    }

    public void OnDownloadingTaskUpdated(ProductRecord record)
    {
        // Set before the early return, because the screen must stay awake for a running download
        // even when no panel shows it.
        Screen.SleepTimeout = downloadingTasks.Count > 0 ? Screen.NeverSleep : Screen.SystemSleepTimeout;
        if (!progresses.TryGetValue(record, out var panel))
            return;
        var task = GetCurrentlyDownloadingTask(record);
        // Without a task the panel falls back to zero progress and the preparing state, which is
        // also how it looks after a download ends.
        task?.Progress = panel;
        panel.Progress((float)(task?.TotalProgress ?? 0));
        panel.ChangeProgressState(task is null ? ProgressState.Preparing : ProgressState.Progressing);
    }

    public void DisplayNotEnoughSpaceMessage(Product3DRecord product3D) =>
        DisplayNotEnoughSpaceMessage(product3D.ProductRecordInstance);

    public void DisplayNotEnoughSpaceMessage(ProductRecord? product) =>
        UniversalToast.ShowToast(About(product, "toast_NotEnoughSpace"), Tone.Error, translate: false);

    public void DisplayDownloadErrorMessage(ProductRecord entry)
    {
        if (entry.Product3D is not { } copy)
            return;
        Insist(
            "productList_Download",
            About(copy, "popup_Download3dError"),
            ("Retry downloading", Retry),
            ("Cancel downloading", copy.CancelDownloading)
        );

        void Retry()
        {
            entry.Track("productDownloadedToOfflineRetry");
            DownloadProduct3DRecord(copy.ProductRecordInstance ?? entry, continueDownloading: false);
        }
    }

    private static string About(Product3DRecord copy, string key) => About(copy.ProductRecordInstance, key);

    private static string About(ProductRecord? product, string key) => $"{product?.Name} {Translate(key)}";

    /// <summary>A popup that only its buttons close. Without any, the caller does.</summary>
    private static UniversalPopup Insist(string titleKey, string text, params (string Label, Action Act)[] answers)
    {
        string[] labels = [.. answers.Select(answer => answer.Label)];
        var popup = UniversalPopup.CreateTextPopup(Translate(titleKey), text, useTranslation: false, labels);
        popup.ShowCloseButton = false;
        BlockBackKey(true);
        // Unblocks the back key before the answer's own action runs. Retry, for instance, opens
        // another blocking popup at once, and unblocking afterwards would free the key while that
        // popup is up.
        foreach (var (index, answer) in answers.Index())
            popup.AddActionToButton(index, (() => BlockBackKey(false)) + answer.Act);
        return popup;
    }

    private static void BlockBackKey(bool block) => GlobalEvents.InstanceUnlessQuitting?.BlockBackButton = block;

    /// <summary>Runs a task to its end, whatever that is.</summary>
    private static Task<bool> Succeeds(LegacyTask task)
    {
        var ended = new TaskCompletionSource<bool>();
        // Subscribed before Execute, so a task that ends at once is not missed. Failure and
        // cancellation both give false rather than an exception.
        task.TaskCompleted += () => ended.TrySetResult(task.FinishedWithSuccess);
        task.Execute();
        return ended.Task;
    }

    private static LegacyResultTask<string> PrepareJsonTask(Product3DRecord copy, bool continueDownloading)
    {
        // A resumed download reuses the saved description if it is on disk; otherwise it is
        // fetched from the server.
        if (!continueDownloading || !File.Exists(copy.JsonPath))
            return copy.GetDownloadBigJasonTask();
        var task = new LegacyResultTask<string>("", LegacyTask.ExecutionPolicy.StopOnFail);
        return task + (() => task.Result = File.ReadAllText(copy.JsonPath));
    }

    private async Task Download(ProductRecord entry, Product3DRecord copy, bool continueDownloading)
    {
        var popup = Insist("popup_OfflineMode", Translate("popup_PreparingDownload"));
        (LegacyTask Task, float Megabytes)? prepared;
        try
        {
            prepared = await Prepare(entry, copy, continueDownloading);
        }
        finally
        {
            // The popup has no buttons, so it is closed and the back key released here, even when
            // the preparation throws.
            popup.DestroyTopElement(force: true);
            BlockBackKey(false);
        }
        if (prepared is not var (task, megabytes))
            return;

        // Attached before the task can start, so that even an immediate end reaches Conclude.
        task.TaskCompleted += () => Conclude(entry, copy, task);
        // A resumed download starts without the size question and without the started event;
        // Prepare has tracked it as resumed.
        if (continueDownloading)
            Start(entry, task);
        else if (megabytes > LargeDownloadInMegabytes)
            ConfirmLargeDownload(entry, task, megabytes);
        else
            StartAnew(entry, task);
    }

    /// <summary>Null when there is nothing to start; the user has then been told why.</summary>
    private async Task<(LegacyTask, float)?> Prepare(
        ProductRecord entry,
        Product3DRecord copy,
        bool continueDownloading
    )
    {
        var text = PrepareJsonTask(copy, continueDownloading);
        // Stops at the first step that fails: getting the text, making a task to parse it, or
        // running that task. The user is offered another try unless getting the text was
        // cancelled.
        if (!await Succeeds(text) || copy.DeserializeJsonTask(text.Result) is not { } json || !await Succeeds(json))
        {
            if (!text.IsCancelled)
                OfferAnotherTry(entry, copy);
            return null;
        }

        // Turns bytes into megabytes: 104,857,600 missing bytes become 103 with the margin.
        var required = copy.GetMissingFilesSize(json.Result) * SpaceMargin / 1024 / 1024;
        // Reads the free space once, so the log shows the number that was compared. Exactly enough
        // space passes.
        if (SystemInfo.FreeStorage is var free && required > free)
        {
            Log.Info($"Not enough space in outer task, required space: {required}, Available space: {free}");
            DisplayNotEnoughSpaceMessage(copy);
            return null;
        }
        // Other code can run during the awaits above, so the same product may have started
        // downloading since the first check.
        if (downloadingTasks.ContainsKey(entry))
            return null;

        var priceStamp = copy.GetDownloadPriceStampTask(progress: null, changeDataStatusAfterCompletrion: false);
        // The outcome is not checked: a failed price stamp does not stop the download, and its
        // result is passed on as it is.
        await Succeeds(priceStamp);
        if (continueDownloading)
            entry.Track("productDownloadedToOfflineResumed");
        return (
            copy.PrepareTaskForDownloadingFromServer(json.Result, priceStamp.Result, text.Result, continueDownloading),
            required
        );
    }

    // Worded as the error of a running copy is, since the text goes on from the product's name.
    private void OfferAnotherTry(ProductRecord entry, Product3DRecord copy) =>
        UniversalPopup
            .CreateTextPopup(
                Translate("productList_Download"),
                About(copy, "popup_Download3dError"),
                useTranslation: false,
                Translate("popup_OK"),
                Translate("popup_TryAgain")
            )
            .AddActionToButton(1, () => DownloadProduct3DRecord(entry, continueDownloading: false));

    private void ConfirmLargeDownload(ProductRecord entry, LegacyTask task, float megabytes)
    {
        // The size is rounded up, so 200.4 is shown as 201 MB.
        Insist(
            "productList_Downloaded",
            $"{Translate("popup_ConfirmBigDownload1")}{MathF.Ceiling(megabytes):0} MB\n{Translate("popup_ConfirmBigDownload2")}",
            (Translate("popup_Continue"), () => StartAnew(entry, task)),
            (Translate("popup_Cancel"), Decline)
        );

        void Decline()
        {
            entry.Track(CanceledEvent, "cancel_large_download_popup");
            // The task was not started and is not among the running ones, so the copy is cancelled
            // directly.
            entry.Product3D?.CancelDownloading();
        }
    }

    private void StartAnew(ProductRecord entry, LegacyTask task)
    {
        entry.Track(StartedEvent);
        Start(entry, task);
    }

    private void Start(ProductRecord entry, LegacyTask task)
    {
        // Stored before Execute, so that if the task ends at once, Conclude finds it and removes
        // it. Stored afterwards, a finished task would stay listed and block a new download of the
        // product.
        downloadingTasks[entry] = task;
        task.Execute();
        OnDownloadingTaskUpdated(entry);
    }

    private void Conclude(ProductRecord entry, Product3DRecord copy, LegacyTask task)
    {
        // A cancelled task takes some frames to end, and the user may have started another by then.
        if (GetCurrentlyDownloadingTask(entry) == task)
            downloadingTasks.Remove(entry);
        // Runs after the removal, so the panel resets and the screen may sleep again once no
        // download is left.
        OnDownloadingTaskUpdated(entry);

        if (task.FinishedWithSuccess)
        {
            entry.Track("productDownloadedToOfflineFinished");
        }
        else if (task.Error is NotEnoughStorageException)
        {
            DisplayNotEnoughSpaceMessage(copy);
            entry.Track("productDownloadedToOfflineError", "storageFull");
        }
        else if (!task.IsCancelled)
        {
            DisplayDownloadErrorMessage(entry);
            entry.Track("productDownloadedToOfflineError", "unidentified");
        }
    }
}
