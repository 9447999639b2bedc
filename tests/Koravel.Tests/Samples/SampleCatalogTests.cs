/*
 * Reads the shipped product catalog with the application's own classes and checks that its files
 * agree with one another. Product documents and configurations are loaded as JSON, completed with
 * their ids, turned into plain dictionaries and handed to the product, configuration and price
 * classes. The tests compare the outcome with the prices printed on the tiles, with expected
 * totals for changed configurations, and with the media files on disk. A product folder added to
 * the catalog is picked up without touching the tests.
 */
using System.Globalization;
using Koravel.Core.Utilities;
using Koravel.Engine.Logging;
using Koravel.Furniture.Configuration;
using Koravel.Product;
using Koravel.Product.Pricing;
using Koravel.Server;
using Koravel.Testing;
using Newtonsoft.Json.Linq;

namespace Koravel.Tests.Samples;

/// <summary>The catalog that is shipped, as the application's own readers and calculators see it.</summary>
public sealed class SampleCatalogTests : SteppedTest
{
    private readonly TestProfile profile = new();

    /// <summary>
    /// Each folder name is a product id and becomes a test case of its own; sorting keeps their
    /// order the same on every machine.
    /// </summary>
    public static TheoryData<string> Products =>
        [.. Directory.GetDirectories(PathOf("products")).Select(path => Path.GetFileName(path)).Order()];

    public override void Dispose()
    {
        profile.Dispose();
        base.Dispose();
    }

    [Theory]
    [MemberData(nameof(Products))]
    public void Every_configuration_needs_no_repair_and_costs_what_its_tile_says(string id)
    {
        var product = ReadProduct(id);
        foreach (var file in Directory.GetFiles(PathOf($"products/{id}/configurations")))
        {
            var listing = JObject.Parse(File.ReadAllText(file));
            var configuration = ReadConfiguration(listing, product);
            // The update and validation run on a copy. If the copy still equals the original
            // afterwards, there was nothing to repair.
            var repaired = configuration.Copy();
            repaired.UpdateFurniture(product);
            repaired.ValidateVariablesAndGetFirstAvailableIfBad();
            Assert.True(configuration.IsConfigurationValid() && repaired.Equals(configuration), file);

            // A listing without tile prices, or with an empty configuration, has no price to
            // compare, but has already been checked for validity.
            if (listing["prices"] is not { } tile || configuration.EmptyConfig)
                continue;
            // A brand that sells in dollars only shows them to its guests, under "default".
            if (!File.Exists(PathOf($"products/{id}/prices/default.json")))
            {
                Assert.Equal((string?)tile["default"]!["price"], $"${Price(configuration, "us")}");
                continue;
            }
            Assert.Equal((string?)tile["default"]!["price"], $"{Price(configuration, "default")} €");
            // The tile's key is "US" while the price list's file is named "us".
            Assert.Equal((string?)tile["US"]!["price"], $"${Price(configuration, "us")}");
        }
        Assert.Empty(TakeLogged(LogLevel.Error));
    }

    /// <summary>
    /// Changes are pairs split at blanks: "cover=cognac_leather legs=pin" sets two variables. The
    /// price is that of the repaired configuration, so it also depends on what validation puts in
    /// place of options that no longer fit together.
    /// </summary>
    [Theory]
    [InlineData("1001", "cover=moss_linen", "2,140")]
    [InlineData("1001", "cover=cognac_leather legs=pin", "3,190")]
    [InlineData("1001", "cover=cognac_leather arms=round_arm", "3,130")]
    [InlineData("1002", "cover=sand_weave back=high_back base=swivel base_finish=chrome", "960")]
    public void A_changed_configuration_is_repaired_and_priced(string id, string changes, string price)
    {
        var configuration = ReadConfiguration(Read($"products/{id}/configurations/{id}.json"), ReadProduct(id));
        // A variable is set on every element that has it, so one change can reach several parts of
        // the furniture. A name that no element knows changes nothing here and shows only in the
        // price.
        foreach (var change in changes.Split(' ').Select(change => change.Split('=')))
        foreach (var element in configuration.Elements.Values.Where(element => element.ContainsVariable(change[0])))
            element.ChangeVariable(change[0], change[1]);

        configuration.ValidateVariablesAndGetFirstAvailableIfBad();

        Assert.Equal(price, Price(configuration, "default"));
    }

