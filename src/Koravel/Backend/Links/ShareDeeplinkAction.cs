using Koravel.Backend.Configuration;
using Koravel.Backend.Endpoints;
using Koravel.Backend.Requests;
using Koravel.Configurator.Session;
using Koravel.Core.Tasks;
using Koravel.Engine.Logging;
using Koravel.Scene.Building;
using Koravel.Scene.Persistence;
using Koravel.Storage.Files;
using Koravel.UI.Popups;
using Koravel.UI.Progress;
using Newtonsoft.Json.Linq;
using static Koravel.Core.Tasks.LegacyTask;

namespace Koravel.Backend.Links;

/// <summary>Downloads a scene that another user shared, named by "resource_id", and opens a copy of it.</summary>
public sealed class ShareDeeplinkAction(Dictionary<string, string> query) : DeepLinkAction(query)
{
    public const string ResourceKey = "resource_id";

    private const string FailedContent = "popup_ShareBackgroundDesignerFailedContent";
    private const string DamagedContent = "popup_SharedRoomDamaged";
    private const string NewerVersionContent = "popup_SharedRoomNewerVersion";
    private const string TooLargeContent = "popup_SharedRoomTooLarge";

    public override string DeeplinkAction => "open_shared_scene";

    // The id names the downloaded archive.
    protected override bool IsKindValid => LinkText.IsPlainName(OptionalParameter(ResourceKey));

    private string ZipPath =>
        SafePath.Under(WLPaths.Combine(WLPaths.WLSessionFolder, "Temp"), Parameter(ResourceKey) + ".zip");

    protected override LegacyTask PrepareTask()
    {
        var zipPath = ZipPath;
        var download =
            new LegacyTask("downloadZipBackgroundTask", ExecutionPolicy.StopOnFail, UniversalProgressBar.Instance)
            + new DownloadFileAction(
                RequestUrl.GetShareResourceUrl(Parameter(ResourceKey)),
                zipPath,
                saveToTmp: true,
                forceOverride: true
            );
        download.WaitToCompleteNonBlockingAction();
        download.TaskCompleted += () =>
        {
            if (download.FinishedWithSuccess)
                Open(zipPath);
            else if (!download.IsCancelled)
                ShowLoadFailed(download.Error);
        };
        return new LegacyTask("ShareDeeplinkActionTask", ExecutionPolicy.StopOnFail) + download;
    }

    private static void Open(string zipPath)
    {
        AbstractScene scene;
        string mode;
        try
        {
            (scene, mode) = Read(zipPath);
        }
        catch (UnsupportedVersionException)
        {
            // The room came whole from a newer app: the connection has nothing to do with it.
            UniversalPopup.CreateTextPopup("toasts_DeprecatedApiVersion", NewerVersionContent, "popup_OK");
            return;
        }
        catch (InvalidDataException tooLarge) when (PictureTooLargeException.IsCauseOf(tooLarge))
        {
            Log.Warning($"A shared scene cannot be opened: {tooLarge.Message}");
            UniversalPopup.CreateTextPopup("popup_ShareBackgroundDesignerLoadFailedTitle", TooLargeContent, "popup_OK");
            return;
        }
        catch (Exception unreadable)
        {
            Log.Warning($"A shared scene cannot be opened: {unreadable.GetType().Name}: {unreadable.Message}");
            ShowRoomFailed(unreadable);
            return;
        }
        scene.GenerateNewId();
        SavedSceneModuleLoader
            .PrepareLoadingSceneTask(scene, mode, requireLogin: true, ShowRoomFailed, byLink: true)
            .Execute();
    }

    /// <summary>
    /// The room came whole, so its connection is not to blame. What its archive names and cannot be had (a file outside
    /// the archive, a file that is not there or cannot be read, a picture that is no picture, a wall between corners
    /// that it lacks) is the room's own fault; what the server was to send for it (a product or its files, a wall's
    /// texture) is the server's, told by what the server did; a disk or folder of the program's is the program's.
    /// </summary>
    internal static void ShowRoomFailed(Exception? why)
    {
        if (RoomIsToBlame(why))
            UniversalPopup.CreateTextPopup("popup_ShareBackgroundDesignerLoadFailedTitle", DamagedContent, "popup_OK");
        else
            ShowLoadFailed(why);
    }

    internal static bool RoomIsToBlame(Exception? why) =>
        !ServerPartFailedException.IsCauseOf(why)
        && (
            why is FileNotFoundException or DirectoryNotFoundException || Failures.Classify(why) is FailureKind.Damaged
        );

    /// <exception cref="InvalidDataException">The archive holds a kind of scene that cannot be opened.</exception>
    internal static (AbstractScene Scene, string Mode) Read(string zipPath) =>
        TypeOf(SceneFiles.ReadConfig(zipPath)) switch
        {
            SceneType.FreezeScene => (
                ScenesManager.Instance.GetScene<FreezeScene>(zipPath),
                KoravelSubprogram.FreezeCreatorMode
            ),
            SceneType.PanoramaScene => (
                ScenesManager.Instance.GetScene<PanoramaScene>(zipPath),
                KoravelSubprogram.PanoramaMode
            ),
            _ => throw new InvalidDataException("Unsupported scene type"),
        };

    private static SceneType? TypeOf(JObject config)
    {
        SceneType? type = config["Type"] switch
        {
            JValue { Type: JTokenType.Integer } number => (SceneType)(long)number,
            JValue { Type: JTokenType.String, Value: string name } when Enum.TryParse<SceneType>(name, out var named) =>
                named,
            _ => null,
        };
        return type is { } known && Enum.IsDefined(known) ? known : null;
    }

    // The room's own words stand for a room that did not come; a server that answered is told by what it answered.
    private static void ShowLoadFailed(Exception? why = null) =>
        UniversalPopup.CreateTextPopup(
            "popup_ShareBackgroundDesignerLoadFailedTitle",
            FailureNotice.PopupOr(why, ("", FailedContent)).Text,
            "popup_OK"
        );
}
