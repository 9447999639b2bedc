using Koravel.Backend.Configuration;
using Koravel.Backend.Requests;
using Koravel.Core.Tasks;
using Koravel.Engine.Logging;
using Koravel.Storage.Databases;

namespace Koravel.Catalog.Records;

/// <summary>
/// Asks for one of the server's lists. An answer that cannot be read, or stored on a full disk, counts as a failed
/// download.
/// </summary>
public static class ServerList
{
    public static LegacyResultTask<T> PrepareTask<T>(string name, string url)
        where T : ServerConfig, new() => PrepareTask(name, url, ServerConfig.FromXMLString<T>);

    public static LegacyResultTask<T> PrepareTask<T>(string name, string url, Func<string, T> read)
    {
        var download = new DownloadDataAction(url);
        var task = new LegacyResultTask<T>(name, LegacyTask.ExecutionPolicy.StopOnFail) + download;
        task.TaskCompleted += () =>
        {
            if (!task.FinishedWithSuccess)
                return;
            try
            {
                TryToStore(task, () => task.Result = read(download.ResultText));
            }
            catch (Exception error)
                when (error is InvalidOperationException or FormatException or System.Xml.XmlException)
            {
                Log.Warning($"The server sent a list that cannot be read: {error.Message}");
                task.FailAfterCompletion(error);
            }
        };
        return task;
    }

    /// <summary>Hands the list to <paramref name="use"/> when it has arrived, ahead of later completion handlers.</summary>
    public static LegacyResultTask<T> OnSuccess<T>(this LegacyResultTask<T> task, Action<T> use)
    {
        task.TaskCompleted += () =>
        {
            if (task.FinishedWithSuccess)
                TryToStore(task, () => use(task.Result));
        };
        return task;
    }

    /// <summary>Runs what stores a list. A disk that cannot take it fails the task instead; then the result is false.</summary>
    public static bool TryToStore(LegacyTask task, Action store)
    {
        try
        {
            store();
            return true;
        }
        catch (Exception error) when (StorageFailure.Is(error))
        {
            Log.Warning($"A list from the server cannot be stored: {error.Message}");
            task.FailAfterCompletion(error);
            return false;
        }
    }
}
