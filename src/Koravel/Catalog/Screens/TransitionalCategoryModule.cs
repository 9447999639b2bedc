using Koravel.Backend.Links;
using Koravel.Backend.Requests;
using Koravel.Catalog.Records;
using Koravel.Core.Modules;
using Koravel.Core.Tasks;
using Koravel.UI.Popups;
using Koravel.UI.Progress;

namespace Koravel.Catalog.Screens;

/// <summary>For an edition with one category: updates it behind the progress window, and goes on to its products.</summary>
public sealed class TransitionalCategoryModule : Module
{
    public const string ModuleName = "TransitionalCategoryModule";

    private readonly CategoryUpdater updater = new(multicategory: false);
    private LegacyTask? update;

    public override string UniqueModuleName => ModuleName;
    public override bool Backable => false;

    protected override void OnLoad(bool restoreState, object? state)
    {
        base.OnLoad(restoreState, state);

        // The waiting link decides where to go, as soon as this module has loaded.
        if (HandlesDeepLinks() && DeepLinkAction.IsDeepLinkWaiting)
            return;
        CategoryRecord.UpdateCategoriesEvent += CategoriesUpdated;
        UniversalProgressBar.Instance.Mode = ProgressMode.NoProgress;
        update = updater.Run(GetDefaultDatabase(), UniversalProgressBar.Instance);
    }

    protected override void OnUnload(bool loadPreviousModule)
    {
        CategoryRecord.UpdateCategoriesEvent -= CategoriesUpdated;
        update?.Cancel();
        // A cancelled update winds down later; a link opened meanwhile may have the window by now.
        if (update is not null)
            UniversalProgressBar.Existing?.EndProgres(update);
        base.OnUnload(loadPreviousModule);
    }

    protected override void WhenDestroyed()
    {
        base.WhenDestroyed();
        CategoryRecord.UpdateCategoriesEvent -= CategoriesUpdated;
    }

    // No connection, unless the server answered and its answer says what went wrong.
    private static void ShowConnectionLost(Exception? failure)
    {
        var (title, text) = FailureNotice.PopupOr(failure, ("popup_ConnectionLost", "popup_OfflineNotification"));
        var popup = UniversalPopup.CreateTextPopup(title, text, "popup_OK");
        popup.ShowCloseButton = false;
        popup.AddActionToButton(0, LoadPreviousModule);
    }

    private void CategoriesUpdated(List<CategoryRecord>? categories)
    {
        CategoryRecord.UpdateCategoriesEvent -= CategoriesUpdated;
        if ((categories ?? GetDefaultDatabase().RetrieveAll<CategoryRecord>()).FirstOrDefault() is { } first)
            ProductListModule.OpenCategory(first.Id);
        else
            ShowConnectionLost(update?.Error);
    }
}
