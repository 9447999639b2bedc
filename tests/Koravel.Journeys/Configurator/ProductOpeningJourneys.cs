using Koravel.Core.Modules;
using Koravel.Core.Tasks;
using Koravel.Desktop;
using Koravel.Driver;
using Koravel.Journeys.Catalog;
using Koravel.Scene;
using Koravel.UI.Progress;
using Koravel.UI.Tutorials;

namespace Koravel.Journeys.Configurator;

/// <summary>A shopper opens a product on a slow connection.</summary>
public sealed class ProductOpeningJourneys
{
    [Theory]
    [InlineData("pc")]
    [InlineData("phone")]
    public Task A_product_that_comes_slowly_shows_the_brands_logo_over_a_bar_that_fills(string device) =>
        Journey
            .On(device)
            .With("--ar", "none")
            .Run(async app =>
            {
                await app.OpenCategories();
                await app.OpenCategory("Sofas");
                app.Server.Slow(TimeSpan.FromSeconds(3), "media/meshes/");

                await app.Click("ProductName");
                await app.Until(() => UniversalProgressBar.Existing is { IsRunning: true });
                Assert.Equal(ProgressMode.Smooth, UniversalProgressBar.Instance.Mode);
                await app.Until(() => app.Shows("ProgressBar") && app.Shows("logo"));
                app.Screenshot($"product-loading-{device}");

                app.Server.Restore();
                await app.Until(() => Module.ActiveModule?.UniqueModuleName == "VRModule");
                Assert.False(UniversalProgressBar.Instance.IsRunning);
            });

    /// <summary>A link handed to the window while a product is on its way: the shopper has moved on.</summary>
    [Theory]
    [InlineData("koravel://open?t=3", "Sofas")]
    [InlineData("koravel://open?app=Halvern&t=1&m=p&i=5001", "PriceLabel")]
    public Task A_product_left_for_a_link_while_its_media_arrive_is_given_up_without_a_word(
        string link,
        string shown
    ) =>
        Journey
            .OnPc.With("--ar", "none")
            .Run(async app =>
            {
                await OpenTheFirstSofaWith(app, "media/", () => app.Server.Stall("media/", times: 1));

                DesktopProgram.FollowLink(link);
                await app.WaitFor(shown);
                app.Server.Restore();
                await app.Settle();
                await app.Frames(30);
                await app.Settle();
                app.Screenshot($"product-left-for-a-link-{(link.Contains("app=") ? "brand" : "catalog")}");

                Assert.False(app.Shows("OK"), "A notice was shown.");
                // Only the linked brand's sofa, priced in its own currency, and nothing in the catalog.
                var brand = link.Contains("app=");
                Assert.Equal(brand ? 1 : 0, SceneContext.Current.AllProducts.Count);
                if (brand)
                    Assert.Contains('$', app.TextOf("PriceLabel"));
            });

    /// <summary>
    /// A product that stands, waiting only for its custom materials, when a link switches the brand: the linked
    /// product's own wait is left alone when the old answer comes in at last.
    /// </summary>
    [Fact]
    public Task A_product_left_for_another_brand_while_its_custom_materials_arrive_leaves_the_new_wait_alone() =>
        Journey
            .OnPc.With("--ar", "none")
            .Run(async app =>
            {
                await OpenTheFirstSofaWith(
                    app,
                    "application_methods",
                    () => app.Server.Slow(TimeSpan.FromSeconds(5), "application_methods", times: 1)
                );

                app.Server.Stall("product_details/5001");
                DesktopProgram.FollowLink("koravel://open?app=Halvern&t=1&m=p&i=5001");
                await app.Until(() => app.Server.CountRequests("product_details/5001") > 0);
                Assert.True(UniversalProgressBar.Instance.IsRunning);
                var oldAnswer = DateTime.UtcNow.AddSeconds(6);
                await app.Until(() => DateTime.UtcNow > oldAnswer);
                await app.Frames(10);

                Assert.True(UniversalProgressBar.Instance.IsRunning, "The linked product's wait was ended.");
                Assert.True(app.Shows("ProgressBar"));
                app.Server.Restore();
                await app.WaitFor("PriceLabel");
                await app.Settle();
                Assert.False(app.Shows("OK"), "A notice was shown.");
                Assert.Single(SceneContext.Current.AllProducts);
            });

    // The first sofa of the list, opened from its tile, until the answer that is held up has been asked for.
    private static async Task OpenTheFirstSofaWith(App app, string heldUp, Action holdUp)
    {
        await app.OpenCategories();
        await app.OpenCategory("Sofas");
        TutorialManager.Instance.DisableTutorials = true;
        holdUp();
        await app.Click("ProductName");
        await app.Until(() => app.Server.CountRequests(heldUp) > 0);
    }
}