    [Fact]
    public void Only_the_shelf_is_for_walls_and_only_the_lamp_for_ceilings()
    {
        var products = Products.Select(id => ReadProduct(id.Data)).ToList();
        Assert.Equal("1007", Assert.Single(products, product => product.IsWallProduct).Id);
        Assert.Equal("1008", Assert.Single(products, product => product.IsCeilingProduct).Id);
    }

    [Fact]
    public void Every_file_that_is_named_exists_and_the_whole_stays_small()
    {
        var files = new DirectoryInfo(ShippedCatalog.Folder).GetFiles("*", SearchOption.AllDirectories);
        // Collects the text of every member called "url" or "image" at any depth. Each JSON file
        // must hold an object or an array at its root, and each such member a plain value, or the
        // casts throw.
        var named = files
            .Where(file => file.Extension == ".json")
            .SelectMany(file => ((JContainer)JToken.Parse(File.ReadAllText(file.FullName))).Descendants())
            .OfType<JProperty>()
            .Where(member => member.Name is "url" or "image")
            .Select(member => (string)member.Value!)
            .ToHashSet();

        // Needed because the check on all names below would pass for an empty set.
        Assert.NotEmpty(named);
        Assert.All(named, path => Assert.True(File.Exists(PathOf($"media/{path}"))));
        Assert.InRange(files.Sum(file => file.Length), 1, 25_000_000);
    }

    /// <summary>
    /// Takes a path relative to the catalog's root, with forward slashes.
    /// </summary>
    private static string PathOf(string path) => Path.Combine(ShippedCatalog.Folder, path);

    private static JObject Read(string path) => JObject.Parse(File.ReadAllText(PathOf(path)));

    /// <summary>
    /// The product, configuration and price classes take nested dictionaries, not Json.NET tokens.
    /// </summary>
    private static IDictionary<string, object?> Tree(JToken json) =>
        JsonNetPrimitives.Deserialize<IDictionary<string, object?>>(json)!;

    /// <summary>
    /// The id comes from the folder name and is written into the document in two places before it
    /// is read. The document must already have a "unity" object to receive it.
    /// </summary>
    private static ProductInfo ReadProduct(string id)
    {
        var document = Read($"products/{id}/product.json");
        (document["id"], document["unity"]!["id"], document["modified_date"]) = (id, id, "");
        return new ProductInfo(Tree(document));
    }

    /// <summary>
    /// Writes the product's id into the listing passed in, so the caller's object is changed; its
    /// tile prices stay as they were. The configuration is tied to its product through Info before
    /// anyone validates or prices it.
    /// </summary>
    private static FurnitureConfiguration ReadConfiguration(JObject listing, ProductInfo product)
    {
        listing["configuration"]!["product_id"] = product.Id;
        return new FurnitureConfiguration(Tree(listing["configuration"]!), null) { Info = product };
    }

    /// <summary>
    /// Looks up the price list in the folder of the configuration's product and formats the sum
    /// without decimals, with commas between thousands whatever the machine's culture: 2140 becomes
    /// "2,140". A missing list file throws, so callers check for an optional one first.
    /// </summary>
    private static string Price(FurnitureConfiguration configuration, string list) =>
        PriceCalculator
            .GetPriceCalculator(Tree(Read($"products/{configuration.ProductId}/prices/{list}.json")))
            .CalculatePriceData(configuration)!
            .Sum.ToString("N0", CultureInfo.InvariantCulture);
}
