/*
 * These tests send the server things to keep or work on, such as materials, saved configurations,
 * carts and analytics events, and check who gets them back, in what shape, and which input is
 * refused. UploadMaterial posts a good form that a test can spoil in one place. Identity comes
 * from SignIn, which has to precede an upload of a material. Several tests call Restart halfway,
 * to show that the result rests on the state folder and not on memory.
 */
using System.Net;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using SkiaSharp;

namespace Koravel.Server.Tests;

public class UploadTests : ServerTest
{
    private const string Materials = "api/custom_materials/";

    [Fact]
    public async Task A_material_belongs_to_whoever_uploaded_it()
    {
        Assert.Equal(HttpStatusCode.Unauthorized, (await UploadMaterial()).StatusCode);
        await SignIn("anna@example.com", Password);
        var material = await Json(await UploadMaterial());
        var (address, photo) = ($"{Materials}{material["id"]}/", $"media/{material["texture"]!["file"]!["url"]}");

        // The form sends width and height as text, and they come back as numbers in that order.
        Assert.Equal("[70,34.5]", material["size"]!.ToJsonString());
        Assert.Equal(Photo(), await Http.GetByteArrayAsync(photo));
        // The crop covers the full width from y 0 to 0.4. Blue in the icon's middle means that
        // this was the lowest 40 percent of the photo; the bounds are loose to allow for scaling
        // and compression.
        using var icon = SKBitmap.Decode(await Http.GetByteArrayAsync($"media/{material["icon"]!["url"]}"));
        Assert.True(icon.GetPixel(128, 128) is { Blue: > 200, Red: < 50 }, "The crop is measured from the bottom.");

        await SignIn();
        Assert.Empty(await Listed());
        // Someone else's material answers 404, just as one that does not exist, so the answer does
        // not give away that the id is in use.
        Assert.Equal(HttpStatusCode.NotFound, (await Http.DeleteAsync(address)).StatusCode);

        await SignIn("anna@example.com", Password);
        Assert.True(JsonNode.DeepEquals(material, Assert.Single(await Listed())));
        (await Http.DeleteAsync(address)).EnsureSuccessStatusCode();
        Assert.Empty(await Listed());
        // Deleting takes the picture files along with the entry in the list.
        Assert.Empty(Directory.GetFiles(Path.Combine(State, "custom_materials")));

        async Task<JsonArray> Listed() => (await GetJson(Materials))["Items"]!.AsArray();
    }

    /// <summary>
    /// Null sends no secret at all, and the other row sends a wrong one; both are to end the same
    /// way.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("a guessed secret")]
    public async Task Whoever_knows_a_guests_device_id_but_not_its_secret_is_a_guest_of_their_own(string? guess)
    {
        await SignIn(device: "showroom-tablet");
        var material = await Json(await UploadMaterial());
        var secret = DeviceSecrets["showroom-tablet"];

        // The login itself succeeds and yields a token, but for a different guest. The token is
        // put into the header by hand, so that the requests below are the stranger's.
        var stranger = await Json(await PostAccount("login", "", "", "showroom-tablet", guess));
        Http.DefaultRequestHeaders.Authorization = new("JWT", (string?)stranger["token"]);
        Assert.Empty((await GetJson(Materials))["Items"]!.AsArray());
        Assert.Equal(HttpStatusCode.NotFound, (await Http.DeleteAsync($"{Materials}{material["id"]}/")).StatusCode);

        // The device itself is still its guest, after a restart too, and the stranger's secret is no key to it.
        Restart();
        Assert.NotEqual((string?)stranger["device_secret"], secret);
        await SignIn(device: "showroom-tablet");
        Assert.Single((await GetJson(Materials))["Items"]!.AsArray());
        // The secret must not stand in clear in any file of the state folder, which is searched
        // with its subfolders.
        Assert.DoesNotContain(
            secret,
            string.Concat(Directory.GetFiles(State, "*", SearchOption.AllDirectories).Select(File.ReadAllText))
        );
    }

    [Fact]
    public async Task The_icon_of_a_phone_photo_is_cut_from_the_photo_turned_upright()
    {
        // As stored, the photo is 64 by 32 with red on the left and blue on the right. Shown
        // upright it is 32 by 64, with red above blue.
        using var stored = new SKBitmap(64, 32);
        stored.Erase(SKColors.Red);
        stored.Erase(SKColors.Blue, new SKRectI(32, 0, 64, 32));
        var jpeg = stored.Encode(SKEncodedImageFormat.Jpeg, 95).ToArray();
        // Turned a quarter to the right when shown: the red half comes on top.
        byte[] exif = [0xFF, 0xE1, 0, 34, .. "Exif\0\0MM\0*"u8, 0, 0, 0, 8, 0, 1, 1, 0x12, 0, 3, 0, 0, 0, 1, 0, 6];
        await SignIn();

        // The Exif segment is inserted after the first two bytes, because a JPEG has to open with
        // its start marker.
        var material = await Json(
            await UploadMaterial(
                [.. jpeg[..2], .. exif, .. new byte[6], .. jpeg[2..]],
                fields => fields["cropping_rect"] = """{"x":0.0,"y":0.0,"w":0.5,"h":0.4}"""
            )
        );

        // The crop takes the left half and the lowest 40 percent. In the upright photo that is
        // blue; cut from the photo as stored it would lie within columns 0 to 31 and be red.
        using var icon = SKBitmap.Decode(await Http.GetByteArrayAsync($"media/{material["icon"]!["url"]}"));
        Assert.True(icon.GetPixel(128, 128) is { Blue: > 200, Red: < 50 }, "The bottom of the upright photo is blue.");
    }

