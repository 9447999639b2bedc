using Koravel.Catalog.Records;
using Koravel.Core.Mediators;
using Koravel.Core.Modules;
using Koravel.Engine.Scenes;
using Koravel.UI.Lists;
using Koravel.UI.Tutorials;
using Koravel.UI.Windows;
using static Koravel.UI.Tutorials.TutorialManager;

namespace Koravel.Catalog.Screens;

public sealed class CategoryFSWindow : FullscreenWindow;

/// <summary>The grid of categories. It shows the stored ones at once, and asks the server each time that it is shown.</summary>
public sealed class CategoryModule : FullscreenModule
{
    public const string ModuleName = "CategoryModule";

    private readonly ModelContainer<CategoryRecord?> container = new();
    private readonly CategoryUpdater updater = new(multicategory: true);
    private ITutorial? inputBlocker;
    private bool missedUpdate;

    public override string UniqueModuleName => ModuleName;

    private CategoryFSImpl View => GetWindowImpl<CategoryFSImpl>();

    public void UpdateList()
    {
        if (
            TutorialManager.InstanceUnlessQuitting?.GetTutorial(TutorialType.CategoryModuleTutorial)?.WasDisplayed()
            == false
        )
        {
            inputBlocker ??= TutorialManager.Instance.GetTutorial(TutorialType.InputBlockingCanvas);
            inputBlocker?.Show();
        }
        var db = GetDefaultDatabase();
        View.ShowLoader(container.Count == 0);

        // A lone category may be what is left of an edition that had only one, so it waits for the server's word.
        if (db.RetrieveAll<CategoryRecord>().ToList() is { Count: > 1 } stored)
            Updatecategories(stored);
        var update = updater.Run(db);
        update.RunIfFinishedOrAddToTaskCompleted += () =>
        {
            var diskIsFull = FullDiskNotice.ShowIfFull(update.Error);
            // The update may outlive the screen, which an edition switch destroys.
            if (this.IsAlive())
                View.ExplainRefresh(FullDiskNotice.CauseOf(update.Error, diskIsFull));
        };
    }

    public void Updatecategories(List<CategoryRecord>? categories)
    {
        View.ShowLoader(false);
        if (categories is not { Count: > 0 })
        {
            OnUpdateFailed();
            return;
        }
        View.ShowRefreshPanel(false);
        container.Resize(categories.Count);
        container.ModifyRange(CategoryPriority.Sort(GetDefaultDatabase(), categories), 0);
    }

    public void OnUpdateFailed()
    {
        // A successful update may have deleted every category that is on the screen.
        if (!GetDefaultDatabase().RetrieveAll<CategoryRecord>().Any())
            container.Clear();
        if (container.Count == 0)
            View.ShowRefreshPanel(true);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        foreach (var list in SceneObject.GetAllInChildren<IListView<CategoryRecord?>>(includeInactive: true))
            container.AddListView(list);
    }

    protected override void OnLoad(bool restoreState, object? state)
    {
        CommandMediator.SearchText("");
        base.OnLoad(restoreState, state);
        CategoryRecord.UpdateCategoriesEvent += OnCategoriesUpdated;
        UpdateList();
        View.ClearSearchText();
    }

    protected override void OnUnload(bool loadPreviousModule)
    {
        base.OnUnload(loadPreviousModule);
        CategoryRecord.UpdateCategoriesEvent -= OnCategoriesUpdated;
        UnblockInput();
    }

    protected override void WhenDestroyed()
    {
        base.WhenDestroyed();
        CategoryRecord.UpdateCategoriesEvent -= OnCategoriesUpdated;
    }

    public override void Resume()
    {
        base.Resume();
        if (!missedUpdate)
            return;
        missedUpdate = false;
        Updatecategories(GetDefaultDatabase().RetrieveAll<CategoryRecord>().ToList());
    }

    private void OnCategoriesUpdated(List<CategoryRecord>? categories)
    {
        // Those of another edition, which runs above this screen, or of this one, to be read again on return.
        if (IsPaused)
        {
            missedUpdate = true;
            return;
        }
        UnblockInput();
        Updatecategories(categories);

        // Shown from here, the hints cannot turn up over another screen when the answer is late.
        if (categories is { Count: > 1 })
            TutorialManager.InstanceUnlessQuitting?.GetTutorial(TutorialType.CategoryModuleTutorial)?.Show();
    }

    private void UnblockInput()
    {
        inputBlocker?.HideImmediately();
        inputBlocker = null;
    }
}
