/*
 * Checks what the catalog endpoints answer over HTTP: category trees, paged and searched lists,
 * tiles, product details, prices and the status codes of requests that find nothing. Each test
 * runs against the server that the base class starts on the small catalog, and reads the answers
 * as XML or JSON. Expected values such as "12 11" are configuration ids in the order the server
 * lists them, so both content and order are compared. Tests that edit catalog files go through
 * Controls, fetch the state beforehand, and then compare it with a fresh request to the same
 * running server.
 */
using System.Net;
using System.Text.Json.Nodes;
using System.Xml.Linq;

namespace Koravel.Server.Tests;

public class CatalogTests : ServerTest
{
    /// <summary>
    /// A category without products still has to be listed. In the third case category 3 yields an
    /// empty id list, which leaves "3: " with its trailing space in the expected text.
    /// </summary>
    [Theory]
    [InlineData("categories", "1: 12 11; 2: 21 11")]
    [InlineData("categories_in_review", "1: 12 11 13; 2: 21 11")]
    [InlineData("categories_test", "1: 12 11; 2: 21 11; 3: ")]
    public async Task Each_catalog_has_its_own_categories_and_products(string path, string expected)
    {
        var ids = await GetXml($"api/{path}/Shop/?only_ids=true&multicategory=True");
        var tiles = await GetXml($"api/{path}/Shop/?multicategory=True");

        Assert.Equal(
            expected,
            string.Join("; ", ids.Elements().Select(category => $"{category.Element("id")!.Value}: {Ids(category)}"))
        );
        // With only_ids the categories carry "id", without it "categoryId". The two sequences must
        // agree in order as well as in content.
        Assert.Equal(
            ids.Descendants("id").Select(id => id.Value),
            tiles.Descendants("categoryId").Select(id => id.Value)
        );
        // Single also demands that the whole listing holds exactly one imageUrl, so giving a
        // second tile of the small catalog an image would break this test.
        Assert.Equal("a tile\n", await Http.GetStringAsync(tiles.Descendants("imageUrl").Single().Value));
    }

    /// <summary>
    /// The total counts the matches before paging: offset=30 returns no ids but still a total of 2.
    /// In review, size=2&amp;offset=2 skips 12 and 11 and returns 13 out of 3. The term matches
    /// regardless of case, and the plus sign in "moss+sofa" stands for a space, which narrows the
    /// two sofas to 11.
    /// </summary>
    [Theory]
    [InlineData("catalog/1/?size=30&offset=0", "12 11", 2)]
    [InlineData("catalog_in_review/1/?size=2&offset=2", "13", 3)]
    [InlineData("catalog/1/?size=30&offset=30", "", 2)]
    [InlineData("catalog/50/", "21", 1)]
    [InlineData("catalog/?internal_app_name=Shop&term=SOFA", "12 11", 2)]
    [InlineData("catalog/?internal_app_name=Shop&term=moss+sofa", "11", 1)]
    [InlineData("catalog/?internal_app_name=Shop&term=sofa&category_id=2", "11", 1)]
    [InlineData("catalog/?internal_app_name=Outlet&term=sofa", "", 0)]
    public async Task Lists_are_paged_and_searched(string address, string ids, int total)
    {
        var page = await GetXml($"api/{address}");
        Assert.Equal((ids, total), (Ids(page), (int)page.Element("itemsCount")!));
    }

    [Theory]
    [InlineData("EU", "900 €", "1100 €")]
    [InlineData("US", "$990", "")]
    public async Task A_tile_has_the_prices_of_the_region(string region, string price, string original)
    {
        // The category lists 12 and then 11, so offset=1 leaves just 11. Single fails if the page
        // holds any other number of products.
        var tile = (await GetXml($"api/catalog/1/?offset=1&region={region}")).Descendants("product").Single();

        // The US case expects an empty original_price element, not a missing one: casting a
        // missing element gives null, which does not equal "".
        Assert.Equal((price, original), ((string?)tile.Element("price"), (string?)tile.Element("original_price")));
        Assert.Equal(["180 cm", "Moss linen"], tile.Descendants("value").Select(value => value.Value));
        Assert.Contains("180 cm", await Http.GetStringAsync((string?)tile.Element("productLink")));
    }

