/*
 * Builds the catalog's screens in code, one template method for each module name. The category and
 * product screens share a recipe: a tile grid becomes a list, Searchable puts it under a folding
 * search bar together with its notes, and Page adds the navigation bar. The view then receives the
 * widgets handed out through out parameters, its refresh button is wired, and ModuleScreen joins
 * module, window and page.
 */
using Koravel.Catalog.Tiles;
using Koravel.Catalog.Tiles.Templates;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Kit;
using Koravel.UI.Tutorials;
using static Koravel.UI.Kit.Buttons;
using static Koravel.UI.Kit.Elements;
using static Koravel.UI.Kit.Inputs;
using static Koravel.UI.Kit.Layouts;
using static Koravel.UI.Kit.Screens;
using static Koravel.UI.Lists.Templates.ListTemplates;

namespace Koravel.Catalog.Screens.Templates;

/// <summary>The catalog's screens. Their grids take as many columns as fit, so one content serves both orientations.</summary>
internal static class CatalogTemplates
{
    private const string Folder = "Modules/";

    private static float TileGap => Theme.IsPhone ? Space.Small * 1.5f : Space.Medium;

    [Template(Folder + CategoryModule.ModuleName)]
    private static SceneObject Categories()
    {
        var tiles = ListArea(
            Tiles(out var grid, TileTemplates.CategoryCell),
            new CategoryList(grid, TileTemplates.Category)
        );
        var (refreshPanel, loader) = (RefreshPanel(out var refresh, out var cause), Loader());
        var page = Page(
            "Categories",
            NavigationBar(out var bar),
            Searchable(out var search, tiles, refreshPanel, loader)
        );

        var view = new CategoryFSImpl(search, refreshPanel, cause, loader) { NavBarNestedPrefab = bar };
        refresh.Clicked.Wire(view.OnRefreshListButtonClicked);
        return ModuleScreen<CategoryFSWindow>(new CategoryModule(), page.With(view));
    }

    /// <summary>
    /// Carries the module alone, with no page or view around it.
    /// </summary>
    [Template(Folder + TransitionalCategoryModule.ModuleName)]
    private static SceneObject OnlyCategory() =>
        new SceneObject(TransitionalCategoryModule.ModuleName).With(new TransitionalCategoryModule());

    [Template(Folder + ProductListModule.ModuleName)]
    private static SceneObject Products()
    {
        var tiles = ListArea(
            Tiles(out var grid, TileTemplates.ProductCell),
            new ProductList(grid, TileTemplates.Product)
        );
        var (refreshPanel, loader) = (RefreshPanel(out var refresh, out var cause), Loader());
        // Starts hidden; ProductListWindow shows it when a search succeeds with 0 items and hides
        // it again whenever a title is set.
        var nothing = EmptyNote(Icons.Search, "productList_Empty").Inactive();
        var page = Page(
            "Products",
            NavigationBar(out var bar),
            Searchable(out var search, tiles, nothing, refreshPanel, loader)
        );

        // The list component was attached to the tiles by ListArea above, so it is fetched from
        // there, while the other widgets come from the helpers directly.
        var view = new ProductListModuleImpl
        {
            NavBarNestedPrefab = bar,
            ProductList = tiles.Require<ProductList>(),
            SearchBar = search,
            RefreshListPanel = refreshPanel,
            RefreshCause = cause,
            Loader = loader,
            EmptyNote = nothing,
        };
        refresh.Clicked.Wire(view.OnRefreshListButtonClicked);
        return ModuleScreen<ProductListWindow>(new ProductListModule(), page.With(view));
    }

    /// <summary>
    /// Zero columns sets no fixed number, which lets the grid take as many as the width allows.
    /// </summary>
    private static SceneObject Tiles(out GridLayout grid, (float, float) cell) =>
        Grid(out grid, columns: 0, cell, TileGap).Padding(new Insets(Space.Page, Space.Tiny, Space.Page, Space.Page));

