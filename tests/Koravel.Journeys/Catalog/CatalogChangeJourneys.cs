/*
 * Edits the server's catalog between or during visits to a list and checks what the list then
 * holds, online and after a restart without the server. Journeys first rename the products they
 * follow, then open the category, change its ids through EditCategory or the edition file, and
 * come back or scroll on. Some checks look for texts on the screen; where order, duplicates or
 * tiles out of view matter, Listed reads the records from the list's own model instead.
 */
using Koravel.Catalog.Paging;
using Koravel.Catalog.Records;
using Koravel.Catalog.Screens;
using Koravel.Core.Modules;
using Koravel.Driver;

namespace Koravel.Journeys.Catalog;

/// <summary>The brand changes its catalog while the program runs.</summary>
public class CatalogChangeJourneys
{
    private const string Leaving = "The leaving chair";
    private const string Joining = "Heath oval table";

    // The chair that leaves is the last of the list, whose place the product that joins takes.
    [Fact]
    public Task A_product_taken_out_of_a_category_stays_out_after_a_restart_without_the_server() =>
        Journey.OnPc.RunAndRestart(
            async app =>
            {
                await app.Started();
                // Renamed before the first visit, so that the old name is stored with the list and
                // would show offline if the removal were not recorded.
                app.Rename(Shop.Armchairs[^1], Leaving);
                await app.OpenCategories();
                await app.OpenCategory("Armchairs");
                await app.WaitFor(Leaving);
                Assert.Equal("8 products", app.TextOf("SearchButton"));

                app.EditCategory(
                    "Armchairs",
                    armchairs =>
                    {
                        armchairs.RemoveAt(armchairs.Count - 1);
                        // One id leaves and one joins, so the total stays at 8 and cannot reveal a
                        // stale list; the names have to. Id 1301 is the product shown under the
                        // name in Joining.
                        armchairs.Insert(0, 1301);
                    }
                );
                await app.Click("Back");
                await app.OpenCategory("Armchairs");
                // Waiting for the new product first makes sure the fresh list has arrived before
                // the old chair is looked for.
                await app.WaitFor(Joining);
                Assert.False(app.Shows(Leaving));
                Assert.Equal("8 products", app.TextOf("SearchButton"));
            },
            async app =>
            {
                await app.OpenCategories();
                await app.OpenCategory("Armchairs");
                await app.WaitForText("SearchButton", "8 products");
                await app.Settle();
                app.Screenshot("armchairs-offline-after-a-removal");
                // Both names are checked again offline, where the list can only come from what the
                // first run stored.
                Assert.True(app.Shows(Joining));
                Assert.False(app.Shows(Leaving));
            },
            restart: Journey.OnPc.WithoutServer()
        );

    // The brand takes the category away while its list is open: the next page is not there, and the products that
    // stood in for it go, with the toast of a file that is not on the server, instead of the stored list.
    [Fact]
    public Task A_category_taken_away_while_its_list_is_open_is_told_and_not_shown_from_the_stored_list() =>
        Journey.OnPc.Run(async app =>
        {
            await app.Started();
            app.Rename(Shop.Sofas[^1], "The last sofa");
            await app.OpenCategories();
            await app.OpenCategory("Sofas");
            // The list must know its full total before the category goes, so that it still has
            // further pages to ask for.
            await app.WaitForText("SearchButton", $"{Shop.Sofas.Length} products");

            app.Server.EditJson(
                Shop.Edition,
                edition =>
                {
                    var categories = edition["categories"]!.AsArray();
                    // The node is looked up by name and removed from its parent array, leaving the
                    // other categories as they are.
                    categories.Remove(categories.Single(each => (string?)each!["name"] == "Sofas"));
                }
            );
            app.AllowError("404");
            const string Gone = "A file this needs isn't on the server.";
            // Wheel turns bring the list to a page it has not fetched. The limit of 60 ends the
            // loop if the message never comes, and the wait below then fails the test.
            for (var turns = 0; turns < 60 && !app.Shows(Gone); turns++)
                await app.Wheel("Listing", -25);
            await app.WaitFor(Gone);
            // The model is polled because the message may show before the products are cleared.
            await app.Until(() => ShownNames().Count == 0);
            await app.Settle();
            app.Screenshot("category-taken-away-while-open");
            // The last sofa lies beyond the first page, so it could show only if a stored list
            // took the place of the missing one.
            Assert.False(app.Shows("The last sofa"));
        });