    [Fact]
    public async Task Details_hold_the_product_and_every_file_of_an_offline_copy()
    {
        var details = await Details();
        var product = details["parent"]!;

        // The casts check JSON types too. The product's own id must be a number, while the ids
        // under unity and unity_config must be strings, or the cast throws.
        Assert.Equal(
            (1, "1", "1"),
            ((int)product["id"]!, (string?)product["unity"]!["id"], (string?)details["unity_config"]!["product_id"])
        );
        var files = details["all_unity_files"]!.AsArray();
        Assert.Equal(2, files.Count);
        foreach (var file in files)
        {
            // The quotation marks make the address match as a whole JSON string, so a longer
            // address that merely contains this one does not count.
            Assert.Contains($"\"{file!["url"]}\"", product.ToJsonString());
            Assert.Equal((int)file["size"]!, (await Http.GetByteArrayAsync($"media/{file["url"]}")).Length);
        }
        // The parent in the details must equal the separately fetched product of status=default
        // node by node. The review status is told apart by its name.
        Assert.True(JsonNode.DeepEquals(product, await GetJson("api/product_system/1/?status=default")));
        Assert.Equal("Sofa, reworked", (string?)(await GetJson("api/product_system/1/?status=review"))["name"]);
    }

    [Fact]
    public async Task A_changed_texture_gets_a_new_address_and_dates_only_the_products_that_use_it()
    {
        // Both snapshots have to be taken before the file is written, as they are what the later
        // answers are compared with.
        var (urlsBefore, timesBefore) = (await FileUrls(), await ProductTimes());

        Controls.WriteFile("media/linen.jpg", "finer linen");

        // Except leaves the addresses that did not exist before. Exactly one may remain, so the
        // other file of the product must keep its address when the texture changes.
        var changed = Assert.Single((await FileUrls()).Except(urlsBefore));
        Assert.Equal("finer linen", await Http.GetStringAsync($"media/{changed}"));
        var times = await ProductTimes();
        // The times are compared as text, which gives their order in time only while they share
        // one fixed-width format with the largest unit first.
        Assert.True(string.CompareOrdinal(times[0], timesBefore[0]) > 0);
        Assert.Equal(timesBefore[1], times[1]);
        Assert.Equal(times[0], (string?)(await Details())["parent"]!["modified_date"]);

        async Task<string[]> FileUrls() =>
            [.. (await Details())["all_unity_files"]!.AsArray().Select(file => (string)file!["url"]!)];

        // Index 0 belongs to the product of configuration 11, the one that uses the texture. The
        // unknown id 99 must not fail the request, since GetXml throws on an error status,
        // although 99 asked for alone answers 404.
        async Task<string[]> ProductTimes() =>
            [
                .. (await GetXml("api/product_details/?format=xml&only_ids=true&q_id=11|99|21&size=3"))
                    .Descendants("parent")
                    .Select(parent => parent.Element("modified_date")!.Value),
            ];
    }

    [Fact]
    public async Task An_edit_shows_at_once_and_a_broken_file_is_named_in_the_log()
    {
        // size=1 keeps a single product on the page, so that its timestamp can be read with Single
        // further down. After 11.json is removed, the full list has one product as well.
        var before = await GetXml("api/catalog/1/?size=1");
        Controls.EditJson("products/1/configurations/12.json", listing => listing["name"] = "Renamed");
        Controls.RemoveFile("products/1/configurations/11.json");

        var after = await GetXml("api/catalog/1/");
        Assert.Equal("Renamed", after.Descendants("name").Single().Value);
        Assert.True(
            (DateTime)after.Descendants("timestamp").Single() > (DateTime)before.Descendants("timestamp").Single()
        );

        // A misspelt property is an error, not something to ignore: the list answers 500 until the
        // file is corrected.
        Controls.EditJson("products/1/configurations/12.json", listing => listing["nmae"] = "Typo");
        Assert.Equal(HttpStatusCode.InternalServerError, await StatusOf("api/catalog/1/"));
        // TryDequeue takes the expected error out of the queue. Left there, it would fail the test
        // in Dispose, which asserts that Errors is empty.
        Assert.True(Errors.TryDequeue(out var error) && error.Contains("12.json") && error.Contains("nmae"));
    }

    /// <summary>
    /// %23 is an encoded "#", which unencoded would start the fragment and never reach the server.
    /// A key that decodes to "../product" gets the same euro list as no key at all, and the review
    /// catalog has its own us#retail list.
    /// </summary>
    [Theory]
    [InlineData("price/1/", "€")]
    [InlineData("price/1/?price_key=us%23retail", "$")]
    [InlineData("price/1/?price_key=..%2Fproduct", "€")]
    [InlineData("price_in_review/1/?price_key=us%23retail", "$ (draft)")]
    [InlineData("price_in_review/1/?price_key=eu", "€")]
    public async Task The_price_key_chooses_the_price_list(string address, string currency) =>
        Assert.Equal(currency, (string?)(await GetJson($"api/{address}"))["currency"]!["value"]);