    /// <summary>A list under a search bar that folds away, with the notes that can lie over it.</summary>
    private static SceneObject Searchable(
        out SearchBarController search,
        SceneObject list,
        params ReadOnlySpan<SceneObject?> notes
    )
    {
        // Docked to the bottom of a clipped panel, the bar slides out past the upper edge as the
        // panel's height shrinks to 0, instead of being squeezed.
        var bar = SearchBar(out search).Dock(Spot.Bottom, (Space.Page, 18));
        var topPanel = Box("TopPanel", bar).Height(TopBarAnimator.MaxSearchBarHeight).Dock(Spot.Top).Clipped();
        // List and notes share one box because the animator moves that box's top edge: when the
        // bar folds, both gain the freed room together.
        var below = Box("Listing", list).WithChildren(notes);
        // The animator has to sit on the list's own object: it handles the drags and wheel turns
        // there, and ProductListWindow.ResetPosition looks for it on that object.
        list.With(new TopBarAnimator(topPanel.Rect, below.Rect));
        return Box("Body", below, topPanel).Grow();
    }

    private static SceneObject SearchBar(out SearchBarController search)
    {
        var input = Field(out var field, "searchBar_Placeholder")
            .Named("SearchField")
            .Padding(Space.Tiny, 0)
            .Spacing(0);
        // The clear icon starts hidden, as there is no text to clear yet; SetSearchText shows it
        // once a text is set.
        input.WithChildren(
            IconButton(out var clear, Icons.Close, size: 48).Named("ClearSearch").Inactive(),
            IconButton(out var magnifier, Icons.Search, new ButtonStyle(Tone.Muted), size: 48).Named("SearchIcon")
        );
        // WithChildren has added the magnifier behind what the field already contains, so it is
        // moved to the front to stand before the text.
        magnifier.Transform.SetAsFirstSibling();
        field.MaxLength = 200;

        var row = Row(
            Space.Small,
            input.Grow().HintedAs(HintTarget.Search),
            Button(out var button, "searchBar_search_uppercase")
                .Named("SearchButton")
                .Size(Theme.IsPhone ? 204 : 300, Space.Control)
                .Padding(Space.Small, 0)
                .Edit<Label>(caption => caption.FontSize = Theme.Scaled(TextStyle.Caption.Size))
        );

        // The local is needed besides the out parameter, since C# does not let a lambda capture an
        // out parameter and the ValueChanged handler below is one.
        var bar = search = new()
        {
            SearchInputField = field,
            SearchButton = button,
            ClearIcon = clear,
            SearchIcon = magnifier,
        };
        // Button and magnifier share one handler. Submitting from the field is wired by the
        // controller itself, in WhenCreated, so it must not be wired here as well.
        button.Clicked.Wire(bar.OnSearchButtonClicked);
        magnifier.Clicked.Wire(bar.OnSearchButtonClicked);
        clear.Clicked.Wire(bar.OnClearInputFieldButtonClicked);
        field.ValueChanged.Wire(_ => bar.OnInputFiledValueChanged());
        return row.Named("SearchBar").With(bar);
    }

    /// <summary>
    /// Starts hidden, with the connection emblem and the general text in place. These match the key
    /// that ProductListModuleImpl begins with, so the panel reads properly even if it is shown
    /// before ExplainRefresh has run. ProductListWindow shows it when a first request fails with 0
    /// pages on screen.
    /// </summary>
    private static SceneObject RefreshPanel(out Button refresh, out Label cause) =>
        Column(
                Space.Medium,
                // One of the two shows, by the cause: the connection, or any other trouble.
                Emblem(Icons.Offline).Named(FullDiskNotice.ConnectionEmblem),
                Emblem(Icons.Warning).Named(FullDiskNotice.TroubleEmblem).Inactive(),
                Label("productList_RefreshTitle", TextStyle.Section).Centered(),
                Label(out cause, "productList_RefreshText", TextStyle.Muted).Centered(),
                Button(out refresh, "productList_Refresh", icon: Icons.Refresh).AlignSelf(Align.Center)
            )
            .Named("RefreshPanel")
            .Justify(Align.Center)
            .Padding(Space.Large)
            .Inactive();

    /// <summary>
    /// Starts hidden, so a screen that is built but has requested nothing shows no spinner.
    /// </summary>
    private static SceneObject Loader() => Spinner(72).Named("Loader").At(Spot.Center).Inactive();
}
