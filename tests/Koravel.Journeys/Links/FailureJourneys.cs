/*
 * Drives the program into openings that fail, checks which message comes up, and checks that the
 * user can go on afterwards. Each journey enters the catalog and clears its hints first, then
 * arranges the fault on app.Server, and only then follows a link, so that the fault meets the
 * opening and not the start of the program. The theory chooses its fault in one switch and ends
 * back in the catalog. The other journey spoils a published product document, sees it refused,
 * restores the file and opens the same link again in the same run.
 */
using Koravel.Desktop;
using Koravel.Driver;
using Koravel.Journeys.TestProducts;

namespace Koravel.Journeys.Links;

/// <summary>A product that cannot be opened says why, and leaves the catalog where it was.</summary>
public sealed class FailureJourneys
{
    private const string Sofa = "koravel://open?t=1&m=p&i=1001";
    private const string Lounge = "koravel://open?t=1&m=p&i=9003";
    private const string LoungeDocument = "products/9003/product.json";

    /// <summary>
    /// The first value selects the fault in the switch below and the second is the title expected
    /// for it, written in the language of that row. A row that gives only a device, such as the
    /// last one, runs in English.
    /// </summary>
    [Theory]
    [InlineData("mesh cut short", "Can't be shown")]
    [InlineData("no such product", "Not found")]
    [InlineData("no such saved configuration", "Not found")]
    [InlineData("server in trouble", "Server unavailable")]
    [InlineData("server gone", "No connection")]
    [InlineData("mesh cut short", "Nie można wyświetlić", "phone", "Polish")]
    [InlineData("no such product", "Nie znaleziono", "phone", "Polish")]
    [InlineData("server in trouble", "Server unavailable", "phone")]
    public Task A_product_that_cannot_be_opened_says_what_failed(
        string fault,
        string title,
        string device = "pc",
        string language = "English"
    ) =>
        Journey
            .On(device)
            .With("--language", language)
            .Run(async app =>
            {
                await app.EnterCatalog();
                await app.AcknowledgeHints();
                var link = Sofa;
                // The two "no such" faults need nothing from the server but a link to an id that
                // is not there; the others keep the sofa's link and change the server's answers.
                // "server gone" has no case of its own and runs as the default, so a new fault
                // needs a case or it would run as that one.
                switch (fault)
                {
                    case "mesh cut short":
                        // The whole answer is four characters, "MQB" and U+0001, so a reader of
                        // the mesh finds a beginning and nothing after it.
                        app.Server.AnswerWith(".mqb", "MQB\u0001");
                        break;
                    case "no such product":
                        link = "koravel://open?t=1&m=p&i=4040";
                        break;
                    case "no such saved configuration":
                        link = "koravel://open?t=1&m=c&i=4040";
                        break;
                    case "server in trouble":
                        // The failure is limited to /media/, as is the outage in the default case,
                        // so it is the product's files that are missed.
                        app.Server.Fail("/media/", status: 503);
                        break;
                    default:
                        app.Server.GoDown("/media/");
                        break;
                }

                DesktopProgram.FollowLink(link);
                await app.WaitFor(title);
                await app.Settle();
                // Device and language are part of the name because the same fault is run in
                // several rows: "mesh cut short" gives open-failed-mesh-cut-short-pc-English and
                // open-failed-mesh-cut-short-phone-Polish.
                app.Screenshot($"open-failed-{fault.Replace(' ', '-')}-{device}-{language}");
                // Blaming the connection is right in one row only. Both wordings are looked for,
                // since the rows run in two languages.
                if (title != "No connection")
                    Assert.False(app.Shows("No connection") || app.Shows("Brak połączenia"));

                await app.Click("OK");
                await app.WaitUntilGone(title);
                await app.WaitFor("Sofas");
            });

    [Fact]
    public Task A_document_at_fault_cannot_be_shown_and_opens_once_it_is_mended() =>
        Journey.OnPc.Run(async app =>
        {
            await app.EnterCatalog();
            await app.AcknowledgeHints();
            await app.PublishTestProducts();
            // The seat's body asks for placements under a value that it has none for.
            app.Server.EditJson(
                LoungeDocument,
                product => product["unity"]!["elements"]!["seat"]!["wireframes"]!["body"]!["variable"] = "value:frame"
            );

            DesktopProgram.FollowLink(Lounge);
            await app.WaitFor("Can't be shown");
            await app.Settle();
            app.Screenshot("open-failed-document-at-fault");
            // The right title is not enough: this vaguer wording must not be on the screen with
            // it.
            Assert.False(app.Shows("That didn't work"));
            await app.Click("OK");
            await app.WaitUntilGone("Can't be shown");

            // The repository's copy goes back over the edited one while the program is still
            // running. The same link then opens only if the failed attempt left nothing behind
            // that is used in place of a new load.
            app.Server.WriteFile(
                LoungeDocument,
                File.ReadAllBytes(
                    Path.Combine(Repository.Root, "tests", "Koravel.Journeys", "TestCatalog", LoungeDocument)
                )
            );
            DesktopProgram.FollowLink(Lounge);
            await app.WaitFor("PriceLabel");
        });
}
