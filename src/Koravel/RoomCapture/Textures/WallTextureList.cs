using Koravel.Backend.Configuration;
using Koravel.Backend.Endpoints;
using Koravel.Backend.Requests;
using Koravel.Core.Lifecycles;
using Koravel.Core.Tasks;
using Koravel.Engine.Logging;
using Koravel.Storage.Files;

namespace Koravel.RoomCapture.Textures;

/// <summary>Fetches the list of wall textures, and keeps a copy on the device for when the server is out of reach.</summary>
public static class WallTextureList
{
    private const string FileName = "WallTextures.json";

    private static readonly SessionFileParams KeptForGood = new(DeleteStrategy.DontDelete, ValidityPeriodInDays: 3);

    /// <summary>While it is set, the list is not downloaded again.</summary>
    public static WallTexturesConfiguration? CachedTexturesConfiguration { get; set; }

    /// <summary>A task that fails to download still has the last stored copy as its result, if there is one.</summary>
    public static LegacyResultTask<WallTexturesConfiguration?> PrepareWallTexturesConfigurationTask()
    {
        var task = new LegacyResultTask<WallTexturesConfiguration?>(
            CachedTexturesConfiguration,
            "DownloadWallTextures",
            LegacyTask.ExecutionPolicy.StopOnFail
        );
        if (task.Result is not null)
            return task;

        var path = WLPaths.Combine(WLPaths.WLSessionFolder, FileName);
        task.TaskCompleted += () => ReadStoredCopy(task, path);
        return task
            + new DownloadFileAction(RequestUrl.WallTexturesUrl(), path, saveToTmp: true, forceOverride: true)
            {
                SessionFileParams = KeptForGood,
            };
    }

    private static void ReadStoredCopy(LegacyResultTask<WallTexturesConfiguration?> task, string path)
    {
        if (!FileManager.Exists(path))
            return;
        try
        {
            task.Result = ServerConfig.FromJsonFile<WallTexturesConfiguration>(path);
        }
        catch (Exception error)
        {
            Log.Warning($"The list of wall textures cannot be read: {error.Message}");
            task.FailAfterCompletion(error);
        }
    }

    // Another edition has other textures.
    [ResetApplication]
    private static void Forget() => CachedTexturesConfiguration = null;
}
