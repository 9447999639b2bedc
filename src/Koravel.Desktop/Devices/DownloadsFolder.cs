using Koravel.Engine.Logging;
using Koravel.Storage.Databases;
using Koravel.UI.Kit;
using Koravel.UI.Toasts;

namespace Koravel.Desktop.Devices;

/// <summary>
/// Puts a file that a page would offer for download into the user's Downloads folder, and says where it went, as the
/// browser's download bar would. A file that cannot be written is explained rather than thrown at its caller.
/// </summary>
internal static class DownloadsFolder
{
    public static void Save(UserFolders folders, string suggestedName, byte[] data)
    {
        try
        {
            var path = folders.SaveDownload(suggestedName, data);
            Log.Info($"Saved {path}");
            var text = string.Format(Theme.Translate("toast_SavedToDownloads"), Path.GetFileName(path));
            UniversalToast.ShowToast(text, Tone.Success, translate: false);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{suggestedName} couldn't be saved in {folders.Downloads}: {failure.Message}");
            UniversalToast.ShowToast(
                StorageFailure.IsFull(failure) ? "toast_DownloadNotSavedForSpace" : "toast_SomethingWentWrong",
                Tone.Error
            );
        }
    }
}
