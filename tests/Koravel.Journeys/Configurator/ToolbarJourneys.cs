/*
 * Drives the configurator's tools by label, widget name or screen point, and checks both what the
 * window shows and what the scene's first product holds. Each journey opens the same sofa, goes
 * through Customize, and then acts as a shopper would. `Price` and `Cover` read the product
 * straight from the scene, so they need one to be placed first. The usual path is to note a state,
 * change it, and wait until label and configuration agree again. The app's own fake browser and
 * server, reached through `app`, tell what was opened and asked for.
 */
using Koravel.Configurator;
using Koravel.Configurator.Rulers;
using Koravel.Driver;
using Koravel.Engine.Input;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Journeys.Catalog;
using Koravel.Scene;
using static Koravel.Journeys.Scene.RoomSteps;

namespace Koravel.Journeys.Configurator;

/// <summary>Without AR, a shopper uses the configurator's tools on the ten-section sofa, with the mouse alone.</summary>
public sealed class ToolbarJourneys
{
    private const string Sofa = "Sorrel ten-section lounge";
    private const string NoAR = "This device doesn't support augmented reality.";
    private const string CartUnheard =
        "No answer came back, so we can't tell whether the product went into the cart. Look in the shop's cart before you add it again.";

    /// <summary>
    /// Read afresh at each use, so it follows the configuration; it throws while the scene holds no
    /// product and is null where the configuration has no price.
    /// </summary>
    private static string? Price => SceneContext.Current.AllProducts[0].Configuration.Price?.TotalPriceFormattedString;

    /// <summary>
    /// Looks at the first element alone, as a sample of the sofa; null means that this element has
    /// no "cover" variable set.
    /// </summary>
    private static string? Cover =>
        SceneContext.Current.AllProducts[0].Configuration.Elements.Values.First().Variables.GetValueOrDefault("cover");

    [Fact]
    public Task Undo_reset_rulers_a_picture_and_the_cart_and_AR_says_it_is_not_supported() =>
        Journey
            .OnPc.With("--ar", "none")
            .Run(async app =>
            {
                await app.OpenProduct("Sofas", Sofa, "VRModule");
                await app.Click("View in AR");
                await app.WaitFor(NoAR);
                await app.Settle();
                app.Screenshot("toolbar-no-ar");
                await app.Click("OK");
                await app.WaitUntilGone(NoAR);

                await app.Click("Customize");
                // The price can come later than the module. An empty label taken as the starting
                // state would make the waits after Undo and Reset compare with nothing.
                await app.Until(() => Active == "GlobalConfiguratorModule" && app.TextOf("PriceLabel").Length > 0);
                var (price, cover) = (app.TextOf("PriceLabel"), Cover);

                await PickFabric(app, "Indigo linen", "indigo_linen");
                app.Screenshot("toolbar-picked");
                await app.Click("Undo");
                // Cover and price are tested in one condition, so a moment in which one is back
                // and the other still belongs to the linen doesn't pass.
                await app.Until(() => Cover == cover && app.TextOf("PriceLabel") == price);
                // Undo has left nothing to take back, so the fabric is picked again to give Reset
                // a change of its own.
                await PickFabric(app, "Indigo linen", "indigo_linen");
                await app.Press(Key.Escape);
                await app.Press(Key.Escape);
                await app.Click("Reset");
                await app.Until(() => Cover == cover && app.TextOf("PriceLabel") == price);

                await app.Click("Size");
                await app.WaitFor("Dimensions are approximate.");
                // The notice about approximate dimensions is mere text; this asks the scene itself
                // whether at least one ruler is visible.
                await app.Until(() => SceneGraph.FindAll<RulerController>().Any(ruler => ruler.Visible));
                await app.Settle();
                app.Screenshot("toolbar-rulers");
                await app.Click("Size");
                await app.WaitUntilGone("Dimensions are approximate.");

                await app.Click("Picture");
                // The picture is written some time after the click, so the folder is polled; until
                // it exists, `Saved` gives an empty array and the wait goes on.
                await app.Until(() => Saved(app).Length > 0);
                Assert.EndsWith(".png", Assert.Single(Saved(app)));

                await app.Click("Add to cart");
                await app.Until(() => app.Browser.Opened.Count > 0);
                Assert.Contains("/cart/", Assert.Single(app.Browser.Opened));
                // One click must make one request: a product added twice would open the same page
                // and look right here.
                Assert.Equal(1, app.Server.CountRequests("add_to_cart"));

                // The server fills the cart, but its answer is cut short: nobody can say the product wasn't added.
                app.Server.CutShort("add_to_cart", times: 1);
                await app.Click("Add to cart");
                await app.WaitFor(CartUnheard);
                app.Screenshot("toolbar-cart-unheard");
                Assert.False(app.Shows("The product couldn't be added to the cart."));
                // Still the page of the first click: an answer that was cut short opens no cart.
                Assert.Single(app.Browser.Opened);
                // One request for each of the two clicks. A third would mean that the unheard one
                // was silently sent again, which could add the product twice.
                Assert.Equal(2, app.Server.CountRequests("add_to_cart"));
            });

