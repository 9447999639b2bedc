/*
 * Takes the shopper from a configured sofa to its summary and on to what can follow: an e-mail, a
 * shop's quote, a showroom's designer or a PDF. OpenSummary is the usual way in; it goes through
 * OpenConfigurator and hands back the price seen there. Results are read outside the screens too:
 * Mails lists what the server stored under the app's profile, and app.Browser keeps the links that
 * were opened. Faults are set on app.Server in the middle of a run, just before the step that
 * should meet them, and Restore lifts them before a retry.
 */
using System.Numerics;
using System.Text;
using Koravel.Core.Modules;
using Koravel.Driver;
using Koravel.Engine.Input;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Journeys.Catalog;
using Koravel.Journeys.Startup;
using Koravel.Testing;
using Koravel.UI.Gadgets;

namespace Koravel.Journeys.Summary;

/// <summary>The end of the shopper's road: the summary of the ten-section sofa, and where it goes on from there.</summary>
public sealed class SummaryJourneys
{
    /// <summary>
    /// Part of the address that a mail is sent to. Counting the requests to it shows that a bad
    /// form was stopped before sending, which an empty mail folder alone would not prove.
    /// </summary>
    private const string SentMail = "send_wl_configuration";

    [Fact]
    public Task The_summary_shows_two_pictures_the_sections_by_sku_and_the_configurators_price() =>
        Journey
            .OnPc.With("--ar", "none")
            .Run(async app =>
            {
                var price = await app.OpenSummary();
                app.Screenshot("summary");

                var (main, miniature) = (Picture(app, "MainImage"), Picture(app, "MiniatureImage"));
                Assert.NotNull(main);
                Assert.NotNull(miniature);
                // Compares the pixels, because two textures that both exist could still show the
                // same view twice.
                Assert.True(new Snapshot(main!.Pixels).DiffersFrom(new Snapshot(miniature!.Pixels)));
                Assert.Contains(price, app.TextOf("GeneralConfiguration"));
                // The pictures are square: a wider card would show where a picture's floor shadow ends.
                var card = app.BoundsOf("SummaryPictures");
                // Leaves two per cent either way: a card of 400 by 404 gives 0.99 and passes, one
                // of 400 by 420 gives 0.95 and fails.
                Assert.InRange(card.Width / card.Height, 0.98f, 1.02f);

                // A row holds other labels too, so only the visible ones named ElementTitle are
                // taken. Their order in the scene is the order of the sections, which the checks
                // of the first and the tenth rely on.
                var titles = app.Find("SummaryRows")
                    .SceneObject.GetAllInChildren<Label>(includeInactive: false)
                    .Where(label => label.SceneObject.Name == "ElementTitle")
                    .Select(label => label.Text)
                    .ToList();
                Assert.Equal(10, titles.Count);
                Assert.StartsWith("<b>1. 1001-END-LEFT-", titles[0]);
                Assert.StartsWith("<b>10. 1001-END-RIGHT-", titles[9]);
                // The SKUs of all ten sections must come in a single request; asking for each
                // section would count 10.
                Assert.Equal(1, app.Server.CountRequests("/api/sku/"));

                await app.Click("Miniature");
                // Compared by reference: the click must move the miniature's own texture into the
                // main place, not draw another that looks like it.
                Assert.Same(miniature, Picture(app, "MainImage"));
            });

    [Fact]
    public Task On_a_phone_the_summary_puts_the_pictures_above_the_choices() =>
        Journey
            .OnPhone.With("--ar", "none")
            .Run(async app =>
            {
                await app.OpenSummary();
                app.Screenshot("phone-summary");
                // Y grows upwards here, so the picture's lower edge has to lie above the top edge
                // of the choices.
                Assert.True(app.BoundsOf("MainImage").Y > app.BoundsOf("SummaryActions").Top);
                // The picture must also take up most of the width, at least four fifths of what
                // the choices have, as it could not if the two stood side by side.
                Assert.True(app.BoundsOf("MainImage").Width > app.BoundsOf("SummaryActions").Width * 0.8f);

                await app.Wheel(new Vector2(225, 400), -10);
                await app.Settle();
                app.Screenshot("phone-summary-scrolled");
                await app.Click("Send by e-mail");
                await app.WaitFor("MailField");
                app.Screenshot("phone-mail-dialog");
            });

