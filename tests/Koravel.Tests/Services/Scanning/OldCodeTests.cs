/*
 * Checks how QRCodeDynamicWLSelector turns an old code into a link, by asking the test server or
 * by reading a local mapping file, and how it escapes the identifier for the request. The
 * constructor gives the server a small table of codes, which the tests compare against.
 */
using Koravel.Backend.Configuration;
using Koravel.Services.Scanning;

namespace Koravel.Tests.Services.Scanning;

public sealed class OldCodeTests : ServerTest
{
    private readonly QRCodeDynamicWLSelector selector = new();

    public OldCodeTests()
    {
        // Product 77 becomes a link with app=Outlet and i=7, and catalogue 12 one with t=3; an id
        // missing here, such as 78, yields an empty link.
        Controls.WriteFile(
            "qr-codes.json",
            """{ "catalogues": { "12": "Outlet" }, "products": { "77": { "edition": "Outlet", "id": 7 } } }"""
        );
        Discover();
    }

    [Theory]
    [InlineData("https://old.test/r/p/77", "Tavelune/#app=Outlet&t=1&m=p&i=7")]
    [InlineData("https://old.test/r/p/77/", "Tavelune/#app=Outlet&t=1&m=p&i=7")]
    [InlineData("https://old.test/r/v/12", "Tavelune/#app=Outlet&t=3")]
    [InlineData("https://old.test/r/p/78", "")]
    [InlineData("https://old.test/r/v/12/r/v/old", "Tavelune/#app=Outlet&t=3")]
    [InlineData("https://old.test/r/v//r/p/77", "")]
    [InlineData("https://old.test/r/p/../Tavelune/#app=Outlet&t=3", "")]
    [InlineData("Tavelune/#app=Outlet&t=3", "Tavelune/#app=Outlet&t=3")]
    public void An_old_code_becomes_a_link_of_the_brand_that_the_server_names(string code, string link)
    {
        var replacing = RunToEnd(selector.ReplaceQRCodeIfOld(code));

        Assert.Equal(link, replacing.Result);
        // Takes out logged warnings and errors without counting them, so a row asserts nothing but
        // its link.
        TakeLogged(Koravel.Engine.Logging.LogLevel.Warning);
        TakeLogged(Koravel.Engine.Logging.LogLevel.Error);
    }

    [Fact]
    public void A_code_in_the_shipped_mapping_needs_no_request()
    {
        // The file maps product 77 to a different link than the server would, so the result shows
        // which source answered. LEAFLET has a number instead of a link and gives an empty string,
        // still without a request.
        File.WriteAllText(
            WLPaths.Combine(WLPaths.WLPersistentData, QRCodeDynamicWLSelector.MappingFileName),
            """{ "https://old.test/r/p/77": "Tavelune/#app=Outlet&t=3", "LEAFLET": 5 }"""
        );
        var before = Controls.CountRequests("external_api");

        Assert.Equal(
            "Tavelune/#app=Outlet&t=3",
            RunToEnd(selector.ReplaceQRCodeIfOld("https://old.test/r/p/77")).Result
        );
        Assert.Equal("", RunToEnd(selector.ReplaceQRCodeIfOld("LEAFLET")).Result);
        Assert.Equal(before, Controls.CountRequests("external_api"));
    }

    /// <summary>
    /// A ".." segment anywhere gives null. Otherwise the text after the marker is escaped but keeps
    /// its slashes: "7 7?x#y" becomes "7%207%3Fx%23y", and "77/" stays as it is.
    /// </summary>
    [Theory]
    [InlineData("https://old.test/r/p/..", null)]
    [InlineData("https://old.test/r/p/a/../b", null)]
    [InlineData("https://old.test/r/p/7 7?x#y", "7%207%3Fx%23y")]
    [InlineData("https://old.test/r/p/77/", "77/")]
    public void An_old_code_reaches_the_request_only_as_escaped_segments(string code, string? identifier) =>
        Assert.Equal(identifier, QRCodeDynamicWLSelector.IdentifierAfter(code, "/r/p/"));
}
