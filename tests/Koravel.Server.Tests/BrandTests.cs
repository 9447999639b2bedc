using System.Net;
using System.Text.Json.Nodes;

namespace Koravel.Server.Tests;

/// <summary>
/// Every address that takes a category, a configuration or a product, asked by each kind of brand: Shop lists
/// category 1 and configuration 11 of product 1, Outlet lists none of them, Nobody is no edition, and no name is an
/// older application, which is served everything.
/// </summary>
public class BrandTests : ServerTest
{
    private const string Seat = """{"product_id":"1","elements":{"a":{"element_id":"seat","variables":{}}}}""";

    public static TheoryData<string, string?> Cells()
    {
        var cells = new TheoryData<string, string?>();
        foreach (var address in Addresses)
        foreach (var brand in new[] { null, "Shop", "Outlet", "Nobody" })
            cells.Add(address, brand);
        return cells;
    }

    private static readonly string[] Addresses =
    [
        "category page",
        "search",
        "product details",
        "product details in review",
        "product system",
        "price",
        "product page",
        "product link",
        "cart",
        "cart, configured",
        "pdf",
        "mail",
    ];

    [Theory]
    [MemberData(nameof(Cells))]
    public async Task A_brand_gets_its_own_goods_and_another_brands_are_not_found(string address, string? brand)
    {
        var answer = await Ask(address, brand, configuration: 11, product: 1, category: 1);

        var expected = brand is null or "Shop"
            ? answer.IsSuccessStatusCode
            : answer.StatusCode == HttpStatusCode.NotFound;
        Assert.True(expected, $"{address} for {brand ?? "no brand"}: {(int)answer.StatusCode}");
        Assert.Equal(HttpStatusCode.NotFound, (await Ask(address, brand, 99, 99, 99)).StatusCode);
    }

    // Outlet lists configuration 21 of product 2, as Shop does, and its own category 50. Configuration 21 has nothing to
    // put in a cart.
    [Theory]
    [MemberData(nameof(Everywhere))]
    public async Task A_configuration_that_two_brands_list_is_each_ones(string address) =>
        Assert.True((await Ask(address, "Outlet", configuration: 21, product: 2, category: 50)).IsSuccessStatusCode);

    public static TheoryData<string> Everywhere() => [.. Addresses.Where(address => address != "cart")];

    [Theory]
    [InlineData("", "11 21")]
    [InlineData("&internal_app_name=Shop", "11 21")]
    [InlineData("&internal_app_name=Outlet", "21")]
    public async Task The_updates_of_a_brands_products_leave_out_another_brands(string brand, string ids)
    {
        var list = await GetXml($"api/product_details/?format=xml&only_ids=true&q_id=11|99|21&size=3{brand}");

        Assert.Equal(ids, string.Join(' ', list.Descendants("list-item").Select(item => item.Element("id")!.Value)));
        Assert.Equal(
            HttpStatusCode.NotFound,
            await StatusOf("api/product_details/?format=xml&only_ids=true&q_id=11&size=1&internal_app_name=Nobody")
        );
    }

    // A summary names its brand by its display name outside a multi-brand package: one that is no edition is none.
    [Theory]
    [InlineData("Shop", HttpStatusCode.OK)]
    [InlineData("Outlet", HttpStatusCode.NotFound)]
    [InlineData("Sofas of the North", HttpStatusCode.OK)]
    public async Task A_summary_by_a_brands_display_name_is_of_its_own_goods(string appType, HttpStatusCode status) =>
        Assert.Equal(
            status,
            (await PostForm("api/create_pdf/", ("small_config", Seat), ("app_type", appType))).StatusCode
        );

    // The addresses that name their brand in the path, not in the query.
    [Theory]
    [InlineData("api/categories/{0}/?device=d1")]
    [InlineData("api/wall_textures_v2/{0}?format=json")]
    [InlineData("maps/{0}/")]
    [InlineData("api/status/{0}")]
    [InlineData("wlapi/wlfilelist/{0}")]
    public async Task A_brand_that_the_catalog_does_not_know_is_not_found_where_its_address_names_it(string address)
    {
        Assert.Equal(HttpStatusCode.OK, await StatusOf(string.Format(address, "shop")));
        Assert.Equal(HttpStatusCode.NotFound, await StatusOf(string.Format(address, "Nobody")));
    }

    [Fact]
    public async Task A_brands_product_link_leads_to_its_page_in_that_brand_and_region()
    {
        using var noRedirects = new HttpClient(new HttpClientHandler { AllowAutoRedirect = false })
        {
            BaseAddress = Http.BaseAddress,
        };
        var link = (await noRedirects.GetAsync("api/product_link_redirect/2/?internalAppName=Outlet&region=US"))
            .Headers
            .Location!;

        Assert.Equal("/products/21/?internal_app_name=Outlet&region=US", link.PathAndQuery);
        Assert.Equal(HttpStatusCode.OK, await StatusOf(link.ToString()));
        Assert.Equal(HttpStatusCode.NotFound, await StatusOf("products/11/?internal_app_name=Outlet"));
    }

    private async Task<HttpResponseMessage> Ask(
        string address,
        string? brand,
        int configuration,
        int product,
        int category
    )
    {
        var named = brand is null ? "" : $"internal_app_name={brand}";
        var config = Seat.Replace("\"1\"", $"\"{product}\"");
        return address switch
        {
            "category page" => await Http.GetAsync($"api/catalog/{category}/?{named}"),
            "search" => await Http.GetAsync($"api/catalog/?category_id={category}&{named}"),
            "product details" => await Http.GetAsync($"api/product_details/{configuration}/?{named}"),
            "product details in review" => await Http.GetAsync($"api/product_details_verify/{configuration}/?{named}"),
            "product system" => await Http.GetAsync($"api/product_system/{product}/?format=json&{named}"),
            "price" => await Http.GetAsync($"api/price/{product}/?only_timestamp=true&{named}"),
            "product page" => await Http.GetAsync($"products/{configuration}/?{named}"),
            "product link" => await Http.GetAsync(
                $"api/product_link_redirect/{product}/{(brand is null ? "" : $"?internalAppName={brand}")}"
            ),
            "cart" => await PostJson(
                "api/add_to_cart/",
                brand is null
                    ? $$"""{"product_config_id":"{{configuration}}"}"""
                    : $$"""{"product_config_id":"{{configuration}}","app_name":"{{brand}}"}"""
            ),
            "cart, configured" => await PostJson(
                "api/add_to_cart/",
                new JsonObject { ["config"] = config, ["app_name"] = brand }.ToJsonString()
            ),
            "pdf" => await PostForm(
                "api/create_pdf/",
                [("small_config", config), .. brand is null ? [] : new[] { ("transform_app_into", brand) }]
            ),
            "mail" => await PostForm(
                "api/orderstatus/send_wl_configuration/",
                [
                    ("uuid", Guid.NewGuid().ToString()),
                    ("contact_email", "anna@shop.example"),
                    ("config", config),
                    .. brand is null ? [] : new[] { ("transform_app_into", brand) },
                ]
            ),
            _ => throw new ArgumentOutOfRangeException(nameof(address)),
        };
    }
}