    [Fact]
    public Task A_bad_address_sends_nothing_and_a_good_form_reaches_the_server_with_both_pictures() =>
        Journey
            .OnPc.With("--ar", "none")
            .Run(async app =>
            {
                await app.OpenSummary();
                await app.Click("Send by e-mail");
                // There is no dot after the @, so the form has to refuse the address by itself,
                // without asking the server.
                await app.Fill("MailField", "anna@morvessa");
                await app.Click("Send");
                await app.Until(() => app.ShowsTextWith("Please enter a valid e-mail address."));
                app.Screenshot("bad-address");
                Assert.Equal(0, app.Server.CountRequests(SentMail));

                // Two addresses in one field make one mail with both in its To line, so a single
                // stored file is expected.
                await app.Fill("MailField", "anna@morvessa.example, sam@morvessa.example");
                await app.Click("Send");
                await app.Until(() => app.ShowsTextWith("E-mail sent"));
                app.Screenshot("sent");

                var mail = File.ReadAllText(Assert.Single(Mails(app)));
                Assert.Contains("To: anna@morvessa.example, sam@morvessa.example", mail);
                Assert.Contains("picture1.jpg", mail);
                Assert.Contains("picture2.jpg", mail);
            });

    [Fact]
    public Task A_shop_asks_for_a_quote_and_a_bad_zip_code_or_phone_number_sends_nothing() =>
        Journey
            .OnPc.With("--ar", "none")
            .Run(async app =>
            {
                // The account has to be signed in before the summary opens, because that is when
                // the summary decides to ask for a quote.
                await app.OpenCategories();
                await app.SignInFromMenu("retailer");

                // A shop's summary asks for the quote as soon as it opens.
                await app.OpenSummary();
                await app.WaitFor("Get a quote");
                await app.Fill("MailField", "anna@morvessa.example");
                // The second code is one digit short, and the third has five characters but only
                // four digits. The last row has a good code and a phone number of 11 digits, so
                // only the phone is left to complain about.
                foreach (
                    var (zip, phone, complaint) in new[]
                    {
                        ("", "", "zip code of 5 digits"),
                        ("0271", "", "zip code of 5 digits"),
                        ("02-71", "", "zip code of 5 digits"),
                        ("02715", "22555012000", "phone number of 10 digits"),
                    }
                )
                {
                    await app.Fill("ZipCodeField", zip);
                    await app.Fill("PhoneField", phone);
                    await app.Click("Send");
                    await app.Until(() => app.ShowsTextWith(complaint));
                }
                app.Screenshot("quote-bad-phone");
                // One count after the loop covers all four rows, since a request sent by any of
                // them would still show here.
                Assert.Equal(0, app.Server.CountRequests(SentMail));

                // Without the delay the progress text could be gone before it is seen. It has to
                // be set before Send is clicked, and it is used up by that one request.
                app.Server.Slow(TimeSpan.FromSeconds(2), SentMail, times: 1);
                // Only the phone number is filled in again, as the good zip code is still there
                // from the last row.
                await app.Fill("PhoneField", "2255501200");
                await app.Click("Send");
                await app.Until(() => app.ShowsTextWith("Sending e-mail 0/1"));
                app.Screenshot("quote-sending");
                await app.Until(() => app.ShowsTextWith("E-mail sent"));

                var mail = File.ReadAllText(Assert.Single(Mails(app)));
                // The words are looked for in the mail's text as StoredMail gives it, the names of
                // the pictures in the file as it was stored.
                var text = StoredMail.TextOf(mail);
                Assert.Contains("Zip code: 02715", text);
                Assert.Contains("Phone: 2255501200", text);
                // Nobody typed the retailer into the form: it comes from the account that is
                // signed in.
                Assert.Contains("Retailer: warsaw-mokotow", text);
                Assert.Contains("picture1.jpg", mail);
                Assert.Contains("picture2.jpg", mail);
            });

