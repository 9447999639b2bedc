using Koravel.Catalog.Records;
using Koravel.Core.Tasks;
using Koravel.Storage.Databases;

namespace Koravel.Catalog.Screens;

/// <summary>Updates the categories for one screen. Its first update also removes what the server no longer lists.</summary>
internal sealed class CategoryUpdater(bool multicategory)
{
    private bool cleaned;

    /// <summary>Returns the update itself, which may still be waiting for the removal.</summary>
    public LegacyTask Run(IDataAccessLayer db, IMonitorableProgress? progress = null)
    {
        var update = CategoryRecord.PrepareTaskForUpdatingCategories(db, multicategory);
        update.Progress = progress;
        if (cleaned)
            return update.Execute();

        cleaned = true;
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
