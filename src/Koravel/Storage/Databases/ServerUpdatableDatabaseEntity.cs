using System.Xml.Serialization;
using Koravel.Core.Tasks;
using Newtonsoft.Json;
using SQLite;

namespace Koravel.Storage.Databases;

public enum UpdateDataStatus
{
    NotDownloaded,
    Downloading,
    Downloaded,
    RequireUpdating,
    Error,
}

public interface IServerUpdatableDatabaseEntity : IDatabaseEntity
{
    /// <summary>With the old and the new status, at every assignment, even of the same value.</summary>
    event Action<UpdateDataStatus, UpdateDataStatus>? DataStatusChanged;

    bool ShouldUpdateFromServer { get; }
    bool ReadyToUse { get; }
    UpdateDataStatus DataStatus { get; set; }

    /// <summary>Takes over the values of a newer description of this record, which outdates what was downloaded.</summary>
    void SwapValues(ServerUpdatableDatabaseEntity other);

    /// <summary>Null when there is nothing to wait for: no need, an update under way, or one that ended at once.</summary>
    LegacyTask? TryToUpdateFromServerTask(
        bool execute,
        bool forceUpdate = false,
        IMonitorableProgress? progress = null
    );
}

/// <summary>The base of records whose data is downloaded, and downloaded again when the server has newer.</summary>
public abstract class ServerUpdatableDatabaseEntity : AbstractDatabaseEntity, IServerUpdatableDatabaseEntity
{
    public event Action<UpdateDataStatus, UpdateDataStatus>? DataStatusChanged;

    [XmlIgnore]
    public UpdateDataStatus DataStatus
    {
        get;
        set
        {
            var before = field;
            field = value;
            DataStatusChanged?.Invoke(before, value);
        }
    }

    [Ignore, XmlIgnore, JsonIgnore]
    public LegacyTask? DownloadingTask { get; set; }

    [Ignore, XmlIgnore, JsonIgnore]
    public virtual bool ShouldUpdateFromServer =>
        DataStatus is UpdateDataStatus.NotDownloaded or UpdateDataStatus.RequireUpdating or UpdateDataStatus.Error;

    [Ignore, XmlIgnore, JsonIgnore]
    public bool ReadyToUse => DataStatus is UpdateDataStatus.Downloaded or UpdateDataStatus.RequireUpdating;

    public void SwapValues(ServerUpdatableDatabaseEntity other)
    {
        switch (DataStatus)
        {
            case UpdateDataStatus.Downloading when DownloadingTask is { } running:
                running.Error = new OperationCanceledException("Cancelling downloading");
                break;
            // Without a task, the download was cut off by the end of an earlier run.
            case UpdateDataStatus.Downloading or UpdateDataStatus.Error:
                DataStatus = UpdateDataStatus.NotDownloaded;
                break;
            case UpdateDataStatus.Downloaded:
                DataStatus = UpdateDataStatus.RequireUpdating;
                break;
        }
        SwapValuesInternal(other);
    }

    public LegacyTask? TryToUpdateFromServerTask(
        bool execute,
        bool forceUpdate = false,
        IMonitorableProgress? progress = null
    )
    {
        if (!(ShouldUpdateFromServer || forceUpdate) || DownloadingTask is { HasFinished: false })
            return null;

        var update = DownloadingTask = UpdateFromServer(progress);
        if (update is null)
            return null;
        if (execute)
            update.Execute();
        update.RunIfFinishedOrAddToTaskCompleted += () =>
        {
            if (DownloadingTask == update)
                DownloadingTask = null;
        };
        return DownloadingTask;
    }

    /// <summary>Builds the download without starting it. Null when there is nothing to download.</summary>
    protected abstract LegacyTask? UpdateFromServer(IMonitorableProgress? progress);

    protected virtual void SwapValuesInternal(ServerUpdatableDatabaseEntity entity) { }
}
