using Koravel.Backend.Http;
using Koravel.Core.Tasks;
using Koravel.Core.Threading;
using Koravel.Engine.Logging;
using Koravel.Storage.Files;
using Koravel.Storage.Helpers;

namespace Koravel.Backend.Requests;

/// <summary>
/// Downloads into a file. With <c>saveToTmp</c> the file waits in the temporary folder until the whole task has
/// succeeded, so a task installs all of its files or none. Steps that want the same address at the same time share one
/// request, and each gets a file of its own.
/// </summary>
public sealed class DownloadFileAction : DownloadAbstractAction
{
    private static readonly Dictionary<string, DownloadFileAction> downloadedFilesBy = [];

    private readonly string address;
    private readonly string pathToSave;
    private readonly bool saveToTmp;
    private readonly bool moveManually;
    private readonly bool forceOverride;

    /// <summary>Steps that wait for this step's transfer.</summary>
    private readonly List<DownloadFileAction> followers = [];

    private DownloadFileAction? leader;
    private DownloadFileHandler? downloadHandler;
    private string transitionalPath;
    private bool hasArrived;
    private bool holdsTemporaryFile;

    public DownloadFileAction(
        string url,
        string pathToSave,
        int overallTaskProportion = 1,
        bool saveToTmp = false,
        bool moveManually = false,
        long workUnits = 100,
        bool forceOverride = false,
        bool useMemoryPool = false
    )
        : base(url, overallTaskProportion, workUnits, useJwtToken: false)
    {
        address = url;
        this.pathToSave = pathToSave;
        this.saveToTmp = saveToTmp;
        this.moveManually = moveManually;
        this.forceOverride = forceOverride;
        UseMemoryPool = useMemoryPool;
        AutomaticallyFinishAsyncActionOnSuccess = false;

        transitionalPath = saveToTmp ? url.GetTempPath() : pathToSave;
        pathToSave.CreateDirectoryIfNotExist();
        transitionalPath.CreateDirectoryIfNotExist();
    }

    /// <summary>Raised with the final path when the task of a file download succeeds.</summary>
    public static event Action<string>? FileDownloaded;

    /// <summary>When the written file may be cleared from the session folder. Without it, at the next clearing.</summary>
    public SessionFileParams? SessionFileParams { get; set; }

    /// <summary>
    /// Looks at what arrived, given its path, before it takes any file's place, and throws to refuse it: the step then
    /// fails and nothing is written. For a kind of file that the rest of the program cannot take garbled.
    /// </summary>
    public Action<string>? CheckContent { get; init; }

    /// <summary>
    /// Reads what arrived, given its scratch path, on the thread that received it, before the step ends on the main
    /// thread and whether or not the step takes it. It must throw nothing; see <see cref="DownloadFileHandler.Written"/>.
    /// </summary>
    public Action<string>? ReadOnArrival { get; init; }

    /// <summary>Makes no difference, since the body goes straight to disk.</summary>
    public bool UseMemoryPool { get; }

    /// <summary>The file's bytes, read anew each time.</summary>
    public override object? Result => File.Exists(CurrentPath) ? File.ReadAllBytes(CurrentPath) : null;

    private string CurrentPath => holdsTemporaryFile ? transitionalPath : pathToSave;

    public override void Clear() => SessionFile.Delete(pathToSave);

    public override void Execute()
    {
        if (downloadedFilesBy.TryGetValue(address, out var other) && other != this && other.CanShare())
            Follow(other);
        else if (forceOverride || !FileManager.Reference.Exists(pathToSave))
            base.Execute();
        else if (saveToTmp && moveManually)
            CopyFrom(pathToSave).Forget();
        else
            Finish();
    }

    public override void OnTaskStateChanged(LegacyTask.State state)
    {
        base.OnTaskStateChanged(state);
        if (!state.Finished())
            return;

        Unregister();
        if (state.FinishedWithSuccess())
            Install();
        else
            Abandon();
    }

    /// <summary>For callers that passed <c>moveManually</c>. Does nothing when no file is waiting.</summary>
    public void MoveFromTmpToFinalPath()
    {
        pathToSave.CreateDirectoryIfNotExist();
        if (holdsTemporaryFile && File.Exists(transitionalPath))
            Place(transitionalPath, pathToSave);
        holdsTemporaryFile = false;
    }

    internal static void Forget() => downloadedFilesBy.Clear();

    protected override void ExecuteInternal()
    {
        hasArrived = false;
        downloadedFilesBy[address] = this;
        base.ExecuteInternal();
    }

