using Koravel.Backend.Requests;
using Koravel.Catalog.Tiles;
using Koravel.UI.Kit;
using Koravel.UI.Popups;
using Koravel.UI.Toasts;
using Koravel.UI.Windows;

namespace Koravel.Catalog.Screens;

/// <summary>What the product list tells the user, in whichever view is being shown.</summary>
public sealed class ProductListWindow : FullscreenWindow
{
    private ProductListModuleImpl View => GetWindowImpl<ProductListModuleImpl>();

    public ProductList GetCurrentProductList() => View.ProductList;

    public void ShowLoader(bool show) => View.Loader.SetActive(show);

    public void ShowRefreshPanel(bool show) => View.RefreshListPanel.SetActive(show);

    /// <summary>A list begun afresh, or another than the one left, starts at its top with the search bar out.</summary>
    public void ResetPosition()
    {
        View.ProductList.GoToElement(0);
        View.ProductList.SceneObject.Get<TopBarAnimator>()?.Unfold();
    }

    public void ShowSerchTest(string text) => View.SearchBar.SetSearchText(text);

    /// <summary>A list without a category is that of a search; an empty name stands for one not known yet.</summary>
    public void ShowTitle(string? categoryName)
    {
        // A category whose name is not known yet is shown under the brand's logo.
        if (categoryName == "")
            View.NavBarController?.ShowLogo();
        else
            View.NavBarController?.ShowTitle(categoryName ?? "productList_SearchResults", categoryName is null);
        View.EmptyNote.SetActive(false);
    }

    public void OnFirstRequestSucceded(int numberOfAllItems) => ShowLoader(false);

    /// <param name="pagesShown">With any, there is something to look at, and no call for the refresh panel.</param>
    public void OnFirstRequestFailed(int pagesShown)
    {
        ShowLoader(false);
        ShowRefreshPanel(pagesShown == 0);
    }

    public void OnSearchStarted() => View.SearchBar.DisplaySearchStarted();

    public void OnSearchSucceeded(int numberOfAllItems)
    {
        View.SearchBar.DisplayNumberOfProductsFound(numberOfAllItems);
        View.EmptyNote.SetActive(numberOfAllItems == 0);
        if (numberOfAllItems == 0)
            UniversalToast.ShowToast("toast_NoItemsFound", Tone.Success);
    }

    public void OnSearchFailed(Exception? error)
    {
        View.SearchBar.DisplaySearchProductsMeaasge();
        var diskIsFull = FullDiskNotice.ShowIfFull(error);
        View.ExplainRefresh(FullDiskNotice.CauseOf(error, diskIsFull));
        if (!diskIsFull)
            UniversalToast.ShowToast(FailureNotice.DownloadToast(Failures.Classify(error)), Tone.Error);
    }
}
