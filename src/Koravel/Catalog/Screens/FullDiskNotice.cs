using Koravel.Engine.Widgets;
using Koravel.Storage.Databases;
using Koravel.UI.Kit;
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

    /// <summary>Words the refresh panel's line for the cause of the failure: a full disk, or else the connection.</summary>
    public static void Explain(Label cause, bool diskIsFull) =>
        cause.SetKey(diskIsFull ? "productList_RefreshNoRoom" : "productList_RefreshText");
}
