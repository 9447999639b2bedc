using System.Text.Json.Nodes;
using Koravel.Core.Modules;
using Koravel.Driver;
using Koravel.Engine.Input;
using Koravel.Server;
using Koravel.UI.Tutorials;
using Koravel.UI.Tutorials.Kinds;

namespace Koravel.Journeys.Catalog;

/// <summary>What the sample catalog lists, and the ways through it.</summary>
internal static class Shop
{
    public const string Edition = "editions/Morvessa/edition.json";

    /// <summary>The configuration files of the first category, in its order.</summary>
    public static string[] Sofas =>
        field ??= [.. Read(Edition)["categories"]![0]!["configurations"]!.AsArray().Select(FileOf)];

    /// <summary>The configuration files of the second category, in its order.</summary>
    public static string[] Armchairs =>
        field ??= [.. Read(Edition)["categories"]![1]!["configurations"]!.AsArray().Select(FileOf)];

    extension(App app)
    {
        public async Task OpenCategories()
        {
            await app.EnterCatalogWithoutHints();
            await app.WaitFor("CategoryTile");
            await app.WaitUntilGone("ImagePlaceholder");
        }

        public async Task OpenCategory(string name)
        {
            await app.Click(name);
            await app.WaitFor("ProductName");
            await app.WaitUntilGone("ImagePlaceholder");
        }

        /// <summary>Opens a product from its category, and waits for the module that shows it first.</summary>
        public async Task OpenProduct(string category, string name, string module)
        {
            await app.OpenCategories();
            await app.OpenCategory(category);
            await app.Click(name);
            await app.Until(() => Module.ActiveModule?.UniqueModuleName == module);
        }

        /// <summary>Opens the first sofa of the list in the view that stands in for AR where there is none.</summary>
        public Task OpenFirstSofaWithoutAr() => app.OpenProduct("Sofas", "ProductName", "VRModule");

        public async Task DismissHints(string screenshot)
        {
            await app.Until(() => TutorialManager.Instance!.ActiveTutorial is not (null or InputBlockingCanvas));
            await app.Settle();
            app.Screenshot(screenshot);
            for (var hints = 0; hints < 10 && TutorialManager.Instance!.ActiveTutorial is not null; hints++)
                await app.Press(Key.Escape);
        }

        /// <summary>Changes which products the server lists in a category, and in what order, by their ids.</summary>
        public void EditCategory(string category, Action<JsonArray> edit) =>
            app.Server.EditJson(
                Edition,
                edition =>
                    edit(
                        edition["categories"]!.AsArray().Single(each => (string?)each!["name"] == category)![
                            "configurations"
                        ]!.AsArray()
                    )
            );

        public void Rename(string configuration, string name) =>
            app.Server.EditJson(configuration, listing => listing["name"] = name);

        public async Task Search(string text)
        {
            await app.Fill("SearchField", text);
            await app.Press(Key.Enter);
        }

        public async Task ScrollTo(string text, float notches)
        {
            for (var turns = 0; turns < 100 && !app.Shows(text); turns++)
                await app.Wheel("Listing", notches);
            await app.WaitFor(text);
        }
    }

    private static JsonNode Read(string path) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(ShippedCatalog.Folder, path)))!;

    private static string FileOf(JsonNode? id)
    {
        var products = Path.Combine(ShippedCatalog.Folder, "products");
        var file = Directory.GetFiles(products, $"{id}.json", SearchOption.AllDirectories).Single();
        return Path.GetRelativePath(ShippedCatalog.Folder, file);
    }
}
