/*
 * Walks through the catalog as a shopper would, on the PC and phone variants of the program,
 * against a test server whose answers can be changed, stalled or broken. A journey starts the app,
 * moves to a category or search with the helpers of Shop, and then waits for texts, named elements
 * or conditions before it asserts, because pages and photos arrive asynchronously. Server changes
 * are made before the step that requests the data concerned. The journeys also cover hints,
 * offline restarts and modules loaded directly.
 */
using System.Numerics;
using Koravel.Catalog.Screens;
using Koravel.Core.Modules;
using Koravel.Driver;
using Koravel.Engine.Input;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Scene;
using Koravel.UI.Tutorials;
using static Koravel.Journeys.Scene.RoomSteps;

namespace Koravel.Journeys.Catalog;

public class BrowsingJourneys
{
    /// <summary>
    /// Part of the address shared by the sofa list's pages; it serves to count those requests and
    /// to stall or spoil them. The closing slash keeps ids that merely begin with 1 from matching.
    /// </summary>
    private const string SofaPages = "/api/catalog/1/";

    [Theory]
    [InlineData("pc")]
    [InlineData("phone")]
    public Task A_long_category_is_fetched_once_as_it_scrolls_by(string device) =>
        Journey
            .On(device)
            .Run(async app =>
            {
                await app.OpenCategories();
                app.Screenshot($"categories-{device}");

                // Unique names give ScrollTo a text that appears only at that end of the list.
                // They are set before the category opens, so that the pages already carry them.
                app.Rename(Shop.Sofas[0], "The first sofa");
                app.Rename(Shop.Sofas[^1], "The last sofa");
                await app.OpenCategory("Sofas");
                Assert.Equal($"{Shop.Sofas.Length} products", app.TextOf("SearchButton"));
                // The button shows the full total although only one page has been fetched, so the
                // total cannot come from counting loaded tiles.
                Assert.Equal(1, app.Server.CountRequests(SofaPages));
                app.Screenshot($"products-{device}");

                await app.ScrollTo("The last sofa", notches: -25);
                // The way back up passes the same tiles again, which is what would reveal a page
                // being fetched twice.
                await app.ScrollTo("The first sofa", notches: 25);
                var pages = app
                    .Server.Requests.Select(request => request.Address)
                    .Where(url => url.Contains(SofaPages));
                // Distinct keeps the order of first occurrence, so the two sequences are equal
                // only if no address was requested twice.
                Assert.Equal(pages.Distinct(), pages);
                // Rounds up to whole pages of 30: 31 sofas give 60 / 30 = 2 pages, while 30 give
                // 59 / 30 = 1.
                Assert.Equal((Shop.Sofas.Length + 29) / 30, pages.Count());
            });

    // A photo is decoded at the size of its tile, and again when a larger window makes the tiles larger.
    [Fact]
    public Task Tile_photos_are_as_large_as_they_are_shown_after_the_window_grows() =>
        Journey.OnPc.Run(async app =>
        {
            await app.OpenCategories();
            await app.OpenCategory("Sofas");
            Assert.All(ShownPhotos(), photo => Assert.True(Fits(photo), $"{photo.Size} for {photo.Shown}"));

            await app.Resize(2400, 1500);
            // Decoding again takes time after the resize, so the condition is polled here, where
            // the first check could assert at once.
            await app.Until(() => ShownPhotos().All(Fits));
            app.Screenshot("products-large-window");

            // Holds when the photo is at least as large as shown and at most twice that, on both
            // axes. For 200 shown pixels, a photo of 300 gives min(100, 100) and fits; one of 450
            // gives min(250, -50) and does not.
            static bool Fits((Vector2 Size, Vector2 Shown) photo) =>
                Vector2.Min(photo.Size - photo.Shown, photo.Shown * 2 - photo.Size) is { X: >= 0, Y: >= 0 };

            // Layout can yield fractional sizes while textures have whole pixels, so a tile 200.4
            // wide is compared as 201.
            static Vector2 Ceiling(Vector2 size) => new(MathF.Ceiling(size.X), MathF.Ceiling(size.Y));

            // Reads the scene afresh at each call, so polling sees new textures. Pictures without
            // a texture yet are left out, since they have no size to compare.
            static List<(Vector2 Size, Vector2 Shown)> ShownPhotos() =>
                [
                    .. SceneGraph
                        .FindAll<TextureImage>()
                        .Where(image => image.SceneObject.Name == "Picture" && image.Texture is not null)
                        .Select(image =>
                            (
                                new Vector2(image.Texture!.Width, image.Texture.Height),
                                Ceiling(image.Rect.ScreenBounds.Size)
                            )
                        ),
                ];
        });

