using Koravel.Catalog.Records;
using Koravel.Core.Tasks;
using Koravel.Storage.Databases;

namespace Koravel.Catalog.Screens;

/// <summary>
/// Updates the categories for one screen. Each update first removes what the server no longer lists, so that the
/// stored lists, which stand in offline, are always the last ones that the server gave.
/// </summary>
internal sealed class CategoryUpdater(bool multicategory)
{
    /// <summary>Returns the update itself, which may still be waiting for the removal.</summary>
    public LegacyTask Run(IDataAccessLayer db, IMonitorableProgress? progress = null)
    {
        var update = CategoryRecord.PrepareTaskForUpdatingCategories(db, multicategory);
        update.Progress = progress;
        var removal = CategoryRecord.PrepareTaskForDeletingUnnecessaryCategoriesAndProducts(db, multicategory);
        removal.TaskCompleted += () =>
        {
            if (!update.IsCancelled)
                update.Execute();
        };
        removal.Execute();
        return update;
    }
}