    [Fact]
    public Task On_a_phone_held_sideways_the_cart_keeps_its_icon_alone_and_gets_its_label_back_held_upright() =>
        Journey
            .OnPhone.With("--ar", "none")
            .InWindow(800, 450)
            .Run(async app =>
            {
                await app.OpenProduct("Sofas", Sofa, "VRModule");
                await app.Click("Customize");
                // `Shows` comes first so that the text is not asked for before the label is there.
                await app.Until(() => app.Shows("PriceLabel") && app.TextOf("PriceLabel").Length > 0);
                await app.Settle();
                app.Screenshot("cart-icon-alone");
                // The label is inactive in the wide window, so it is found only with
                // `includeInactive`. The reference is kept, and the same label is followed through
                // the resize below.
                var cart = app.Find("toolbar_Buy").SceneObject.GetInChildren<Label>(includeInactive: true)!;
                Assert.False(cart.SceneObject.ActiveInHierarchy);
                // Hiding the cart's label has to leave the price enough room to be read in full.
                Assert.False(app.Find("PriceLabel").SceneObject.Get<Label>()!.IsTruncated);

                await app.Resize(450, 800);
                await app.Until(() => cart.SceneObject.ActiveInHierarchy);
                await app.Settle();
                Assert.False(cart.IsTruncated);
            });

    [Fact]
    public Task The_summary_waits_while_a_material_of_ones_own_is_being_made() =>
        Journey.OnPc.Run(async app =>
        {
            await app.OpenProduct("Sofas", Sofa, "GhostPlacerModule");
            await app.Click("Place here");
            await app.Until(() => Active == "ARModule");
            await app.Click("Customize");
            await app.Until(() => Active == "GlobalConfiguratorModule");
            await app.Click("Fabric");
            await app.Click("My materials");
            await app.Click("configurator_AddMaterial");
            // The panel must be open before Summary is clicked, or no material would be in the
            // making and nothing would hold the summary back.
            await app.WaitFor("customMaterialPanel_SelectPhoto");

            await app.Click("Summary");
            await app.WaitFor("Finish adding your material first.");
            await app.Settle();
            app.Screenshot("summary-refused-while-making-a-material");
            // The notice alone could appear over a summary that opened anyway; the unchanged
            // module shows that it did not.
            Assert.Equal("GlobalConfiguratorModule", Active);
        });

    [Fact]
    public Task Quick_picks_during_a_slow_download_and_a_server_that_fails_leave_a_valid_sofa() =>
        Journey
            .OnPc.With("--ar", "none")
            .Run(async app =>
            {
                await app.OpenProduct("Sofas", Sofa, "VRModule");
                await app.Click("Customize");
                await app.Click("Fabric");
                await app.Click("Collection");
                await app.WaitUntilGone("ImagePlaceholder");
                // The places are taken once, before the server slows down, so that the three
                // clicks can follow each other at fixed points without looking a tile up by name
                // again.
                var tiles = new[] { "Mist linen", "Indigo linen", "Ochre linen" }.Select(app.BoundsOf).ToList();

                app.Server.Slow(TimeSpan.FromSeconds(3), "media/");
                foreach (var tile in tiles)
                    await app.Click(tile.Center);
                // The server stays slow until the loading bar is gone, so the picks overlap with
                // their downloads; restoring it earlier would take that overlap away.
                await app.Until(() => !KoravelLoadingBar.Instance!.IsShown);
                app.Server.Restore();
                await app.Settle();
                // Which of the three picks wins is left open. The rule is that the cover ends as
                // one of them, with a price label that matches the configuration.
                Assert.Contains(Cover, new[] { "mist_linen", "indigo_linen", "ochre_linen" });
                Assert.Equal($"Price: {Price}", app.TextOf("PriceLabel"));

                var (cover, price) = (Cover, app.TextOf("PriceLabel"));
                // A logged error fails a journey unless it is allowed, and the download that is
                // about to fail names this fabric.
                app.AllowError("rose_linen");
                app.Server.GoDown("media/");
                await app.Click("Rose linen");
                await app.WaitFor("The download failed. Check your connection and try again.");
                await app.Until(() => !KoravelLoadingBar.Instance!.IsShown);
                await app.Settle();
                app.Screenshot("toolbar-download-failed");
                // A failed pick must leave cover and price as they were, not a new price on the
                // old fabric.
                Assert.Equal((cover, price), (Cover, app.TextOf("PriceLabel")));

                app.Server.Restore();
                // The same tile once more: a failure must not be remembered in a way that keeps
                // the fabric from loading later.
                await app.Click("Rose linen");
                await app.Until(() => Cover == "rose_linen" && app.TextOf("PriceLabel") == $"Price: {Price}");
            });

    /// <summary>
    /// `name` is the label on the tile and `choice` the value that `Cover` takes, such as "Indigo
    /// linen" and "indigo_linen". It returns once the product holds the choice and the app has
    /// settled, with the collection left as the click left it.
    /// </summary>
    private static async Task PickFabric(App app, string name, string choice)
    {
        await app.Click("Fabric");
        await app.Click("Collection");
        await app.Click(name);
        await app.Until(() => Cover == choice);
        await app.Settle();
    }

    /// <summary>
    /// The folder is missing until something is saved, and `GetFiles` throws on a missing folder,
    /// hence the check.
    /// </summary>
    private static string[] Saved(App app)
    {
        var downloads = Path.Combine(app.ProfileFolder, "Downloads");
        return Directory.Exists(downloads) ? Directory.GetFiles(downloads) : [];
    }
}
