/*
 * These tests steer a running server through Controls, or through the test-controls addresses, and
 * check that each fault shows at the client as intended. Faults are set before the request that
 * they are to hit, and a counted one wears off by itself. The last test starts servers with
 * hopeless options and expects a ServerStartException.
 */
using System.Net;

namespace Koravel.Server.Tests;

public class TestControlTests : ServerTest
{
    private const string Tile = "media/tile.jpg";

    [Fact]
    public async Task A_fault_hits_its_address_as_often_as_it_says_and_the_log_shows_each_outcome()
    {
        Controls.GoDown(times: 1);
        await Assert.ThrowsAsync<HttpRequestException>(() => Http.GetAsync(Tile));
        Controls.Fail("tile", 503, times: 1);
        await StatusOf("api/price/1/?price_key=us%23retail");
        await StatusOf(Tile);
        await StatusOf(Tile);
        await StatusOf("nowhere?token=secret&x=1");

        Restart();
        // The refused request is logged with 0 for a status, the 503 is used up by the first tile
        // request after it, and the token's value is masked while x stays readable.
        string[] expected =
        [
            "GET /media/tile.jpg 0",
            "GET /api/price/1/?price_key=us%23retail 200",
            "GET /media/tile.jpg 503",
            "GET /media/tile.jpg 200",
            "GET /nowhere?token=***&x=1 404",
        ];
        // Both sides are sorted, so the order of lines does not matter, but a missing or extra
        // line fails.
        Assert.Equal(expected.Order(), File.ReadAllLines(RequestLog).Order());
    }

    [Theory]
    [InlineData(Tile)]
    [InlineData("api/categories/Shop/")]
    public async Task A_stalled_answer_goes_on_when_restored_and_one_cut_short_fails(string address)
    {
        var whole = await Http.GetStringAsync(address);

        Controls.Stall();
        // Returning at the headers is essential: by default GetAsync waits for the whole body and
        // would hang on the stalled answer before Restore is reached.
        var begun = await Http.GetAsync(address, HttpCompletionOption.ResponseHeadersRead);
        var body = begun.Content.ReadAsStringAsync();
        Assert.False(body.IsCompleted);
        Controls.Restore();
        Assert.Equal(whole, await body);

        Controls.CutShort();
        await Assert.ThrowsAsync<HttpRequestException>(() => Http.GetStringAsync(address));
    }

    [Fact]
    public async Task The_controls_answer_over_http_only_when_switched_on()
    {
        const string Fault = """{"kind":"Answer","address":"price","status":418}""";
        await PostJson("test-controls/faults", Fault);
        await PostJson($"test-controls/files/{Tile}", "changed");
        Assert.Equal(418, (int)await StatusOf("api/price/1/"));
        Assert.Equal("changed", await Http.GetStringAsync(Tile));

        // With the controls off, the same post finds no address, and the tile has its catalog
        // content again.
        Restart(options => options with { TestControls = false });

        Assert.Equal(HttpStatusCode.NotFound, (await PostJson("test-controls/faults", Fault)).StatusCode);
        Assert.Equal("a tile\n", await Http.GetStringAsync(Tile));
    }

    [Fact]
    public void A_server_that_cannot_start_says_why()
    {
        // Each variant spoils one option: a catalog folder that does not exist, an address that
        // the running server already holds, and a host name that is not localhost.
        var options = new ServerOptions { CatalogFolder = Catalog, StateFolder = State };
        ServerOptions[] hopeless =
        [
            options with
            {
                CatalogFolder = Path.Combine(State, "missing"),
            },
            options with
            {
                Urls = Server.Url,
            },
            options with
            {
                Urls = "http://locahost:0",
            },
        ];
        Assert.All(hopeless, bad => Assert.Throws<ServerStartException>(() => KoravelServer.Start(bad)));
    }
}
