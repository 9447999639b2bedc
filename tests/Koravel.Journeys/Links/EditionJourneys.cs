/*
 * Follows links that name an edition while the app runs, and checks that configuration, colours,
 * database and screens change together and change back. Halvern opens on top of Morvessa:
 * AppLifecycle.All counts two while it is open and one again after the user has backed out, which
 * BackUntil does for the journeys. Other journeys go home by a link from an open configurator,
 * reopen an edition whose update fails, and name an edition that cannot be loaded, which must
 * leave Morvessa running.
 */
using Koravel.Backend.Configuration;
using Koravel.Configurator.Modules;
using Koravel.Core.Lifecycles;
using Koravel.Core.Modules;
using Koravel.Desktop;
using Koravel.Driver;
using Koravel.Engine.Input;
using Koravel.Journeys.Catalog;
using Koravel.Storage.Databases;
using Koravel.UI.Content;
using Koravel.UI.Tutorials;

namespace Koravel.Journeys.Links;

/// <summary>
/// A link that names another edition turns the application into it, until the user backs out or a link of its own
/// brings it back.
/// </summary>
public sealed class EditionJourneys
{
    private const string HalvernSofa = "koravel://open?app=Halvern&t=1&m=p&i=5001";

    [Fact]
    public Task A_link_switches_to_Halvern_and_backing_out_returns_to_Morvessa_three_times_over() =>
        Journey.OnPc.Run(async app =>
        {
            await app.EnterCatalog();
            await app.AcknowledgeHints();
            // Taken while Morvessa runs, this colour serves both ways: Halvern's must differ from
            // it, and the return must restore it.
            var morvessaBrand = ContentManager.GetColor("C1");

            // Repeating the switch brings out what one turn could hide, such as a lifecycle left
            // behind: the count must go to 2 and back to 1 each time.
            for (var turn = 1; turn <= 3; turn++)
            {
                DesktopProgram.FollowLink(HalvernSofa);
                await app.WaitFor("PriceLabel");
                // The label's presence does not say that its price has come, so the text is
                // awaited as well.
                await app.Until(() => app.TextOf("PriceLabel").Contains('$'));
                Assert.Equal("Halvern", InitialConfiguration.Current.InternalAppName);
                Assert.Equal("imperial", InitialConfiguration.Current.AppUnit);
                Assert.NotEqual(morvessaBrand, ContentManager.GetColor("C1"));
                Assert.Equal(2, AppLifecycle.All.Count);
                Assert.Equal("Halvern", DatabaseName());
                if (turn == 1)
                {
                    await app.Settle();
                    app.Screenshot("halvern-product");
                }

                // Backing out goes in two stages: first to Halvern's own catalog, then on until
                // its lifecycle is gone.
                await BackUntil(app, () => app.Shows("Living room"));
                if (turn == 1)
                {
                    await app.Settle();
                    app.Screenshot("halvern-catalog");
                }
                await BackUntil(app, () => AppLifecycle.All.Count == 1);

                await app.WaitFor("Sofas");
                Assert.Equal("Morvessa", InitialConfiguration.Current.InternalAppName);
                Assert.Equal(morvessaBrand, ContentManager.GetColor("C1"));
                Assert.Equal("MainDb", DatabaseName());
                Assert.False(app.Shows("Living room"));
            }
            // Going back does not remove the edition's configuration from the profile.
            Assert.True(
                File.Exists(Path.Combine(app.ProfileFolder, "White-label", "Halvern", "InitialConfiguration.xml"))
            );
        });

    [Fact]
    public Task A_link_that_finds_another_brands_configurator_open_brings_the_package_edition_back() =>
        Journey.OnPc.Run(async app =>
        {
            await app.EnterCatalog();
            // This journey acknowledges no hints, so tutorials are turned off instead.
            TutorialManager.Instance.DisableTutorials = true;
            DesktopProgram.FollowLink(HalvernSofa);
            await app.Until(() => app.Shows("PriceLabel") && app.TextOf("PriceLabel").Contains('$'));

            // The configurator is still open as the link takes the application back to the package's edition.
            DesktopProgram.FollowLink("koravel://open?t=3");
            // The link names no app and so means the edition that the package starts in.
            await app.Until(() => InitialConfiguration.Current.InternalAppName == "Morvessa");
            await app.WaitFor("Sofas");
            await app.Settle();
            app.Screenshot("back-from-another-brands-configurator");
        });