    /// <summary>
    /// The link is handed over as a start argument. The maker-12 in it is the name that the mail's
    /// text must carry in the end.
    /// </summary>
    [Fact]
    public Task A_shop_reached_through_a_makers_link_sends_the_quote_to_that_maker_too() =>
        Journey
            .OnPc.With("koravel://open?t=0&i=maker-12", "--ar", "none")
            .Run(async app =>
            {
                await app.OpenCategories();
                await app.SignInFromMenu("retailer");
                await app.OpenSummary();
                await app.WaitFor("Send to the maker");
                app.Screenshot("quote-for-maker");
                await app.Fill("MailField", "anna@morvessa.example");
                // The phone number is left empty here and the quote still goes out, so only the
                // zip code is required.
                await app.Fill("ZipCodeField", "02715");
                await app.Click("Send to the maker");
                await app.Until(() => app.ShowsTextWith("E-mail sent"));
                Assert.Contains(
                    "A copy goes to the producer maker-12.",
                    StoredMail.TextOf(File.ReadAllText(Assert.Single(Mails(app))))
                );

                // The shop's own button keeps the quote between the shop and the shopper.
                await app.Click("Send by e-mail");
                await app.Fill("MailField", "anna@morvessa.example");
                await app.Fill("ZipCodeField", "02715");
                await app.Click("Send");
                // The text "E-mail sent" may still be on screen from the first mail, so the test
                // waits for the second file instead.
                await app.Until(() => Mails(app).Length == 2);
                // Exactly one of the two mails may name a producer. The first was already seen to
                // do so, which leaves none in the second.
                Assert.Single(Mails(app), mail => StoredMail.TextOf(File.ReadAllText(mail)).Contains("producer"));
            });

    [Fact]
    public Task With_the_server_down_the_mail_is_kept_and_sending_it_again_delivers_it_once() =>
        Journey
            .OnPc.With("--ar", "none")
            .Run(async app =>
            {
                await app.OpenSummary();
                // Only the mail address goes down, and only after the summary has opened, because
                // the summary itself needs the server for its SKUs.
                app.Server.GoDown(SentMail);
                await app.Click("Send by e-mail");
                await app.Fill("MailField", "anna@morvessa.example");
                await app.Click("Send");
                await app.WaitFor("Send again");
                app.Screenshot("resend-offered");
                Assert.Empty(Mails(app));

                app.Server.Restore();
                await app.Click("Send again");
                await app.Until(() => app.ShowsTextWith("E-mail sent"));
                // One file, not two: the kept mail must be the one that is sent, without a second
                // copy beside it.
                Assert.Single(Mails(app));
            });

    [Fact]
    public Task Without_a_near_showroom_the_shopper_picks_one_and_writes_to_one_designer() =>
        Journey
            .OnPc.With("--ar", "none")
            .Run(async app =>
            {
                await app.OpenSummary();
                await app.Click("Ask a designer");
                await app.WaitFor("NoDesignCentre");
                app.Screenshot("no-showroom");
                await app.Click("DesignerSidePanel_ChangeLocation");
                await app.WaitFor("Mazovia");
                await app.Press(Key.Escape);
                await app.WaitUntilGone("Mazovia");
                await app.Click("DesignerSidePanel_ChangeLocation");
                await app.Click("Mazovia");
                // The regions have been opened twice by now, so a count of 1 shows that the second
                // opening used the answer of the first.
                Assert.Equal(1, app.Server.CountRequests("/api/province/v1/"));
                await app.Click("Morvessa Studio Mokotów");
                await app.WaitFor("Marta Kowalczyk");
                app.Screenshot("designers");
                await app.Click("Marta Kowalczyk");

                await app.Until(() => app.Browser.Opened.Count == 1);
                // The @ of the address is percent-encoded as %40 in the link.
                Assert.StartsWith("mailto:marta.kowalczyk%40morvessa.example?subject=", app.Browser.Opened[0]);

                await app.Click("Ask a designer");
                await app.WaitFor("NoDesignCentre");
                // A click beside the panel ends the choice without a designer. The ten frames that
                // follow give an unwanted mail link time to open, and the single link that remains
                // is the one from before.
                await app.Click("SidePanelBackground");
                await app.WaitUntilGone("NoDesignCentre");
                await app.Frames(10);
                Assert.Single(app.Browser.Opened);
            });