    protected override void ChangeDownloadHandler(WebRequest request)
    {
        DiscardPartialFile();
        request.DownloadHandler = downloadHandler = new DownloadFileHandler(NewScratchPath())
        {
            Written = ReadOnArrival,
        };
    }

    protected override void OnInternetActionCompleted(WebRequest request)
    {
        if (Refusal(downloadHandler!.Path) is { } refused)
        {
            Fail(refused);
            return;
        }
        Accept(downloadHandler.Path);
        downloadHandler = null;
        hasArrived = true;
        while (NextFollower() is { } follower)
            follower.Follow(this);
        Finish();
    }

    protected override void OnFailing(Exception error)
    {
        Unregister();
        DiscardPartialFile();
        while (NextFollower() is { } follower)
            follower.Fail(new IOException(error.Message, error));
    }

    private Exception? Refusal(string arrived)
    {
        try
        {
            CheckContent?.Invoke(arrived);
            return null;
        }
        catch (Exception error) when (MalformedAnswer.IsMalformed(error))
        {
            Log.Warning($"The server sent {Path.GetFileName(pathToSave)}, which cannot be read: {error.Message}");
            return error;
        }
    }

    private bool CanShare() => !hasArrived || File.Exists(CurrentPath);

    private void Follow(DownloadFileAction other)
    {
        if (other.ParentTask == ParentTask && other.pathToSave == pathToSave)
        {
            Finish();
        }
        else if (other.hasArrived)
        {
            CopyFrom(other.CurrentPath).Forget();
        }
        else
        {
            leader = other;
            other.followers.Add(this);
        }
    }

    // One at a time, because serving a follower can cancel the next.
    private DownloadFileAction? NextFollower()
    {
        if (followers is not [var next, ..])
            return null;

        next.StopFollowing();
        return next;
    }

    private void StopFollowing()
    {
        leader?.followers.Remove(this);
        leader = null;
    }

    private async Task CopyFrom(string path)
    {
        string? scratch = null;
        try
        {
            if (saveToTmp || path != pathToSave)
            {
                // Opened at once: its owner may move the file while it is being copied.
                using var source = new FileStream(
                    path,
                    FileMode.Open,
                    FileAccess.Read,
                    FileShare.Read | FileShare.Delete
                );
                scratch = NewScratchPath();
                await Task.Run(() => Copy(source, scratch));
                Accept(scratch);
            }
        }
        catch (Exception error)
        {
            if (File.Exists(scratch))
                File.Delete(scratch);
            Fail(error);
        }
        Finish();
    }

    private static void Copy(Stream source, string path)
    {
        using var target = File.Create(path);
        source.CopyTo(target);
    }

    /// <summary>Gives a complete scratch file its name.</summary>
    private void Accept(string scratch)
    {
        // What already lies at the address's temporary path may be another step's, waiting to be moved.
        if (saveToTmp && !holdsTemporaryFile && Path.Exists(transitionalPath))
            transitionalPath = NewScratchPath();

        Place(scratch, transitionalPath);
        holdsTemporaryFile = saveToTmp;
    }

    private void Place(string file, string path)
    {
        File.Move(file, path, overwrite: true);
        SessionFile.RecordWrite(path, SessionFileParams);
    }

    // Beside its destination, so that naming it is a rename and never a copy.
    private string NewScratchPath()
    {
        var folder = Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(transitionalPath))!);
        return Path.Combine(folder.FullName, $"{Guid.NewGuid():N}.part");
    }

    private void Install()
    {
        // An earlier step's file may have failed to move.
        if (!ParentTask.FinishedWithSuccess)
            return;

        try
        {
            if (saveToTmp && !moveManually)
                MoveFromTmpToFinalPath();
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            ParentTask.FailAfterCompletion(error);
            return;
        }
        FileDownloaded?.Invoke(pathToSave);
    }

    private void Abandon()
    {
        DiscardPartialFile();

        // The file itself is not at fault, so the first of those who still want it takes over.
        while (NextFollower() is { } follower)
        {
            if (follower.ParentTask == ParentTask)
                follower.OperateError(TaskCancelled);
            else
                follower.Execute();
        }

        if (leader is not null)
        {
            StopFollowing();
            OperateError(TaskCancelled);
        }
    }

    private void Unregister()
    {
        if (downloadedFilesBy.GetValueOrDefault(address) == this)
            downloadedFilesBy.Remove(address);
    }

    private void DiscardPartialFile()
    {
        downloadHandler?.Cancel();
        downloadHandler = null;
    }
}