    [Fact]
    public Task An_edition_seen_before_still_opens_when_its_content_cannot_be_updated() =>
        Journey.OnPc.Run(async app =>
        {
            await app.EnterCatalog();
            await app.AcknowledgeHints();
            // The first visit leaves Halvern's content in the profile, which the second one has to
            // live on.
            DesktopProgram.FollowLink(HalvernSofa);
            await app.WaitFor("PriceLabel");
            await BackUntil(app, () => AppLifecycle.All.Count == 1);
            await app.WaitFor("Sofas");

            app.AllowError("wlfilelist");
            // Only Halvern's file list fails; the server goes on answering other requests, such as
            // those for the product and its price.
            app.Server.Fail("wlfilelist/Halvern");
            DesktopProgram.FollowLink(HalvernSofa);
            await app.WaitFor("PriceLabel");
            await app.Until(() => app.TextOf("PriceLabel").Contains('$'));
            Assert.Equal("imperial", InitialConfiguration.Current.AppUnit);
            // The stored content is enough to open the edition, so the failed update must not stop
            // the user.
            Assert.False(app.Shows("No connection"));

            await BackUntil(app, () => AppLifecycle.All.Count == 1);
            await app.WaitFor("Sofas");
            Assert.Equal("Morvessa", InitialConfiguration.Current.InternalAppName);
        });

    [Fact]
    public Task In_Halvern_a_product_tile_opens_the_configurator() =>
        Journey.OnPc.Run(async app =>
        {
            await app.OpenCategories();
            DesktopProgram.FollowLink("koravel://open?app=Halvern&t=3");
            await app.Until(() => InitialConfiguration.Current.InternalAppName == "Halvern");
            await app.OpenCategory("Living room");
            // The tile is clicked by its whole text, of which only the beginning is known here.
            // First throws if no text begins so.
            var fenwick = app.Texts.First(text => text.StartsWith("Fenwick"));

            await app.Click(fenwick);
            // While no module is active the comparison is with null, so the wait goes on.
            await app.Until(() => Module.ActiveModule?.UniqueModuleName == GlobalConfiguratorModule.ModuleName);
            await app.WaitFor("PriceLabel");
            await app.Until(() => app.TextOf("PriceLabel").Contains('$'));
        });

    /// <summary>
    /// Tells which edition's storage is in use: "MainDb" under Morvessa, "Halvern" under Halvern.
    /// The cast throws if the default database is of another kind.
    /// </summary>
    private static string DatabaseName() => ((SQLiteDatabaseRegistration)Module.GetDefaultDatabase()).DatabaseName;

    /// <summary>Goes back as a user would: past the hints, then with the screens' own back buttons.</summary>
    private static async Task BackUntil(App app, Func<bool> arrived)
    {
        // Eight steps at most, so a screen that cannot be left ends in a failed assertion and not
        // in an endless loop.
        for (var steps = 0; !arrived() && steps < 8; steps++)
        {
            // The question is answered before anything else, as Back may still show behind it.
            // While a hint with "Got it" is up, Escape is pressed in place of Back.
            if (app.Shows("Leave this view?"))
                await app.Click("Yes");
            else if (app.Shows("Back") && !app.Shows("Got it"))
                await app.Click("Back");
            else
                await app.Press(Key.Escape);
            // The screen must come to rest before the condition is asked again, or the next step
            // could be chosen from a screen on its way out.
            await app.Settle();
        }
        // Asked once more because the loop also ends after its eighth step, which may or may not
        // have arrived.
        Assert.True(arrived());
    }

    [Theory]
    [InlineData("Nowhere", false)]
    [InlineData("Halvern", true)]
    public Task An_edition_that_is_unknown_or_whose_document_is_damaged_leaves_the_running_one_as_it_was(
        string edition,
        bool damaged
    ) =>
        Journey.OnPc.Run(async app =>
        {
            app.AllowError("wlinitialconfiguration");
            // The XML breaks off before its root element is closed, so it cannot be parsed. The
            // unknown edition gets the server's ordinary answer instead.
            if (damaged)
                app.Server.AnswerWith("wlinitialconfiguration", "<root><appType>Nonsense");
            await app.EnterCatalog();
            await app.AcknowledgeHints();
            var link = $"koravel://open?app={edition}&t=3";

            DesktopProgram.FollowLink(link);
            // The two cases must be told apart: a brand that does not exist, and one that exists
            // but cannot be shown.
            await app.WaitFor(damaged ? "Can't be shown" : "Brand not found");
            await app.Settle();
            Assert.False(app.ShowsTextWith("connection"));
            // Over the screen that the link found, not a blank one.
            Assert.True(app.Shows("Sofas"));
            app.Screenshot(damaged ? "damaged-edition" : "unknown-edition");
            await app.Click("OK");
            await app.WaitFor("Sofas");

            Assert.Equal("Morvessa", InitialConfiguration.Current.InternalAppName);
            // Neither case may leave a configuration in the profile, where an edition that opens
            // keeps its own.
            Assert.False(
                File.Exists(Path.Combine(app.ProfileFolder, "White-label", edition, "InitialConfiguration.xml"))
            );
            // For the unknown name not even an empty folder may remain; for the damaged document
            // only the file is checked.
            if (!damaged)
                Assert.False(Directory.Exists(Path.Combine(app.ProfileFolder, "White-label", edition)));
            // A product of Morvessa must still open, which shows that the refused switch left the
            // running edition usable.
            DesktopProgram.FollowLink("koravel://open?t=1&m=p&i=1001");
            await app.WaitFor("PriceLabel");
        });
}