    // The sofa that the brand puts first pushes the last one of the first page, seen before, on to the second, which
    // the shopper never scrolls to before leaving: offline, the list still has it, at its new place.
    [Fact]
    public Task A_product_pushed_on_to_a_page_never_shown_stays_in_the_list_offline() =>
        Journey.OnPc.RunAndRestart(
            async app =>
            {
                await app.Started();
                app.Rename(Shop.Sofas[0], "The first sofa");
                // Index 29 is the last place of the first page of 30, so one insertion at the
                // front moves this sofa to index 30, the start of the second page.
                app.Rename(Shop.Sofas[29], "The pushed sofa");
                app.Rename(Shop.Sofas[^1], "The rising sofa");
                await app.OpenCategories();
                await app.OpenCategory("Sofas");
                await app.WaitFor("The first sofa");
                await app.Click("Back");
                await app.WaitFor("Armchairs");
                // Lets the first visit finish its work before the list changes under it.
                await app.Settle();
                app.EditCategory(
                    "Sofas",
                    sofas =>
                    {
                        // The id is read before the removal, and a new node is inserted from the
                        // number, since a JSON node can have only one parent.
                        var rising = sofas[^1]!.GetValue<int>();
                        sofas.RemoveAt(sofas.Count - 1);
                        sofas.Insert(0, rising);
                    }
                );
                await app.OpenCategory("Sofas");
                await app.WaitFor("The rising sofa");
                await app.Settle();
                // No request for the second page means that the pushed sofa can be known only from
                // the first visit.
                Assert.Equal(0, app.Server.CountRequests("offset=30"));
            },
            async app =>
            {
                await app.OpenCategories();
                await app.OpenCategory("Sofas");
                await app.Settle();
                app.Screenshot("sofas-offline-after-a-push");
                // Those of the first page before the change and the one that has joined it.
                Assert.Equal("31 products", app.TextOf("SearchButton"));
                var names = ShownNames();
                // The rising sofa takes index 0 and the thirty seen before move down by one: the
                // first goes from 0 to 1, the pushed one from 29 to 30.
                Assert.Equal(("The rising sofa", "The first sofa", "The pushed sofa"), (names[0], names[1], names[30]));
            },
            restart: Journey.OnPc.WithoutServer()
        );

    // Each page that comes after the change is of the new list; those shown before it are asked for again.
    [Theory]
    [InlineData("add")]
    [InlineData("remove")]
    [InlineData("reorder")]
    public Task A_list_left_open_while_the_brand_changes_it_shows_each_product_once(string change) =>
        Journey.OnPc.Run(async app =>
        {
            await app.Started();
            app.Rename(Shop.Sofas[0], "The first sofa");
            app.Rename(Shop.Sofas[^1], "The last sofa");
            await app.OpenCategories();
            await app.OpenCategory("Sofas");

            // Filled inside the edit with the ids as the server now has them, to be the expected
            // order at the end.
            List<int> listed = [];
            app.EditCategory(
                "Sofas",
                sofas =>
                {
                    var moved = sofas[5]!.GetValue<int>();
                    switch (change)
                    {
                        case "add":
                            // Inserting at 1 rather than 0 keeps the first sofa first, as it is
                            // the target for scrolling up.
                            sofas.Insert(1, 1301);
                            break;
                        case "remove":
                            sofas.RemoveAt(5);
                            break;
                        default:
                            sofas.RemoveAt(5);
                            // After the removal, Count - 1 is the index of the last sofa, so the
                            // moved one lands just before it and the scroll target stays last.
                            sofas.Insert(sofas.Count - 1, moved);
                            break;
                    }
                    listed.AddRange(sofas.Select(id => id!.GetValue<int>()));
                }
            );

            await app.ScrollTo("The last sofa", notches: -25);
            await app.Settle();
            app.Screenshot($"sofas-end-after-{change}");
            // Pages from before and after the change meet here, so a product that shifted across
            // their border could appear twice; comparing with Distinct catches that.
            Assert.Equal(Shown().Distinct(), Shown());
            Assert.Equal($"{listed.Count} products", app.TextOf("SearchButton"));

            // Passing the list once more in both directions lets the pages shown before the change
            // be asked for again; only then is the full order compared.
            await app.ScrollTo("The first sofa", notches: 25);
            await app.Settle();
            await app.ScrollTo("The last sofa", notches: -25);
            await app.Until(() => Shown().Count == listed.Count);
            Assert.Equal(listed, Shown());
        });

    private static List<int> Shown() => [.. Listed().Select(product => product.Id)];

    private static List<string?> ShownNames() => [.. Listed().Select(product => product.Name)];

    /// <summary>
    /// Takes the rows from the list's container, so products scrolled out of view count too. OfType
    /// passes over rows that are not products, and the module must already be loaded.
    /// </summary>
    private static IEnumerable<ProductRecord> Listed() =>
        Module
            .GetModule<ProductListModule>(ProductListModule.ModuleName)!
            .Controller.Container.GetList()
            .OfType<ProductListItemModel>()
            .Select(item => item.ProductRecord);
}
