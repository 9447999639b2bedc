/*
 * Checks that the addresses handed out by the discovery and edition documents lead to working
 * content, and that public paths expose no other files. The first tests follow addresses out of
 * one answer into the next request instead of building them. The path tests ask for files beside
 * the public folders and expect 404.
 */
using System.Net;

namespace Koravel.Server.Tests;

public class EditionTests : ServerTest
{
    [Fact]
    public async Task Discovery_leads_to_addresses_that_answer()
    {
        var answer = await GetJson("api/status/shop/?system=linux&version=2.2.6");
        var directory = answer["extra"]!;
        Assert.Equal("ok", (string?)answer["status"]);

        // The space and the ampersand are form-encoded on the way. The answer "linux-tablet" shows
        // that the server drops both and lowercases the platform.
        var device = await Json(
            await PostForm(
                $"{directory["deviceRegistarionUrl"]}?unity=4.4",
                ("platform", "Linux"),
                ("screen", "tab let&")
            )
        );
        Assert.Equal("linux-tablet", (string?)device["device"]);
        // The file name is appended directly, so mediaServerUrl has to end in a slash.
        Assert.Equal("a tile\n", await Http.GetStringAsync($"{directory["mediaServerUrl"]}tile.jpg"));
        Assert.Contains("<ol>", await Http.GetStringAsync($"{directory["measureCustomMaterialWidthTutorialUrl"]}"));

        Assert.Equal("deprecated", (string?)(await GetJson("api/status/Outlet/"))["status"]);
        // Outlet is deprecated before the switch is set and Shop is not, so the order of these
        // steps shows that the switch changes Shop.
        Controls.Deprecated = true;
        Assert.Equal("deprecated", (string?)(await GetJson("api/status/Shop/"))["status"]);
    }

    [Fact]
    public async Task An_edition_document_leads_to_its_content()
    {
        var document = await GetXml("wlapi/wlinitialconfiguration/shop/?format=xml");
        Assert.Equal("Shop", (string?)document.Element("internalAppName"));
        Assert.Equal("https://cdn.example/", (string?)document.Element("mediaRootURL"));

        var list = await GetXml((string)document.Element("contentRootURL")!);
        var entry = Assert.Single(list.Element("files")!.Elements("list-item"));
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{6}Z$", (string)entry.Element("timestamp")!);
        Assert.Equal(
            "<root />\n",
            await Http.GetStringAsync($"wlmedia/Shop/{(string?)entry.Element("assetFileUrl")}?version=3")
        );
    }

    [Fact]
    public async Task Behind_a_proxy_the_addresses_are_the_public_ones()
    {
        // The proxy is imitated by headers alone: the connection still goes to the loopback
        // address, but the answer must be built from the Host and the forwarded scheme.
        Http.DefaultRequestHeaders.Host = "shop.example";
        Http.DefaultRequestHeaders.Add("X-Forwarded-Proto", "https");
        Assert.Equal(
            "https://shop.example/",
            (string?)(await GetJson("api/status/Shop/"))["extra"]!["catalogServerUrl"]
        );
    }

    [Theory]
    [InlineData("media/../accounts.json")]
    [InlineData("media/%2e%2e/accounts.json")]
    [InlineData("media/..%2faccounts.json")]
    [InlineData("media/..%5caccounts.json")]
    [InlineData("media//etc/passwd")]
    [InlineData("media/meshes")]
    [InlineData("media/custom_materials/..%2frequests.log")]
    [InlineData("wlmedia/Shop/edition.json")]
    [InlineData("wlmedia/Shop/Assets/..%2fedition.json")]
    [InlineData("api/status/..%2feditions%2fShop/")]
    [InlineData("pictures/..%2frequests.log")]
    public async Task Serves_nothing_outside_its_public_folders(string address)
    {
        // By default Uri resolves ".." itself, so the server would never see the path under test.
        // This option sends it exactly as written.
        var verbatim = new Uri(
            $"{Server.Url}/{address}",
            new UriCreationOptions { DangerousDisablePathAndQueryCanonicalization = true }
        );
        Assert.Equal(HttpStatusCode.NotFound, (await Http.GetAsync(verbatim)).StatusCode);
    }

    [Fact]
    public async Task Follows_no_symbolic_link()
    {
        // Builds a catalog inside the state folder whose media folder links to the real one.
        // Followed, the link would lead to accounts.json. Dispose deletes this catalog along with
        // the state.
        var catalog = Directory.CreateDirectory(Path.Combine(State, "catalog", "media"));
        Directory.CreateSymbolicLink(Path.Combine(catalog.FullName, "linked"), Catalog);
        Restart(options => options with { CatalogFolder = catalog.Parent!.FullName });

        Assert.Equal(HttpStatusCode.NotFound, await StatusOf("media/linked/accounts.json"));
    }
}
