using Koravel.Core.Modules;
using Koravel.Core.Tasks;
using Koravel.Driver;
using Koravel.Journeys.Catalog;
using Koravel.UI.Progress;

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
}