    [Fact]
    public async Task A_product_without_prices_or_application_methods_still_answers()
    {
        Assert.NotNull((await GetJson("api/price/1/?only_timestamp=true"))["timestamp"]);
        // Product 2 has no prices, so price/2/ answers 404, yet asking for its timestamp alone
        // succeeds with null. The text is compared literally, so spacing counts too.
        Assert.Equal("""{"timestamp":null}""", await Http.GetStringAsync("api/price/2/?only_timestamp=true"));
        Assert.Single(await ApplicationMethods(1));
        Assert.Empty(await ApplicationMethods(2));

        async Task<JsonArray> ApplicationMethods(int product)
        {
            // Application methods are addressed by the version found in the product's unity node,
            // not by the product id, hence the two requests.
            var version = (await GetJson($"api/product_system/{product}/"))["unity"]!["version"];
            return (await GetJson($"api/application_methods/{version}/"))["application_methods"]!.AsArray();
        }
    }

    /// <summary>
    /// Values that cannot be read or are out of range give 400, and well-formed ids or names that
    /// find nothing give 404. For example, 99999999999 exceeds the largest int, 2147483647, and one
    /// unreadable id in "1|x" refuses the whole list.
    /// </summary>
    [Theory]
    [InlineData("catalog/1/?offset=-1", 400)]
    [InlineData("catalog/1/?size=99999999999", 400)]
    [InlineData("product_details/?q_id=1|x", 400)]
    [InlineData("product_details/x/", 400)]
    [InlineData("catalog/3/", 404)]
    [InlineData("categories/Nobody/", 404)]
    [InlineData("product_details/99/", 404)]
    [InlineData("price/2/", 404)]
    [InlineData("user_configuration/11/", 404)]
    public async Task Bad_requests_are_refused(string address, int status) =>
        Assert.Equal(status, (int)await StatusOf($"api/{address}"));

    // A brand shows only its own goods: Outlet lists configuration 21 alone, of product 2, and Shop does not list
    // Outlet's category.
    [Theory]
    [InlineData("catalog/1/?internal_app_name=Shop", 200)]
    [InlineData("catalog/50/?internal_app_name=Shop", 404)]
    [InlineData("catalog/1/?internal_app_name=Outlet", 404)]
    [InlineData("catalog/1/?internal_app_name=Nobody", 404)]
    [InlineData("catalog/?internal_app_name=Outlet&category_id=1", 404)]
    [InlineData("catalog/?internal_app_name=Shop&category_id=50", 404)]
    [InlineData("product_details/11/?internal_app_name=Shop", 200)]
    [InlineData("product_details/13/?internal_app_name=Shop", 200)]
    [InlineData("product_details/11/?internal_app_name=Outlet", 404)]
    [InlineData("product_details_verify/11/?internal_app_name=Outlet", 404)]
    [InlineData("product_details/21/?internal_app_name=Outlet", 200)]
    [InlineData("product_details/21/?internal_app_name=Nobody", 404)]
    [InlineData("product_system/1/?internal_app_name=Shop", 200)]
    [InlineData("product_system/1/", 200)]
    [InlineData("product_system/1/?internal_app_name=Outlet", 404)]
    [InlineData("product_system_verify/1/?internal_app_name=Outlet", 404)]
    [InlineData("price/1/?price_key=us%23retail&internal_app_name=Shop", 200)]
    [InlineData("price/1/?price_key=us%23retail", 200)]
    [InlineData("price/1/?price_key=us%23retail&internal_app_name=Outlet", 404)]
    [InlineData("price_in_review/1/?price_key=eu&internal_app_name=Outlet", 404)]
    [InlineData("price/1/?only_timestamp=true&internal_app_name=Outlet", 404)]
    public async Task Another_editions_category_or_configuration_is_not_found(string address, int status) =>
        Assert.Equal(status, (int)await StatusOf($"api/{address}"));

    /// <summary>
    /// Joins the ids in document order and gives "" when there are none. It searches all
    /// descendants, so it takes a single category as well as a whole page.
    /// </summary>
    private static string Ids(XElement list) => string.Join(' ', list.Descendants("catalogId").Select(id => id.Value));

    /// <summary>
    /// Fetches configuration 11 together with its product, under "parent", and the list of files,
    /// under "all_unity_files". GetJson throws if the answer is not a success.
    /// </summary>
    private Task<JsonNode> Details() =>
        GetJson("api/product_details/11/?unity=4.4&device=&add_parent&add_all_unity_files=True&status=default");
}
