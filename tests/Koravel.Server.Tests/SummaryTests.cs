/*
 * These tests cover what a shopper does with a finished configuration: asking for SKUs, having a
 * PDF made, mailing a summary and finding a designer, a showroom or the product's page. Most go
 * through the running server over HTTP, with Seat as the shared configuration and SendMail
 * building the mail form. Three call SummaryPdf.Draw directly instead, because they judge pixels
 * or raw bytes that an HTTP status cannot show. The mail tests also read the state folder, to see
 * what was kept or that nothing was.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Koravel.Server.Shop;
using Koravel.Server.Summary;
using SkiaSharp;

namespace Koravel.Server.Tests;

public class SummaryTests : ServerTest
{
    /// <summary>
    /// Three sections of the same element: a and c are covered in moss and b in flag, so equal and
    /// unequal covers can be compared within one answer.
    /// </summary>
    private const string Seat =
        """{"product_id":"1","elements":{"a":{"element_id":"seat","variables":{"cover":"moss"}},"b":{"element_id":"seat","variables":{"cover":"flag"}},"c":{"element_id":"seat","variables":{"cover":"moss"}}}}""";

    [Fact]
    public async Task Sections_covered_alike_share_an_sku_and_others_differ()
    {
        // Seat goes in as a nested JSON object here, while the PDF and mail forms carry the same
        // text as a form field.
        var skus = await Json(await PostJson("api/sku/", $$"""{"configuration": {{Seat}}, "version": "1-1"}"""));

        Assert.StartsWith("1-SEAT-", (string?)skus["a"]);
        Assert.Equal((string?)skus["a"], (string?)skus["c"]);
        Assert.NotEqual((string?)skus["a"], (string?)skus["b"]);
    }

    /// <summary>
    /// The first body has no configuration at all and is malformed, hence 400. The second is well
    /// formed but names product 999, hence 404.
    /// </summary>
    [Theory]
    [InlineData("""{"version": "1"}""", HttpStatusCode.BadRequest)]
    [InlineData("""{"configuration": {"product_id": "999", "elements": {}}}""", HttpStatusCode.NotFound)]
    public async Task An_sku_request_without_a_known_product_is_refused(string body, HttpStatusCode status) =>
        Assert.Equal(status, (await PostJson("api/sku/", body)).StatusCode);

    [Fact]
    public async Task A_pdf_is_made_of_the_configuration_and_served_where_the_answer_says()
    {
        var answer = await Json(await PostForm("api/create_pdf/", ("small_config", Seat), ("app_type", "Shop")));

        // The address is taken from the answer and not built here, so the test fails if the server
        // announces a place where it does not serve the file.
        var pdf = await Http.GetByteArrayAsync((string?)answer["pdf_url"]);
        Assert.Equal("%PDF"u8.ToArray(), pdf[..4]);
        Assert.Equal(HttpStatusCode.NotFound, await StatusOf("summaries/../signing.key"));
    }

    [Fact]
    public async Task A_pdf_takes_the_sent_picture_of_the_configuration_and_refuses_one_that_is_no_picture()
    {
        // Giving the picture a file name makes it a file part of the form, where the other two
        // parts are plain fields.
        async Task<HttpResponseMessage> Post(byte[] picture) =>
            await Http.PostAsync(
                "api/create_pdf/",
                new MultipartFormDataContent
                {
                    { new StringContent(Seat), "small_config" },
                    { new StringContent("Shop"), "app_type" },
                    { new ByteArrayContent(picture), "image1", "picture1.png" },
                }
            );

        Assert.Equal(HttpStatusCode.OK, (await Post(Photo())).StatusCode);
        // The name still ends in .png, so a refusal here has to come from the bytes and not from
        // the file's name.
        Assert.Equal(HttpStatusCode.BadRequest, (await Post("%PDF-1.4 no picture"u8.ToArray())).StatusCode);
    }

    // The application sends a PDF the same two pictures as a mail, 1024 pixels square each.
    [Fact]
    public async Task A_pdf_takes_pictures_as_large_as_a_mail_does()
    {
        // Random pixels hardly compress, which keeps the JPEG large. The fixed seed gives the same
        // picture on each run, and the OR with 0xFF000000 makes each pixel opaque.
        using var noise = new SKBitmap(1024, 1024);
        var random = new Random(7);
        noise.Pixels = [.. Enumerable.Range(0, 1024 * 1024).Select(_ => new SKColor((uint)random.Next() | 0xFF000000))];
        var picture = noise.Encode(SKEncodedImageFormat.Jpeg, 95).ToArray();

        var answer = await Http.PostAsync(
            "api/create_pdf/",
            new MultipartFormDataContent
            {
                { new StringContent(Seat), "small_config" },
                { new StringContent("Shop"), "app_type" },
                { new ByteArrayContent(picture), "image1", "picture1.jpg" },
                { new ByteArrayContent(picture), "image2", "picture2.jpg" },
            }
        );

        // This guards the premise: a picture of 1,048,576 bytes or fewer would pass without
        // showing anything about large uploads. The two together come to more than 2 MiB.
        Assert.True(picture.Length > 1 << 20);
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
    }

    [Fact]
    public void The_pdf_draws_the_picture_that_it_is_given()
    {
        // The bitmap has one pixel for each unit of the page, so whatever is drawn on the page
        // falls inside it.
        using var bitmap = new SKBitmap((int)SummaryPdf.PageWidth, (int)SummaryPdf.PageHeight);
        using var canvas = new SKCanvas(bitmap);
        var order = new Order("Seat", [new OrderLine("Seat", new() { ["Cover"] = "Moss" })], new JsonObject());

        // This overload takes its canvas from the first callback. Handing out the bitmap's canvas,
        // with a second callback that does nothing, leaves the drawing where its pixels can be
        // read.
        SummaryPdf.Draw(order, ["1-SEAT-1"], "Shop", DateTime.UtcNow, Photo(), false, () => canvas, () => { });

        // The colours are compared exactly, so at least one pixel of pure red and one of pure blue
        // must survive the scaling.
        var colours = Enumerable
            .Range(0, bitmap.Height)
            .SelectMany(y => Enumerable.Range(0, bitmap.Width).Select(x => bitmap.GetPixel(x, y)))
            .ToHashSet();
        Assert.Contains(SKColors.Red, colours);
        Assert.Contains(SKColors.Blue, colours);
    }

    [Fact]
    public void The_pdf_shows_a_square_picture_whole_from_its_top_row_to_its_bottom_row()
    {
        // The photo is red with a lime stripe in rows 0 and 1 and a blue one in rows 62 and 63, as
        // the lower edge of a rectangle is exclusive. Cutting as little as two rows from the top
        // or the bottom would lose a stripe.
        using var photo = new SKBitmap(64, 64);
        photo.Erase(SKColors.Red);
        photo.Erase(SKColors.Lime, new SKRectI(0, 0, 64, 2));
        photo.Erase(SKColors.Blue, new SKRectI(0, 62, 64, 64));
        using var bitmap = new SKBitmap((int)SummaryPdf.PageWidth, (int)SummaryPdf.PageHeight);
        using var canvas = new SKCanvas(bitmap);
        var order = new Order("Seat", [new OrderLine("Seat", [])], new JsonObject());

        var png = photo.Encode(SKEncodedImageFormat.Png, 100).ToArray();
        // The order has one line and so the list has one entry. It is null here, which Draw has to
        // accept as a line without an SKU.
        SummaryPdf.Draw(order, [null], "Shop", DateTime.UtcNow, png, false, () => canvas, () => { });

        var colours = bitmap.Pixels.ToHashSet();
        Assert.Contains(SKColors.Lime, colours);
        Assert.Contains(SKColors.Blue, colours);
    }

    [Fact]
    public void A_pdf_keeps_a_png_picture_without_loss()
    {
        var order = new Order("Seat", [new OrderLine("Seat", [])], new JsonObject());

        var pdf = SummaryPdf.Draw(order, [null], "Shop", DateTime.UtcNow, Photo(), pictureIsOfCatalog: false);

        // DCTDecode is the PDF filter for JPEG data, so its absence shows that the picture was not
        // re-encoded with loss. Latin-1 turns each byte into one character, which makes binary
        // data searchable as text.
        Assert.DoesNotContain("/DCTDecode", Encoding.Latin1.GetString(pdf));
    }

    [Fact]
    public async Task A_mail_is_kept_once_per_uuid_with_its_pictures_and_its_status_can_be_asked()
    {
        var uuid = Guid.NewGuid().ToString();
        // The repeated post must be answered like the first one, so a client that missed the
        // answer can send again; the single file below shows that no second mail came of it.
        for (var post = 0; post < 2; post++)
            Assert.Equal(
                HttpStatusCode.Created,
                (await SendMail(uuid, "anna@shop.example", "sam@shop.example")).StatusCode
            );

        var mail = File.ReadAllText(Assert.Single(Directory.GetFiles(Path.Combine(State, "mails"))));
        Assert.Contains("To: anna@shop.example, sam@shop.example", mail);
        // SendMail calls the picture front.png, so the name picture1.png in the mail is given by
        // the server and not by the sender.
        Assert.Contains("picture1.png", mail);
        Assert.Equal("success", (string?)(await GetJson($"api/orderstatus/{uuid}/"))["status"]);
    }

    /// <summary>
    /// Each row spoils one field and leaves the other good, so the refusal can be put down to that
    /// field.
    /// </summary>
    [Theory]
    [InlineData("not-a-guid", "anna@shop.example")]
    [InlineData("6f2a3b1c-1111-4222-8333-944455556666", "not an address")]
    public async Task A_mail_without_a_uuid_or_a_good_address_is_refused(string uuid, string address)
    {
        Assert.Equal(HttpStatusCode.BadRequest, (await SendMail(uuid, address)).StatusCode);
        // Not even the folder exists, so the refusal comes before anything is written for the
        // mail.
        Assert.False(Directory.Exists(Path.Combine(State, "mails")));
    }

    /// <summary>
    /// A null region leaves the parameter out of the query altogether, which is answered like a
    /// region without a closest centre.
    /// </summary>
    [Theory]
    [InlineData("US", HttpStatusCode.OK)]
    [InlineData("EU", HttpStatusCode.NotFound)]
    [InlineData(null, HttpStatusCode.NotFound)]
    public async Task Only_a_region_with_a_closest_centre_gets_one(string? region, HttpStatusCode status) =>
        Assert.Equal(
            status,
            await StatusOf($"api/designers/v1/?device=d1&closest=True{(region is null ? "" : $"&region={region}")}")
        );

    [Fact]
    public async Task A_shopper_finds_a_designer_through_the_provinces_of_the_region()
    {
        var provinces = (await GetJson("api/province/v1/?region=EU")).AsArray();
        Assert.Equal(["North"], provinces.Select(province => (string?)province!["Name"]));

        // The province was listed as North and is asked for as north, so the match must not depend
        // on case.
        var centres = (await GetJson("api/design_center/v1/?province=north&region=EU")).AsArray();
        Assert.Equal(["Harbour", "Empty"], centres.Select(centre => (string?)centre!["Name"]));

        var harbour = await GetJson("api/designers/v1/harbour/?device=d1");
        Assert.Equal("1 Quay", (string?)harbour["Address"]!["Line1"]);
        Assert.Equal("ada@shop.example", (string?)harbour["Designers"]![0]!["contact"]!["Email"]);
        // A centre without designers is still found, and answers with an empty list instead of
        // 404.
        Assert.Empty((await GetJson("api/designers/v1/empty/?device=d1"))["Designers"]!.AsArray());
    }

    [Fact]
    public async Task The_showroom_page_lists_every_centre_by_province()
    {
        var page = await Http.GetStringAsync("maps/Shop/");
        Assert.True(
            page.IndexOf("North", StringComparison.Ordinal) < page.IndexOf("Harbour", StringComparison.Ordinal)
        );
        Assert.Contains("1 Quay, Port", page);
        Assert.Contains("Bay", page);
    }

    // Outlet lists no configuration of product 1.
    [Theory]
    [InlineData("", HttpStatusCode.Redirect)]
    [InlineData("?internalAppName=Shop", HttpStatusCode.Redirect)]
    [InlineData("?internalAppName=Outlet", HttpStatusCode.NotFound)]
    public async Task A_product_link_leads_to_its_page_in_its_own_brand(string query, HttpStatusCode status) =>
        Assert.Equal(
            status,
            (
                await new HttpClient(new HttpClientHandler { AllowAutoRedirect = false })
                {
                    // Redirects are not followed by this client; otherwise the status seen would
                    // be that of the page behind the link and not of the link itself.
                    BaseAddress = Http.BaseAddress,
                }.GetAsync("api/product_link_redirect/1/" + query)
            ).StatusCode
        );

    /// <summary>
    /// The first address goes into contact_email and later ones into contact_email_1,
    /// contact_email_2 and so on. With no address the field is missing.
    /// </summary>
    private Task<HttpResponseMessage> SendMail(string uuid, params string[] addresses)
    {
        var form = new MultipartFormDataContent
        {
            { new StringContent(uuid), "uuid" },
            { new StringContent(Seat), "config" },
            { new StringContent("Shop"), "app_type" },
        };
        for (var index = 0; index < addresses.Length; index++)
            form.Add(new StringContent(addresses[index]), index == 0 ? "contact_email" : $"contact_email_{index}");
        form.Add(new ByteArrayContent(Photo()), "image1", "front.png");
        return Http.PostAsync("api/orderstatus/send_wl_configuration/", form);
    }
}
