using Koravel.Backend.Requests;
using Koravel.Engine.Widgets;
using Koravel.Storage.Databases;
using Koravel.UI.Kit;
using Koravel.UI.Popups;
using Koravel.UI.Toasts;

namespace Koravel.Catalog.Screens;

/// <summary>Tells the user that the catalog could not be kept on a full disk, which, unlike a failed download, is theirs to mend.</summary>
public static class FullDiskNotice
{
    public const string Text = "toast_CatalogNotSaved";

    /// <returns>Whether the error, or one that it wraps, was a full disk, and the user has been told.</returns>
    public static bool ShowIfFull(Exception? error)
    {
        if (!StorageFailure.IsFull(error))
            return false;
        UniversalToast.ShowToast(Text, Tone.Error);
        return true;
    }

    /// <summary>
    /// The refresh panel's line for the cause of the failure, as a translation key: a full disk, the connection when
    /// nothing answered, or else the words of the toast that tells the same failure.
    /// </summary>
    public static string CauseOf(Exception? error, bool diskIsFull) =>
        diskIsFull ? "productList_RefreshNoRoom"
        : error is null || Failures.Classify(error) is FailureKind.Unreachable ? "productList_RefreshText"
        : FailureNotice.DownloadToast(Failures.Classify(error));

    public const string ConnectionEmblem = "ConnectionEmblem";
    public const string TroubleEmblem = "TroubleEmblem";

    /// <summary>Words the cause, and shows the emblem of a lost connection only beside the words of one.</summary>
    public static void Explain(Label cause, string key)
    {
        cause.SetKey(key);
        var isConnection = key == "productList_RefreshText";
        foreach (var sibling in cause.SceneObject.Transform.Parent?.Children ?? [])
        {
            if (sibling.SceneObject.Name == ConnectionEmblem)
                sibling.SceneObject.SetActive(isConnection);
            else if (sibling.SceneObject.Name == TroubleEmblem)
                sibling.SceneObject.SetActive(!isConnection);
        }
    }
}
