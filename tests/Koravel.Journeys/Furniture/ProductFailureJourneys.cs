/*
 * Spoils the sample server's answers or fills the disk, then checks what the shopper is told and
 * what still works. Each journey brings in its failure only after the app has reached the screen
 * it starts from, so that the failure meets the step under test. Errors that the failure is bound
 * to cause are announced with AllowError. The full-disk and fabric journeys then lift the failure
 * and repeat the same link or tap.
 */
using Koravel.Desktop;
using Koravel.Driver;
using Koravel.Journeys.Catalog;
using Koravel.Journeys.Links;
using Koravel.Journeys.Scene;
using Koravel.Scene;

namespace Koravel.Journeys.Furniture;

/// <summary>
/// A product opens, or is told as what went wrong, whatever the answer: cut short in transit, onto a full disk, or a
/// fabric whose files did not come and is tapped again.
/// </summary>
public sealed class ProductFailureJourneys
{
    private const string Sofa = "koravel://open?t=1&m=p&i=1001";

    [Fact]
    public Task A_product_whose_answers_are_cut_short_is_asked_again_and_opens() =>
        Journey.OnPc.Run(async app =>
        {
            await app.EnterCatalog();
            await app.AcknowledgeHints();
            // Forgetting what the catalog asked for makes the count at the end cover this opening
            // alone.
            app.Server.ForgetRequests();
            app.Server.CutShort("/api/product_details/1001", times: 1);
            app.Server.CutShort("/media/", times: 1);
            app.AllowError("1001");
            app.AllowError("/media/");

            DesktopProgram.FollowLink(Sofa);
            await app.WaitFor("PriceLabel");
            await app.Settle();
            app.Screenshot("opened-after-answers-cut-short");

            // A repeat that succeeds must leave no message about the answer that was cut.
            Assert.False(app.ShowsTextWith("can't read") || app.ShowsTextWith("can't be read"));
            // One request is the answer cut short and the other its repeat; a third would mean
            // asking again without need.
            Assert.Equal(2, app.Server.CountRequests("/api/product_details/1001"));
        });

    [Fact]
    public Task A_product_opened_onto_a_full_disk_says_there_is_not_enough_free_space()
    {
        Assert.SkipUnless(Journey.CanUseSmallDisks, "This system lets no user mount a file system of their own.");
        return Journey
            .OnPc.OnSmallDisk(FullDiskJourneys.DiskMegabytes)
            .Run(async app =>
            {
                // The sample server keeps its state in the same profile, and answers that it cannot write it.
                app.AllowError("Sample server:");
                // The catalog is entered while there is still room, so that the lack of space
                // strikes the product's opening.
                await app.EnterCatalog();
                await app.AcknowledgeHints();
                FullDiskJourneys.Fill(app.ProfileFolder);

                DesktopProgram.FollowLink(Sofa);
                await app.Until(() => app.ShowsTextWith("not enough free space"));
                await app.Settle();
                app.Screenshot("opening-on-a-full-disk");
                // The shortage is the device's own, so neither the server nor the connection may
                // be blamed.
                Assert.False(app.ShowsTextWith("server sent") || app.ShowsTextWith("connection"));

                // Deleting the filler gives the room back, and the same link must then open the
                // product without a restart.
                File.Delete(Path.Combine(app.ProfileFolder, "filler"));
                await app.Click("OK");
                DesktopProgram.FollowLink(Sofa);
                await app.WaitFor("PriceLabel");
            });
    }

    [Fact]
    public Task A_fabric_whose_files_did_not_come_is_tried_again_by_the_next_tap_and_opens_no_picture() =>
        Journey
            .OnPc.With(Sofa)
            .Run(async app =>
            {
                await app.WaitFor("PriceLabel");
                await app.AcknowledgeHints();
                await app.Click("Fabric");
                await app.Click("Collection");
                await app.WaitFor("Moss linen");
                await app.Settle();
                // Media fails only after the product and its list of fabrics have settled, so the
                // failure strikes the fabric's own files.
                app.Server.Fail("/media/", status: 503);
                app.AllowError("Bad response code: 503");

                await app.Click("Moss linen");
                await app.WaitFor("The server couldn't send it just now. Try again in a moment.");
                await app.Settle();
                app.Server.Restore();
                // Requests of the failed tap are dropped, so the one found at the end proves that
                // the second tap fetched again.
                app.Server.ForgetRequests();

                await app.Click("Moss linen");
                await app.Until(() => Cover() == "moss_linen");
                await app.Settle();
                app.Screenshot("fabric-tried-again");
                // A second tap on the same fabric must count as a new pick, not as a wish to see
                // its picture.
                Assert.False(app.Shows("GalleryPicture"));
                Assert.Contains(app.Server.Requests, request => request.Address.Contains("moss_linen"));
            });

    [Fact]
    public Task A_search_whose_answer_cannot_be_read_says_so_on_its_panel_as_on_its_toast() =>
        Journey.OnPc.Run(async app =>
        {
            await app.OpenCategories();
            // Set up once the categories are open, so that it is the search's answer that arrives
            // unreadable.
            app.Server.AnswerGarbage("term=");
            app.AllowError("cannot be read");

            await app.Search("table");
            await app.WaitFor("The download can't be read. Trying again won't help.");
            await app.Settle();
            app.Screenshot("search-unreadable");
            // An answer did arrive, so neither the text nor the emblem may speak of the
            // connection.
            Assert.False(app.ShowsTextWith("internet connection") || app.Shows("ConnectionEmblem"));
        });

    /// <summary>
    /// Gives null while no configurable product is open, so a wait on it simply goes on.
    /// </summary>
    private static string? Cover() => SceneContext.Current.ConfigurableProduct?.GetUniformChoice("cover");
}
