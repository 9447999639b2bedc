using System.Text.Json.Nodes;
using Koravel.Desktop;
using Koravel.Driver;
using Koravel.Journeys.Links;
using Koravel.Scene;

namespace Koravel.Journeys.Furniture;

/// <summary>A shopper changes the sofa's fabric, undoes it, and tries again while the media server is failing.</summary>
public sealed class ProductChangingJourneys
{
    // The server answers, with an error of its own: no matter of the connection.
    private const string DownloadFailed = "The server couldn't send it just now. Try again in a moment.";

    [Fact]
    public Task A_pick_fetches_only_its_fabric_undo_brings_the_picture_back_and_a_failed_pick_changes_nothing() =>
        Journey
            .OnPc.With("koravel://open?t=1&m=p&i=1001")
            .Run(async app =>
            {
                var (before, price) = await OpenTheFabrics(app);
                Assert.False(app.IsEnabled("Undo"));
                app.Server.ForgetRequests();

                await app.Click("Moss linen");
                await app.Until(() => Cover() == "moss_linen" && app.Stage.Capture().DiffersFrom(before));
                var media = app.Server.Requests.Where(request => request.Address.Contains("/media/")).ToList();
                // The sections and the other fabrics are on the device already: only the new cloth is fetched.
                Assert.Contains(media, request => request.Address.Contains("/textures/moss_linen."));
                Assert.DoesNotContain(media, request => request.Address.Contains("/meshes/"));
                Assert.Equal(media.Count, media.Select(request => request.Address).Distinct().Count());
                Assert.Equal(0, app.Server.CountRequests("product_details"));
                app.Screenshot("moss-linen");
                await app.AcknowledgeHints();

                await app.Click("Undo");
                await app.Until(() => Cover() == "sand_weave");
                await app.Settle();
                Assert.True(app.Stage.Capture().Matches(before));
                Assert.Equal(price, app.TextOf("PriceLabel"));

                app.Server.Fail("/media/");
                app.AllowError("Bad response code: 500");
                await app.Click("Natural linen");
                await app.WaitFor(DownloadFailed);
                app.Screenshot("download-failed");
                await app.Settle();
                Assert.Equal("sand_weave", Cover());
                Assert.Equal(price, app.TextOf("PriceLabel"));
                Assert.True(app.Stage.Capture().Matches(before));
            });

    [Fact]
    public Task A_pick_that_the_product_cannot_carry_is_told_as_unreadable_and_changes_nothing() =>
        Journey.OnPc.Run(async app =>
        {
            await app.EnterCatalog();
            await app.AcknowledgeHints();
            // Every arm goes with the first fabric alone, so that any other fabric leaves the arms without a choice.
            app.Server.EditJson(
                "products/1001/product.json",
                product =>
                {
                    foreach (var arm in new[] { "block_arm", "sloped_arm", "round_arm" })
                        product["unity"]!["choices"]![arm]!["predicate"] = JsonNode.Parse(
                            "{ \"type\": \"variable\", \"operator\": \"in\", \"attribute\": \"cover\", \"compare_to\": \"sand_weave\" }"
                        );
                }
            );
            DesktopProgram.FollowLink("koravel://open?t=1&m=p&i=1001");
            var (before, price) = await OpenTheFabrics(app);

            await app.Click("Moss linen");
            await app.WaitFor("The download can't be read. Trying again won't help.");
            app.Screenshot("pick-the-product-cannot-carry");
            Assert.False(app.Shows("Something went wrong. Please try again."));
            await app.Settle();
            Assert.Equal("sand_weave", Cover());
            Assert.Equal(price, app.TextOf("PriceLabel"));
            Assert.True(app.Stage.Capture().Matches(before));
            Assert.False(app.IsEnabled("Undo"));
        });

    // The sofa as it opens, in sand weave, with the collection of fabrics beside it.
    // The picture comes, but is no picture: the fabric is applied grey, as it may be, and the shopper is told so; a
    // pick of it once the server is mended shows the cloth.
    [Fact]
    public Task A_fabric_whose_picture_cannot_be_read_is_grey_and_told_and_its_next_pick_shows_it() =>
        Journey
            .OnPc.With("koravel://open?t=1&m=p&i=1001")
            .Run(async app =>
            {
                var (before, _) = await OpenTheFabrics(app);
                await app.AcknowledgeHints();
                app.Server.AnswerGarbage("/textures/moss_linen.", times: 1);

                await app.Click("Moss linen");
                await app.WaitFor("The download can't be read. Trying again won't help.");
                await app.Until(() => Cover() == "moss_linen");
                await app.Settle();
                app.Screenshot("fabric-picture-unreadable");
                var grey = app.Stage.Capture();

                await app.Click("Sand weave");
                await app.Until(() => Cover() == "sand_weave");
                await app.Settle();
                await app.Click("Moss linen");
                await app.Until(() => Cover() == "moss_linen" && app.Stage.Capture().DiffersFrom(grey));
                Assert.Equal(2, app.Server.CountRequests("/textures/moss_linen."));
                app.Screenshot("fabric-picture-fetched-again");
            });

    private static async Task<(Snapshot Picture, string? Price)> OpenTheFabrics(App app)
    {
        await app.WaitFor("PriceLabel");
        await app.AcknowledgeHints();
        await app.Click("Fabric");
        await app.Click("Collection");
        await app.WaitFor("Moss linen");
        await app.Settle();
        return (app.Stage.Capture(), app.TextOf("PriceLabel"));
    }

    private static string? Cover() => SceneContext.Current.ConfigurableProduct?.GetUniformChoice("cover");
}