    [Theory]
    [InlineData("drag")]
    [InlineData("wheel")]
    public Task The_search_bar_folds_away_under_a_drag_or_the_wheel_and_comes_back(string gesture) =>
        Journey.OnPhone.Run(async app =>
        {
            await app.OpenCategories();
            await app.OpenCategory("Sofas");

            await (gesture == "drag" ? app.Drag("Listing", new Vector2(0, 200)) : app.Wheel("Listing", -3));
            // The list fills the whole body only once the bar has given up its room, so equal
            // heights mean that it is folded.
            await app.Until(() => app.Find("Listing").Height == app.Find("Body").Height);
            await (gesture == "drag" ? app.Drag("Listing", new Vector2(0, -100)) : app.Wheel("Listing", 3));
            await app.Reach("SearchField");
        });

    // The bar stays as it was left only for the list that is come back to.
    [Fact]
    public Task Another_category_opens_with_its_search_bar_out_after_a_list_that_folded_it() =>
        Journey.OnPc.Run(async app =>
        {
            await app.OpenCategories();
            await app.OpenCategory("Sofas");
            await app.Wheel("Listing", -3);
            await app.Until(() => app.Find("Listing").Height == app.Find("Body").Height);

            await app.Click("Back");
            await app.OpenCategory("Armchairs");
            // The total identifies the new list; product names alone could still belong to the
            // sofas.
            await app.WaitForText("SearchButton", $"{Shop.Armchairs.Length} products");
            await app.Settle();
            app.Screenshot("armchairs-after-folded-sofas");
            // A list shorter than the body leaves room for the bar, the reverse of the check for a
            // folded one.
            Assert.True(app.Find("Listing").Height < app.Find("Body").Height);
            await app.Reach("SearchField");
        });

    [Fact]
    public Task A_search_covers_the_whole_catalog_and_clearing_it_leads_back() =>
        Journey.OnPc.Run(async app =>
        {
            await app.OpenCategories();
            await app.Search("no such thing");
            await app.WaitFor("No products match your search.");
            Assert.Equal("0 products", app.TextOf("SearchButton"));
            app.Screenshot("search-empty");
            await app.Click("ClearSearch");

            // The category's first page is still on its way when the search begins.
            app.Server.Stall(SofaPages, times: 1);
            // A plain click, because OpenCategory would wait for product names that the stalled
            // page holds back.
            await app.Click("Sofas");
            await app.Search("table");
            await app.WaitFor("ProductName");
            Assert.Contains("table", app.TextOf("ProductName"), StringComparison.OrdinalIgnoreCase);
            app.Screenshot("search-results");

            await app.Click("ClearSearch");
            // Clearing a search begun inside a category must return to that category's list, with
            // its own total, and not to the tiles or to the search results.
            await app.WaitForText("SearchButton", $"{Shop.Sofas.Length} products");
            await app.Click("ProductLink");
            Assert.Contains("/products/", Assert.Single(app.Browser.Opened));
            await app.Press(Key.Escape);
            await app.WaitFor("CategoryTile");
        });

    [Fact]
    public Task Without_the_server_a_second_start_lists_what_was_seen_and_offers_to_refresh_the_rest() =>
        Journey.OnPc.RunAndRestart(
            async app =>
            {
                await app.OpenCategories();
                await app.OpenCategory("Sofas");
            },
            async app =>
            {
                await app.OpenCategories();
                await app.OpenCategory("Sofas");
                // The first run opened the sofas without scrolling, so only the first page of 30
                // was stored, and offline the total counts just those.
                await app.WaitForText("SearchButton", "30 products");
                await app.Click("Back");
                // The first run never opened this category, so there is nothing stored to list. A
                // plain click is used because OpenCategory would wait for a product name.
                await app.Click("Dining");
                await app.WaitFor("RefreshPanel");
                app.Screenshot("products-refresh");
            },
            restart: Journey.OnPc.WithoutServer()
        );

    [Fact]
    public Task A_new_user_is_shown_the_hints_and_opens_a_product() =>
        Journey.OnPc.Run(async app =>
        {
            // EnterCatalog is called directly, since OpenCategories enters without the hints that
            // this journey is about.
            await app.EnterCatalog();
            await app.DismissHints("category-hint");
            await app.OpenCategory("Armchairs");
            await app.DismissHints("product-hint");

            await app.Click("AddToCart");
            await app.Until(() => app.Browser.Opened.Count == 1);
            await app.Click("ProductName");
            await app.Until(() => SceneContext.Current.AllProducts.Count == 1);
        });