    [Fact]
    public Task On_a_phone_the_menu_writes_to_the_designer_of_the_showroom_near_an_american_shopper() =>
        Journey.OnPhone.Run(async app =>
        {
            await app.OpenCategories();
            await app.Click("Menu");
            await app.Click("Find a Morvessa showroom");
            await app.Until(() => app.Browser.Opened.Count == 1);
            Assert.Contains("/maps/", app.Browser.Opened[0]);

            // With this account the designer is offered straight away, with no region or showroom
            // to pick first.
            await app.SignInFromMenu("sam");
            await app.Click("Menu");
            await app.Click("Contact a designer");
            await app.WaitFor("Grace Holloway");
            app.Screenshot("phone-designers");
            await app.Click("Grace Holloway");
            // The showroom's map was the first link, so the mail is the second and stands at index
            // 1.
            await app.Until(() => app.Browser.Opened.Count == 2);
            Assert.StartsWith("mailto:grace.holloway%40morvessa.example?subject=", app.Browser.Opened[1]);
        });

    [Fact]
    public Task Going_back_from_the_designers_ends_the_choice_and_the_catalog_opens_its_screens_as_before() =>
        Journey.OnTablet.Run(async app =>
        {
            await app.OpenCategories();
            await app.Click("Menu");
            await app.Click("Contact a designer");
            await app.Click("Change showroom");
            await app.WaitFor("Mazovia");
            // The first Escape goes back from the regions to the designers, and the second ends
            // the choice. The program's name is checked because a closed panel alone would not
            // show that the choice is over.
            await app.Press(Key.Escape);
            await app.WaitFor("There is no showroom near you yet. Choose one in your region.");
            await app.Press(Key.Escape);
            await app.Until(() => ModuleProgram.ActiveProgram?.ProgramName == "DefaultProgram");

            // An answer that comes after the choice has ended opens nothing.
            await app.Click("Menu");
            await app.Click("Contact a designer");
            // Holds back the regions, so that one Escape can end the choice while the request is
            // still open. Restore then lets the answer through, and Settle gives it time to show
            // up if it wrongly would.
            app.Server.Stall("api/province/", times: 1);
            await app.Click("Change showroom");
            await app.Press(Key.Escape);
            await app.Until(() => ModuleProgram.ActiveProgram?.ProgramName == "DefaultProgram");
            app.Server.Restore();
            await app.Settle();
            Assert.False(app.Shows("Mazovia"));

            await app.Click("Menu");
            await app.Click("Contact a designer");
            await app.WaitFor("Change showroom");
            await app.Click("Close");
            await app.Until(() => ModuleProgram.ActiveProgram?.ProgramName == "DefaultProgram");
            await app.WaitUntilGone("Change showroom");

            // After three ways of ending the choice, the catalog must still open a list and go
            // back from it. A choice that had left its own program active would get in the way of
            // these steps.
            await app.Click("Armchairs");
            await app.Until(() => Module.ActiveModule?.UniqueModuleName == "ProductListModule");
            await app.Press(Key.Escape);
            await app.Until(() => Module.ActiveModule?.UniqueModuleName == "CategoryModule");
        });

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public Task A_failed_showroom_request_says_so_ends_the_choice_and_opens_no_mail(bool byBackKey) =>
        Journey
            .OnPc.With("--ar", "none")
            .Run(async app =>
            {
                await app.OpenSummary();
                app.Server.Fail("api/designers/v1", status: 500);
                await app.Click("Ask a designer");
                await app.WaitFor("Server unavailable");
                if (byBackKey)
                    await app.Press(Key.Escape);
                else
                    await app.Click("OK");
                await app.WaitUntilGone("Server unavailable");
                // The message being gone is not enough. The choice's own program must have ended
                // as well, so that the next click on "Ask a designer" starts a new one.
                await app.Until(() => ModuleProgram.ActiveProgram?.ProgramName != "DesignerSelectorSubprogram");

                app.Server.Restore();
                await app.Click("Ask a designer");
                await app.WaitFor("NoDesignCentre");
                Assert.Empty(app.Browser.Opened);
            });

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public Task Without_its_skus_the_summary_stays_closed_and_says_why(bool garbled) =>
        Journey
            .OnPc.With("--ar", "none")
            .Run(async app =>
            {
                await app.OpenConfigurator();
                if (garbled)
                    app.Server.AnswerGarbage("/api/sku/");
                else
                    app.Server.Fail("/api/sku/", status: 503);
                await app.Click("toolbar_Summary");

                // An answer that can't be read and an answer with an error status are told in
                // different words.
                await app.WaitFor(garbled ? "Can't be shown" : "Server unavailable");
                Assert.False(app.Shows("SummaryDetails"));
                await app.Click("OK");
                // After OK the shopper is back in the configurator, with the summary's button
                // there to be tried again.
                await app.WaitFor("toolbar_Summary");
            });

