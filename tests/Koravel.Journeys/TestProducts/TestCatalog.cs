using System.Text.Json.Nodes;
using Koravel.Driver;
using Koravel.Journeys.Catalog;

namespace Koravel.Journeys.TestProducts;

/// <summary>
/// Products written from the documented formats alone, unlike the samples: element tags, every kind of predicate,
/// rules that set off one another, sortings, both forms of price, eleven sections. They lie in TestCatalog/ and are
/// laid over the sample catalog that a journey's server serves, with a category of their own.
/// </summary>
internal static class TestCatalog
{
    public const string Category = "Test products";

    private static string Folder => Path.Combine(Repository.Root, "tests", "Koravel.Journeys", "TestCatalog");

    extension(App app)
    {
        /// <summary>Publishes the test products on the running server, before the catalog is first fetched.</summary>
        public async Task PublishTestProducts()
        {
            await app.Started();
            // Their own meshes lie in media/, beside the sample catalog's.
            var files = new[] { "products", "media" }.SelectMany(folder =>
                Directory.EnumerateFiles(Path.Combine(Folder, folder), "*", SearchOption.AllDirectories)
            );
            foreach (var file in files)
                app.Server.WriteFile(Path.GetRelativePath(Folder, file).Replace('\\', '/'), File.ReadAllBytes(file));
            var category = JsonNode.Parse(File.ReadAllText(Path.Combine(Folder, "category.json")))!;
            app.Server.EditJson(Shop.Edition, edition => edition["categories"]!.AsArray().Add(category));
        }

        /// <summary>Publishes the test products and opens one's configurator from its tile, as a shopper does.</summary>
        public async Task ConfigureTestProduct(string tile)
        {
            await app.PublishTestProducts();
            await app.OpenTestProduct(tile);
        }

        /// <summary>Opens the configurator of a test product that is published already, from its tile.</summary>
        public async Task OpenTestProduct(string tile)
        {
            await app.OpenCategories();
            await app.OpenCategory(Category);
            // A phone's list makes tiles only as they come into view.
            await app.ScrollTo(tile, notches: -3);
            await app.Click(tile);
            await app.WaitFor("Customize");
            await app.Click("Customize");
            await app.WaitFor("PriceLabel");
            await app.Settle();
        }
    }
}
