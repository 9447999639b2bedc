/*
 * Refreshes the offline products in two rounds of server work. After the user agrees, AskServer
 * requests the timestamps of the usable records, and TryUpdateAllProducts compares them with the
 * local ones. The outdated records' update tasks run under one group task, whose completion leads
 * to a toast with the result.
 */
using Koravel.Backend.Endpoints;
using Koravel.Backend.Requests;
using Koravel.Catalog.Offline;
using Koravel.Catalog.Records;
using Koravel.Core.Modules;
using Koravel.Core.Tasks;
using Koravel.Storage.Databases;
using Koravel.UI.Kit;
using Koravel.UI.Popups;
using Koravel.UI.Toasts;

namespace Koravel.UI.Menus;

/// <summary>Brings all products that are kept offline up to date, and tells the user how it went.</summary>
public static class OfflineProductsUpdate
{
    private const string NothingToUpdate = "menuSidePanel_UpdateAllNothingToUpdated";

    /// <summary>Asks the user first.</summary>
    public static void Offer()
    {
        var popup = UniversalPopup.CreateTextPopup(
            "popup_Warning",
            "menuSidePanel_UpdateAllWarning",
            "popup_Yes",
            "popup_No"
        );
        popup.ShowCloseButton = false;
        // Index 0 is the first button, Yes. No is given no action here.
        popup.AddActionToButton(0, AskServer);
    }

    /// <summary>One product that fails does not stop the others.</summary>
    public static void TryUpdateAllProducts(
        IEnumerable<Product3DRecord> downloaded,
        Product3D_OnlyIDsConfiguration answer
    )
    {
        // Keys must be unique: two records with the same Id would make ToDictionary throw.
        var kept = downloaded.ToDictionary(record => record.Id);
        List<LegacyTask> updates = [];
        foreach (var item in answer.Items)
        {
            // Remove both finds the record and takes it out, so an Id that the server repeats
            // yields one update, and an unknown Id none. With execute set to false, the group task
            // below does the starting. A record that returns no task is left out of the totals.
            if (
                kept.Remove(item.Id, out var record)
                && IsOutdated(record, item)
                && record.TryToUpdateFromServerTask(execute: false, forceUpdate: true) is { } update
            )
                updates.Add(update);
        }
        var task = new LegacyTask("UpdateAllTask", LegacyTask.ExecutionPolicy.Normal) + updates;
        task.TaskCompleted += () => Report(updates.Count(update => update.FinishedWithSuccess), updates.Count);
        task.Execute();
    }

    private static void AskServer()
    {
        // ToList fixes the selection, so the request and the later comparison use the same
        // records.
        var kept = Module
            .GetDefaultDatabase()
            .RetrieveAll<Product3DRecord>()
            .Where(record => record.ReadyToUse)
            .ToList();
        if (kept.Count == 0)
        {
            UniversalToast.ShowToast(NothingToUpdate, Tone.Success);
            return;
        }
        var task = ServerList.PrepareTask<Product3D_OnlyIDsConfiguration>(
            "AskServerForAllDownloadedProducts",
            RequestUrl.TimestampsFor3DProductsUrl(kept.Select(record => record.Id))
        );
        task.TaskCompleted += () =>
        {
            if (task.FinishedWithSuccess)
                TryUpdateAllProducts(kept, task.Result);
            else
                UniversalToast.ShowToast(FailureNotice.DownloadToast(Failures.Classify(task.Error)), Tone.Error);
        };
        task.Execute();
    }

    /// <summary>
    /// Equal timestamps count as current, unless the record is marked as requiring an update.
    /// </summary>
    private static bool IsOutdated(Product3DRecord record, Product3D_OnlyIdItem onServer) =>
        record.GetTimestamp() < onServer.GetMaxDateTime() || record.DataStatus == UpdateDataStatus.RequireUpdating;

    private static void Report(int updated, int outdated)
    {
        // Examples: 0 of 0 means nothing to update, 3 of 5 gives the partial text with both
        // numbers, and 5 of 5 the complete one.
        var text =
            outdated == 0 ? Theme.Translate(NothingToUpdate)
            : updated < outdated
                ? string.Format(Theme.Translate("menuSidePanel_UpdateAllPartiallyUpdated"), updated, outdated)
            : Theme.Translate("menuSidePanel_UpdateAllEverythingUpdated");
        UniversalToast.ShowToast(text, Tone.Success, translate: false);
    }
}
