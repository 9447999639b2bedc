using Koravel.Backend.Configuration;
using Koravel.Backend.Endpoints;
using Koravel.Catalog.Records;
using Koravel.Core.Lifecycles;
using Koravel.Core.Modules;
using Koravel.Core.Tasks;
using Koravel.Storage.Files;

namespace Koravel.Core.Startup;

/// <summary>Fetches the edition's content files that are newer on the server than in the profile.</summary>
internal static class ContentUpdate
{
    private const string ContentFolder = "Assets";
    private const int ShareOfDownloads = 9;

    /// <summary>How many files the last update wrote; what was loaded before it is then out of date.</summary>
    [NotReset("Replaced by each content update.")]
    public static int FetchedByLastUpdate { get; private set; }

    public static void AppendTo(LegacyTask task, RootPath root)
    {
        FetchedByLastUpdate = 0;
        var downloads = new LegacyTask("", LegacyTask.ExecutionPolicy.StopOnFail);
        task += ServerList
            .PrepareTask<ContentConfiguration>("ContentList", RequestUrl.ContentFileUrl())
            .OnSuccess(listed => AddDownloads(downloads, listed, root));
        task.WaitToCompleteNonBlockingAction();
        task += new NestedTaskAction(downloads, ShareOfDownloads);
    }

    private static void AddDownloads(LegacyTask downloads, ContentConfiguration listed, RootPath root)
    {
        var db = Module.GetDefaultDatabase();
        var updated = UpdatedContent.Load();
        listed.Files = FileRecord.SelectOutdatedFiles(db: null, listed, ContentFolder);

        // Where a new package has written over an update, the record no longer describes the file.
        foreach (var file in listed.Files.Where(file => !updated.Contains(PathOf(file))))
        {
            if (db.Retrieve(file) is { } stale)
                db.Delete(stale);
        }

        var outdated = FileRecord.SelectOutdatedFiles(db, listed, ContentFolder);
        FileRecord.PrepareTaskForContentUpdating(ref downloads, db, root, outdated);
        downloads.TaskCompleted += () =>
        {
            if (downloads.FinishedWithSuccess && outdated.Count > 0)
            {
                updated.Add(outdated.Select(PathOf));
                FetchedByLastUpdate = outdated.Count;
            }
        };

        string PathOf(FileRecord file) => SafePath.Under(RootPathMethods.ToString(root), file.FileRelativePath);
    }
}
