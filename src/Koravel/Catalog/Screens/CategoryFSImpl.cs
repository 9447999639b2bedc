/*
 * Passes clicks on the search bar and the refresh panel to the modules, and shows or hides what
 * CategoryModule tells it to. Its state survives a change of orientation as a SavedCategoryState,
 * which OnOrientationLeave builds and OnOrientationEnter applies. The search handler is attached
 * when the view is enabled and detached when it is disabled.
 */
using Koravel.Core.Modules;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Engine.Windowing;

namespace Koravel.Catalog.Screens;

/// <summary>The view of the <see cref="CategoryModule"/>.</summary>
public sealed class CategoryFSImpl(
    SearchBarController searchBar,
    SceneObject refreshListPanel,
    Label refreshCause,
    SceneObject loader
) : FullscreenModuleImpl
{
    /// <summary>
    /// Remembers the last key given to ExplainRefresh, since the saved state needs the key and not
    /// the label's words.
    /// </summary>
    private string cause = "productList_RefreshText";

    public void ClearSearchText() => searchBar.SetSearchText("");

    public void ShowRefreshPanel(bool show) => refreshListPanel.SetActive(show);

    /// <param name="key">The translation key of the cause's words (<see cref="FullDiskNotice.CauseOf"/>).</param>
    public void ExplainRefresh(string key) => FullDiskNotice.Explain(refreshCause, cause = key);

    public void ShowLoader(bool show) => loader.SetActive(show);

    public void OnSearchButtonClicked(string filter)
    {
        if (filter != "")
            ProductListModule.OpenSearch(filter);
    }

    public void OnRefreshListButtonClicked()
    {
        // Hidden before the update starts, because a failed update may show the panel again.
        ShowRefreshPanel(false);
        ((CategoryModule)OwnerModule).UpdateList();
    }

    public override object OnOrientationLeave(ScreenOrientation orientation) =>
        new SavedCategoryState(searchBar.GetSearchText(), refreshListPanel.ActiveSelf, cause);

    public override void OnOrientationEnter(object? state, ScreenOrientation orientation)
    {
        base.OnOrientationEnter(state, orientation);
        // Any other state, null included, leaves the panel, cause and search text as they are.
        if (state is not SavedCategoryState saved)
            return;
        ShowRefreshPanel(saved.RefreshListPanelActive);
        ExplainRefresh(saved.RefreshCause);
        searchBar.SetSearchText(saved.SearchBarText);
    }

    protected override void WhenEnabled() => searchBar.SearchButtonClicked += OnSearchButtonClicked;

    protected override void WhenDisabled() => searchBar.SearchButtonClicked -= OnSearchButtonClicked;

    public sealed record SavedCategoryState(string SearchBarText, bool RefreshListPanelActive, string RefreshCause);
}