    [Fact]
    public Task A_list_that_comes_back_whole_takes_clicks_before_its_hints_were_ever_shown() =>
        Journey
            .OnPc.With("--ar", "none")
            .Run(async app =>
            {
                // Hints are off on the way in, so those of the product list are still unseen when
                // it comes back.
                await app.OpenProduct("Armchairs", "ProductName", "VRModule");

                // Its pages are all there, so coming back asks the server nothing, and no answer lifts a blocker.
                TutorialManager.Instance!.DisableTutorials = false;
                await app.Press(Key.Escape);
                await app.Click("Yes");
                await app.Until(() => Active == "ProductListModule");
                // Lets a blocker that would come up late appear before the check that there is
                // none.
                await app.Settle();

                Assert.False(app.Shows("InputBlocker"));
                await app.Click("ProductName");
                await app.Until(() => Active == "VRModule");
            });

    [Fact]
    public Task Malformed_answers_offer_to_refresh() =>
        Journey.OnPc.Run(async app =>
        {
            await app.Started();
            // The hints are turned off by hand because this journey enters through EnterCatalog.
            // The app must have started first, as the manager's instance is taken to exist.
            TutorialManager.Instance!.DisableTutorials = true;
            app.Server.AnswerGarbage("/api/categories/");
            await app.EnterCatalog();
            await app.WaitFor("RefreshPanel");

            // The garbage was set without a count, so it lasts until the server is restored;
            // refreshing before that would fail again.
            app.Server.Restore();
            await app.Click("Refresh");
            await app.WaitFor("Sofas");

            // Only one answer is spoiled, so the refresh below succeeds without restoring the
            // server.
            app.Server.AnswerGarbage(SofaPages, times: 1);
            await app.Click("Sofas");
            await app.Click("Refresh");
            await app.WaitFor("ProductName");
        });

    [Fact]
    public Task An_edition_with_one_category_goes_straight_to_it_and_back_leads_past_it() =>
        Journey.OnPc.Run(async app =>
        {
            const string name = TransitionalCategoryModule.ModuleName;
            await app.OpenCategories();

            // Loading the module directly plays the edition with one category on the sample
            // catalog; it shows the first category, the sofas.
            Module.LoadModule(Module.CreateModule(new() { Name = name, PrefabName = name }));
            await app.WaitForText("NavigationTitle", "Sofas");
            await app.Click("Back");

            // Back must pass over the single-category module; stopping there would lead straight
            // into the sofas again.
            await app.WaitFor("CategoryTile");
        });

    [Theory]
    [InlineData("pc", "English", "Server unavailable")]
    [InlineData("phone", "Polish", "Serwer niedostępny")]
    public Task An_edition_with_one_category_that_the_server_cannot_list_says_why(
        string device,
        string language,
        string title
    ) =>
        Journey
            .On(device)
            .With("--language", language)
            .Run(async app =>
            {
                const string name = TransitionalCategoryModule.ModuleName;
                await app.Started();
                // Set after the start, which needs a working server, and before the module loads
                // and asks for the categories.
                app.Server.Fail("categories", status: 503);
                app.AllowError("categories");

                Module.LoadModule(Module.CreateModule(new() { Name = name, PrefabName = name }));
                await app.WaitFor(title);
                await app.Settle();
                app.Screenshot($"one-category-unavailable-{device}-{language}");
                // A 503 comes from a server that was reached, so a message about the connection
                // would mislead. Both languages are checked because the theory runs in both.
                Assert.False(app.Shows("No connection") || app.Shows("Brak połączenia"));
            });

    [Fact]
    public Task A_product_link_that_is_no_web_address_is_not_opened() =>
        Journey.OnPhone.Run(async app =>
        {
            await app.OpenCategories();
            app.Server.EditJson(Shop.Sofas[0], listing => listing["link"] = "market://details?id=other");
            // The unique name makes the search find just this product, so the link clicked is the
            // edited one.
            app.Rename(Shop.Sofas[0], "Linked sofa");
            await app.Search("Linked sofa");
            await app.WaitFor("ProductName");

            await app.Click("ProductLink");

            Assert.Empty(app.Browser.Opened);
        });
}
