/*
 * Holds the product list's widgets and passes scrolling, searches and the refresh button on to the
 * module's controller. It listens to the list and the search bar only while enabled. When the
 * screen turns, OnOrientationLeave packs the position, refresh panel, cause, loader and search bar
 * into a SavedState, and OnOrientationEnter puts them back from it.
 */
using Koravel.Catalog.Tiles;
using Koravel.Core.Modules;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Engine.Windowing;

namespace Koravel.Catalog.Screens;

/// <summary>The view of the <see cref="ProductListModule"/>.</summary>
public sealed class ProductListModuleImpl : FullscreenModuleImpl
{
    public required ProductList ProductList { get; init; }
    public required SearchBarController SearchBar { get; init; }
    public required SceneObject RefreshListPanel { get; init; }
    public required Label RefreshCause { get; init; }
    public required SceneObject Loader { get; init; }
    public required SceneObject EmptyNote { get; init; }

    private ProductListModule.MyController Controller => ((ProductListModule)OwnerModule).Controller;

    /// <summary>
    /// The key is kept rather than the translated words, so SavedState can carry it and
    /// ExplainRefresh can fill the label again.
    /// </summary>
    private string cause = "productList_RefreshText";

    /// <param name="key">The translation key of the cause's words (<see cref="FullDiskNotice.CauseOf"/>).</param>
    public void ExplainRefresh(string key) => FullDiskNotice.Explain(RefreshCause, cause = key);

    public void OnRefreshListButtonClicked()
    {
        RefreshListPanel.SetActive(false);
        Controller.SendFirstRequest();
    }

    public override object OnOrientationLeave(ScreenOrientation orientation) =>
        new SavedState(
            ProductList.MinIndexVisible,
            RefreshListPanel.ActiveSelf,
            cause,
            Loader.ActiveSelf,
            SearchBar.SaveState()
        );

    public override void OnOrientationEnter(object? state, ScreenOrientation orientation)
    {
        base.OnOrientationEnter(state, orientation);
        // A null state, or one of another type, leaves the widgets as the base call left them.
        if (state is not SavedState saved)
            return;
        // A list saved at its top is only validated; one saved at index 12 goes through
        // GoToElement(12).
        if (saved.MinIndexVisible == 0)
            ProductList.ForceValidate();
        else
            ProductList.GoToElement(saved.MinIndexVisible);
        RefreshListPanel.SetActive(saved.IsRefreshPanelActive);
        ExplainRefresh(saved.RefreshCause);
        // The refresh panel wins over the loader: if both were saved as active, only the panel
        // comes back.
        Loader.SetActive(saved is { IsLoaderActive: true, IsRefreshPanelActive: false });
        SearchBar.RestoreState(saved.SearchBarSavedState);
    }

    protected override void WhenEnabled()
    {
        // Must mirror WhenDisabled, or a view enabled twice would forward each event twice.
        ProductList.VisibleItemChanged += OnVisibleItemChanged;
        SearchBar.SearchButtonClicked += OnSearch;
    }

    protected override void WhenDisabled()
    {
        ProductList.VisibleItemChanged -= OnVisibleItemChanged;
        SearchBar.SearchButtonClicked -= OnSearch;
    }

    private void OnVisibleItemChanged(int minIndex, int maxIndex) => Controller.VisibleItemChanged(minIndex, maxIndex);

    private void OnSearch(string text) => Controller.Search(text);

    public sealed record SavedState(
        int MinIndexVisible,
        bool IsRefreshPanelActive,
        string RefreshCause,
        bool IsLoaderActive,
        SearchBarState SearchBarSavedState
    );
}