    /// <summary>
    /// The rows cover a width of zero, a height that parses as a floating-point number but is none,
    /// a crop reaching to 0.5 + 0.6 = 1.1 of the width, a crop with text for a number and sides
    /// missing, and an unknown fabric.
    /// </summary>
    [Theory]
    [InlineData("width", "0")]
    [InlineData("height", "NaN")]
    [InlineData("cropping_rect", """{"x":0.5,"y":0,"w":0.6,"h":1}""")]
    [InlineData("cropping_rect", """{"x":"0"}""")]
    [InlineData("fabric_type", "steel")]
    public async Task A_material_with_a_bad_field_is_refused(string field, string value)
    {
        await SignIn();
        await AssertRefused(400, "BadRequestData", await UploadMaterial(change: fields => fields[field] = value));
    }

    [Fact]
    public async Task Uploads_must_be_pictures_of_a_bounded_size()
    {
        await SignIn();
        // The client now waits for the server's go-ahead before sending a body, so a 413 arrives
        // as an answer instead of as a connection broken in mid-upload.
        Http.DefaultRequestHeaders.ExpectContinue = true;

        await AssertRefused(400, "BadRequestData", await UploadMaterial("<script>"u8.ToArray()));
        await AssertRefused(400, "BadRequestData", await UploadMaterial([]));
        // These 33 MiB of zeros are no picture either, so 413 in place of 400 shows that the size
        // is judged first. The JSON address has a lower limit, passed here with 2 MiB of blanks.
        await AssertRefused(413, "BadRequestData", await UploadMaterial(new byte[33 << 20]));
        await AssertRefused(413, "BadRequestData", await PostJson("api/add_to_cart/", new string(' ', 2 << 20)));
    }

    [Fact]
    public async Task A_saved_configuration_opens_for_anyone_with_its_custom_material_in_full()
    {
        await SignIn();
        var material = await Json(await UploadMaterial());
        // The application sends back the addresses that it was given, fingerprints and all.
        var linen = Regex.Match((await GetJson("api/product_system/1/")).ToJsonString(), @"linen\.[0-9a-f]{10}\.jpg");
        // The configuration names the material by id and version alone; the full record has to be
        // filled in by the server when the configuration is opened.
        var config = new JsonObject
        {
            ["product_id"] = "1",
            ["elements"] = new JsonObject(),
            ["custom_materials"] = new JsonArray(
                new JsonObject { ["id"] = (string?)material["id"], ["version"] = "1" }
            ),
            ["custom_choices"] = new JsonArray(
                new JsonObject
                {
                    ["slug"] = "c",
                    ["texture"] = new JsonObject { ["file"] = new JsonObject { ["url"] = linen.Value } },
                }
            ),
        }.ToJsonString();
        // The configuration travels as text in a form field beside the screenshot, and the answer
        // gives the id and the picture's address.
        var saved = await Json(await PostFile("api/upload-screen/", "image", Photo(), new() { ["config"] = config }));

        Restart();

        var details = await GetJson($"api/user_configuration/{saved["id"]}/?add_parent&internal_app_name=Shop");
        Assert.Equal(
            HttpStatusCode.NotFound,
            await StatusOf($"api/user_configuration/{saved["id"]}/?internal_app_name=Outlet")
        );
        Assert.Equal("Sofa", (string?)details["parent"]!["name"]);
        Assert.True(JsonNode.DeepEquals(material, details["unity_config"]!["custom_materials"]![0]));
        // The saved address is absolute and is cut down to its path, so that the picture is asked
        // of the server as restarted.
        Assert.Equal(Photo(), await Http.GetByteArrayAsync(new Uri((string)saved["url"]!).AbsolutePath));
        var named = (string)details["unity_config"]!["custom_choices"]![0]!["texture"]!["file"]!["url"]!;
        Assert.Equal(linen.Value, named);
        Assert.Equal(await Http.GetByteArrayAsync($"media/{linen}"), await Http.GetByteArrayAsync($"media/{named}"));
    }