    [Fact]
    public Task The_pdf_opens_in_the_browser_and_shows_the_configured_sofa() =>
        Journey
            .OnPc.With("--ar", "none")
            .Run(async app =>
            {
                await app.OpenSummary();
                await app.Click("Download PDF");
                await app.Until(() => app.Browser.Opened.Count == 1);

                var link = app.Browser.Opened[0];
                Assert.Contains("/summaries/", link);
                // Fetches the document itself, as the app's browser here only records the link.
                // The first four bytes are then checked for the mark that every PDF begins with.
                using var http = new HttpClient();
                var pdf = await http.GetByteArrayAsync(link);
                Assert.Equal("%PDF"u8.ToArray(), pdf[..4]);

                // The document shows the picture of this configuration, not the catalog's, which has another shape.
                var shown = Picture(app, "MainImage")!;
                // Latin-1 turns each byte into one character, so a binary document can be searched
                // as text without loss. The picture is recognized by its size in pixels, which has
                // to stand in the document as two lines, width before height.
                Assert.Contains($"/Width {shown.Width}\n/Height {shown.Height}\n", Encoding.Latin1.GetString(pdf));
            });

    /// <summary>
    /// Gives null when the object has no such image or the image has no texture yet, so callers
    /// check for null or wait first.
    /// </summary>
    private static Koravel.Engine.Rendering.Texture? Picture(App app, string name) =>
        app.Find(name).SceneObject.Get<ExtendedRawImage>()?.Texture;

    /// <summary>
    /// Before a first mail the folder may not exist, and GetFiles would throw; an empty array lets
    /// callers count at any time. The order of the files isn't guaranteed, so callers go by their
    /// number or content and not by index.
    /// </summary>
    private static string[] Mails(App app) =>
        Directory.Exists(Path.Combine(app.ProfileFolder, "Server", "mails"))
            ? Directory.GetFiles(Path.Combine(app.ProfileFolder, "Server", "mails"), "*.eml")
            : [];
}

internal static class SummarySteps
{
    extension(App app)
    {
        /// <summary>Opens the summary of what is configured, and keeps a picture of it once it stands still.</summary>
        public async Task ShowSummary(string screenshot)
        {
            // Needs the configurator to be on screen already, unlike OpenSummary, which goes there
            // first.
            await app.Click("toolbar_Summary");
            await app.WaitFor("SummaryDetails");
            await app.Settle();
            app.Screenshot(screenshot);
        }

        /// <summary>Configures the ten-section sofa and opens its summary.</summary>
        /// <returns>The price that the configurator showed.</returns>
        public async Task<string> OpenSummary()
        {
            var price = await app.OpenConfigurator();
            await app.Click("toolbar_Summary");
            await app.WaitFor("SummaryDetails");
            // The details can show before the picture is ready, and callers read its texture and
            // take screenshots right away.
            await app.Until(() => app.Find("MainImage").SceneObject.Get<ExtendedRawImage>()?.Texture is not null);
            await app.Settle();
            return price;
        }

        /// <returns>The price that it shows.</returns>
        public async Task<string> OpenConfigurator()
        {
            // Tests that sign in first have opened the categories before, so this has to work from
            // there as well as from the start.
            await app.OpenCategories();
            await app.OpenCategory("Sofas");
            await app.Click("Sorrel ten-section lounge");
            await app.Click("Customize");
            await app.WaitFor("toolbar_Summary");
            // The label is empty until the price is known, and reading it sooner would return an
            // empty price, which any summary text would contain.
            await app.Until(() => app.TextOf("PriceLabel").Length > 0);
            // Keeps only the amount: "Price: $4,200" gives "$4,200". A label without a colon and
            // space is returned whole.
            return app.TextOf("PriceLabel").Split(": ").Last();
        }
    }
}
