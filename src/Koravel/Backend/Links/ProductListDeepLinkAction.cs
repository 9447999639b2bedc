using System.Globalization;
using Koravel.Backend.Requests;
using Koravel.Catalog.Records;
using Koravel.Catalog.Screens;
using Koravel.Core.Modules;
using Koravel.Core.Tasks;
using Koravel.Core.Threading;
using Koravel.Engine.Logging;
using Koravel.UI.Popups;

namespace Koravel.Backend.Links;

/// <summary>Opens the product list of the category "c", when it is one of the edition's own.</summary>
public sealed class ProductListDeepLinkAction(Dictionary<string, string> query) : DeepLinkAction(query)
{
    public override string DeeplinkAction => "open_product_list";

    protected override bool IsKindValid => Category is not null;

    private int? Category =>
        int.TryParse(OptionalParameter("c"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id)
            ? id
            : null;

    protected override string ScreenShown => ProductListModule.ModuleName;

    protected override LegacyTask PrepareTask() =>
        OneStep("CategoryDeepLinkAction", () => OpenIfOwn(Category!.Value).Forget());

    /// <summary>
    /// A brand shows only its own goods: a category that the edition's list does not hold, once that list has been
    /// fetched again, is not found, and the screen stays. When the list cannot be fetched the server has the last
    /// word, on the list's own screen.
    /// </summary>
    private static async Task OpenIfOwn(int categoryId)
    {
        var db = Module.GetDefaultDatabase();
        if (!db.HasObjectByPrimaryKey<CategoryRecord>(categoryId))
        {
            var update = CategoryRecord.PrepareTaskForUpdatingCategories(db, multicategories: true);
            try
            {
                await update;
            }
            catch (Exception unfetched)
            {
                Log.Info($"The categories could not be fetched for a link: {unfetched.Message}");
            }
            if (update.FinishedWithSuccess && !db.HasObjectByPrimaryKey<CategoryRecord>(categoryId))
            {
                var (title, text) = FailureNotice.Popup(FailureKind.NotFound);
                UniversalPopup.CreateTextPopup(title, text, "popup_OK");
                return;
            }
        }
        ModuleProgram.NextLoadIsALinks();
        ProductListModule.OpenCategory(categoryId);
    }
}