    [Fact]
    public async Task The_cart_page_shows_the_order_in_the_catalogs_words()
    {
        var listed = await CartPage(new() { ["product_config_id"] = "11", ["app_name"] = "Shop" });
        // With (?s) the dot also matches line breaks, so the pattern checks that the words come in
        // this order across the page.
        Assert.Matches("(?s)Sofa for two.*Seat.*Cover.*Moss linen", listed);

        // Section a has a cover that the catalog does not know, and section b is a ghost with one
        // that it does know.
        const string Config = """
            {"product_id":"1","elements":{
              "a":{"element_id":"seat","variables":{"cover":"<script>"}},
              "b":{"element_id":"seat","isGhost":true,"variables":{"cover":"moss"}}}}
            """;
        var own = await CartPage(new() { ["config"] = Config });
        // The unknown value is shown as sent but escaped for HTML. Moss linen could come only from
        // the ghost section, so its absence shows that ghosts are left out of the cart.
        Assert.Contains("&lt;script&gt;", own);
        Assert.DoesNotContain("Moss linen", own);

        // Another brand's goods are not in this brand's cart, listed or configured.
        foreach (
            var theirs in new JsonObject[]
            {
                new() { ["product_config_id"] = "11" },
                new() { ["config"] = Config },
            }
        )
        {
            // The bodies are those of the pages above, accepted there, so the 404 is due to the
            // brand alone.
            theirs["app_name"] = "Outlet";
            var refused = await PostJson("api/add_to_cart/", theirs.ToJsonString());
            Assert.Equal(HttpStatusCode.NotFound, refused.StatusCode);
        }

        async Task<string> CartPage(JsonObject body) =>
            await Http.GetStringAsync(
                (string?)(await Json(await PostJson("api/add_to_cart/", body.ToJsonString())))["add_to_cart_url"]
            );
    }

    [Fact]
    public async Task An_analytics_event_is_kept_once_however_often_it_comes()
    {
        Guid[] ids = [Guid.NewGuid(), Guid.NewGuid(), Guid.NewGuid()];
        // The server stores the event but its answer is lost, so the client sees a failure and has
        // reason to send the same event again.
        Controls.LoseAnswer(times: 1);
        await Assert.ThrowsAsync<HttpRequestException>(() => Send(ids[0]));
        Assert.Single(Controls.AnalyticsEvents);

        // The event sent before comes together with a new one: the known one must be skipped
        // without losing the other. The restart then shows that known ids are remembered beyond
        // the process.
        await Send(ids[0], ids[1]);
        Restart();
        await Send(ids[1], ids[2]);

        // Comparing whole lists checks at once that nothing is doubled, nothing is lost and the
        // order is that of first arrival.
        Assert.Equal(ids, Controls.AnalyticsEvents.Select(stored => (Guid)stored["uuid"]!));

        async Task Send(params Guid[] events)
        {
            var list = string.Join(',', events.Select(id => $$"""{"uuid":"{{id}}","name":"opened"}"""));
            await Json(
                await PostJson(
                    "analytics/api/session/add/",
                    $$"""{"header":{"session_uuid":"s"},"events":[{{list}}]}"""
                )
            );
        }
    }

    /// <summary>
    /// Among the rows are cut-off JSON, a config whose text is an array, half of a surrogate pair,
    /// a key given twice, elements that are empty, missing or nothing but ghosts, and an event that
    /// is a number. The login row sends JSON where a form is expected.
    /// </summary>
    [Theory]
    [InlineData("api/add_to_cart/", "{")]
    [InlineData("api/add_to_cart/", "{}")]
    [InlineData("api/add_to_cart/", """{"config":"[]"}""")]
    [InlineData("api/add_to_cart/", """{"config":"\ud800"}""")]
    [InlineData("api/add_to_cart/", """{"config":"1","config":"2"}""")]
    [InlineData("api/add_to_cart/", """{"config":"{\"product_id\":\"1\",\"elements\":{}}"}""")]
    [InlineData("api/add_to_cart/", """{"config":"{\"product_id\":\"1\"}"}""")]
    [InlineData(
        "api/add_to_cart/",
        """{"config":"{\"product_id\":\"1\",\"elements\":{\"a\":{\"element_id\":\"seat\",\"isGhost\":true}}}"}"""
    )]
    [InlineData("analytics/api/session/add/", """{"header":{"session_uuid":"s"},"events":[7]}""")]
    [InlineData("api/user/login/", "{}")]
    public async Task A_malformed_body_is_refused(string address, string body) =>
        await AssertRefused(400, "BadRequestData", await PostJson(address, body));

    /// <summary>
    /// The change runs after the good values are set, so it can overwrite one and leave the rest.
    /// Only a null photo is replaced by the default; an empty array is sent as it is.
    /// </summary>
    private Task<HttpResponseMessage> UploadMaterial(
        byte[]? photo = null,
        Action<Dictionary<string, string>>? change = null
    )
    {
        var fields = new Dictionary<string, string>
        {
            ["name"] = "Curtain",
            ["width"] = "70",
            ["height"] = "34.5",
            ["cropping_rect"] = """{"x":0.0,"y":0.0,"w":1.0,"h":0.4}""",
            ["fabric_type"] = "plain",
        };
        change?.Invoke(fields);
        return PostFile(Materials, "albedo_map", photo ?? Photo(), fields);
    }
}
