using System.Net.Mail;
using System.Net.Mime;
using System.Text;
using System.Text.Json.Nodes;
using Koravel.Server.Catalog;
using Koravel.Server.Files;
using Koravel.Server.Http;
using Koravel.Server.Shop;
using Microsoft.AspNetCore.Http;

namespace Koravel.Server.Summary;

/// <summary>
/// Where a summary goes on: a PDF to download, an e-mail with its pictures (kept as an ".eml" file, since the server
/// sends no mail), the status of that e-mail, and the web page of the product.
/// </summary>
internal sealed class SummaryEndpoints(
    CatalogFolder catalog,
    ProductDocuments products,
    MediaLibrary media,
    StateFolder state,
    Mailbox mailbox
)
{
    private const string PdfFolder = "summaries";
    private const string SentFolder = "sent-configurations";
    private const int MostPictures = 4;

    public void Map(Routes routes)
    {
        // It carries the pictures of the configuration, as a mail of it does.
        routes.Post("/api/create_pdf", CreatePdf, Routes.Upload);
        routes.Get(
            $"/{PdfFolder}/{{name}}",
            request => Answer.File(state.Find($"{PdfFolder}/{request.Route("name")}"))
        );
        routes.Post("/api/orderstatus/send_wl_configuration", SendConfiguration, Routes.Upload);
        routes.Get("/api/orderstatus/{id}", Status);
        routes.Get("/api/product_link_redirect/{id}", ProductLink);
    }

    private async Task<IResult> CreatePdf(HttpRequest request)
    {
        var form = await request.ReadForm();
        var configuration = SentConfiguration.Parse(form.RequiredText("small_config"), products);
        var edition = Edition(form, configuration.ProductId);
        var order = Order.Of(configuration, products, SummaryVariables(configuration.ProductId));
        var elements = products.Source(configuration.ProductId)["unity"].Member("elements");
        var skus = Order
            .Elements(configuration)
            .Select(element =>
                element.Value.Text("element_id") is { } id
                    ? SkuEndpoints.Sku(
                        configuration.ProductId,
                        id,
                        elements.Member(id),
                        element.Value.Member("variables")
                    )
                    : null
            )
            .ToList();

        var path = $"{PdfFolder}/{StateFolder.NewId()}.pdf";
        // The application sends the pictures that it rendered of the configuration; without them the catalog's stands in.
        var own = form.Files["image1"] is not null ? Files.Picture.From(await form.FileBytes("image1")).Bytes : null;
        var picture = own ?? Picture(configuration.ProductId);
        state.Write(
            path,
            SummaryPdf.Draw(order, skus, edition, DateTime.UtcNow, picture, pictureIsOfCatalog: own is null)
        );
        return Answer.Json(new JsonObject { ["pdf_url"] = request.BaseUrl() + path });
    }

    /// <summary>A repeat of a post whose answer was lost is accepted again, but mails nothing more.</summary>
    private async Task<IResult> SendConfiguration(HttpRequest request)
    {
        var form = await request.ReadForm();
        var uuid = Guid.TryParse(form.Text("uuid"), out var parsed)
            ? parsed.ToString()
            : throw Refusal.BadRequest("\"uuid\" must be a GUID.");
        var receipt = $"{SentFolder}/{uuid}.json";
        if (state.Find(receipt) is null)
        {
            var recipients = Recipients(form);
            var sent = SentConfiguration.Parse(form.RequiredText("config"), products);
            var edition = Edition(form, sent.ProductId);
            var order = Order.Of(sent, products, SummaryVariables(sent.ProductId));
            var pictures = new List<Picture>();
            for (var number = 1; number <= MostPictures && form.Files[$"image{number}"] is not null; number++)
                pictures.Add(Files.Picture.From(await form.FileBytes($"image{number}")));
            // The mail is kept under the post's uuid before its receipt: a kill between the two leaves the mail
            // without the receipt, and the repeat that follows writes the receipt and mails nothing more.
            if (!mailbox.Has(uuid))
            {
                using var mail = Mail(recipients, order, edition, form, pictures);
                mailbox.Keep(mail, uuid);
            }
            state.WriteJson(receipt, new JsonObject { ["status"] = "success", ["to"] = string.Join(',', recipients) });
        }
        return Answer.Json(new JsonObject { ["order_status_id"] = uuid }, StatusCodes.Status201Created);
    }

    private IResult Status(HttpRequest request) =>
        Answer.Json(
            new JsonObject
            {
                ["status"] =
                    Guid.TryParse(request.Route("id"), out var uuid)
                    && state.ReadJson($"{SentFolder}/{uuid}.json") is { } receipt
                        ? receipt.Text("status")
                        : throw Refusal.NotFound("order status"),
            }
        );

    private IResult ProductLink(HttpRequest request)
    {
        // A brand's link leads to its own page of the product: another edition's product is not found.
        var productId = request.RouteNumber("id");
        var edition = catalog.Named(request.QueryText("internalAppName"));
        catalog.EnsureProductListed(edition, productId);
        var items = catalog.ItemsOfProduct(productId).ToList();
        var item =
            items.FirstOrDefault(own => edition?.Lists(own.Id) ?? true)
            ?? items.FirstOrDefault()
            ?? throw Refusal.NotFound("product");
        var link =
            item.Listing.Link is { } own
            && Uri.TryCreate(own, UriKind.Absolute, out var address)
            && address.Scheme is "http" or "https"
                ? own
                : request.BaseUrl() + ShopEndpoints.PagePath(item.Id, edition?.Name, request.QueryText("region"));
        return Results.Redirect(link);
    }

    private static List<string> Recipients(IFormCollection form)
    {
        var addresses = new List<string>();
        for (
            var index = 0;
            form.Text(index == 0 ? "contact_email" : $"contact_email_{index}") is { Length: > 0 } text;
            index++
        )
            addresses.Add(
                MailAddress.TryCreate(text, out var address)
                    ? address.Address
                    : throw Refusal.BadRequest($"\"{text}\" is no e-mail address.")
            );
        return addresses.Count > 0 ? addresses : throw Refusal.BadRequest("Send a \"contact_email\".");
    }

    private static MailMessage Mail(
        List<string> recipients,
        Order order,
        string edition,
        IFormCollection form,
        List<Picture> pictures
    )
    {
        var mail = new MailMessage { From = new MailAddress(Mailbox.Sender, edition), Subject = $"Your {order.Name}" };
        recipients.ForEach(mail.To.Add);
        mail.Body = Body(order, edition, form);
        mail.BodyEncoding = Encoding.UTF8;
        foreach (var (picture, number) in pictures.Select((picture, index) => (picture, index + 1)))
        {
            var type = picture.Extension == ".png" ? MediaTypeNames.Image.Png : MediaTypeNames.Image.Jpeg;
            mail.Attachments.Add(
                new Attachment(new MemoryStream(picture.Bytes), $"picture{number}{picture.Extension}", type)
            );
        }
        return mail;
    }

    private static string Body(Order order, string edition, IFormCollection form)
    {
        var text = new StringBuilder().Append(
            $"Hello,\r\n\r\nhere is the {order.Name} that you configured with {edition}.\r\n"
        );
        foreach (var (line, number) in order.Lines.Select((line, index) => (line, index + 1)))
        {
            text.Append($"\r\n{number}. {line.Name}\r\n");
            foreach (var (name, value) in line.Options)
                text.Append($"   {name}: {value}\r\n");
        }
        foreach (
            var (field, label) in new[]
            {
                ("zip_code", "Zip code"),
                ("phone_number", "Phone"),
                ("retailer_id", "Retailer"),
            }
        )
            if (form.Text(field) is { Length: > 0 } value)
                text.Append($"\r\n{label}: {value}");
        if (form.Text("user_id") is { Length: > 0 } producer)
            text.Append($"\r\nA copy goes to the producer {producer}.");
        return text.Append("\r\n\r\nThe pictures are attached.\r\n").ToString();
    }

    /// <summary>
    /// The brand whose summary it is, by the name it has there, and whose goods alone it may show. A multi-brand package
    /// names the brand switched to by its internal name, which must be known; any other names itself by its display
    /// name, which is taken as no brand when the catalog has no edition of that name.
    /// </summary>
    private string Edition(IFormCollection form, int productId)
    {
        var edition = form.Text("transform_app_into") is { Length: > 0 } switchedTo
            ? catalog.Named(switchedTo)
            : catalog.FindEdition(form.Text("app_type"));
        catalog.EnsureProductListed(edition, productId);
        return edition?.Name ?? "Koravel";
    }

    /// <summary>The variables that the product's summary lists, when it names them: not those that only price it.</summary>
    private Func<string, bool>? SummaryVariables(int productId)
    {
        var summary = (products.Source(productId)["modules_configurations"] as JsonArray)
            ?.OfType<JsonObject>()
            .FirstOrDefault(module => module.Text("module") == "configuration_summary");
        return summary.Member("options").Member("variables") is JsonObject listed ? listed.ContainsKey : null;
    }

    /// <summary>The picture of the product's first configuration, as its tiles show it.</summary>
    private byte[]? Picture(int productId)
    {
        var item = catalog.ItemsOfProduct(productId).FirstOrDefault();
        return media.Find(item?.Listing.Image) is { } file ? File.ReadAllBytes(file.FullName) : null;
    }
}
