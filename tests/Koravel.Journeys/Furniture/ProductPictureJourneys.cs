/*
 * Follows the picture button from the click to the file in Downloads, once with room on the disk
 * and once without. The first journey compares the stage before and after the shot, then decodes
 * the saved file and inspects its rows by alpha. The second fills a small disk, expects the
 * failure to be explained with nothing left in Downloads, then frees the space and clicks again in
 * the same session.
 */
using Koravel.Configurator.Rulers;
using Koravel.Driver;
using Koravel.Engine.Imaging;
using Koravel.Journeys.Links;
using Koravel.Journeys.Scene;

namespace Koravel.Journeys.Furniture;

/// <summary>A shopper takes a picture of the sofa that they configured, with its rulers showing.</summary>
public sealed class ProductPictureJourneys
{
    [Fact]
    public Task A_picture_is_saved_and_uploaded_and_the_stage_is_left_as_it_was() =>
        Journey
            .OnPc.With("koravel://open?t=1&m=p&i=1001")
            .Run(async app =>
            {
                await app.WaitFor("PriceLabel");
                await app.AcknowledgeHints();
                await app.Click("Size");
                // The rulers must show before the reference is captured, or finding them there
                // afterwards would prove nothing about their return.
                await app.Until(() => RulerManager.Instance.Visible);
                await app.Settle();
                var before = app.Stage.Capture();
                app.Server.ForgetRequests();

                await app.Click("Picture");
                var saved = Path.Combine(app.ProfileFolder, "Downloads", "Sorrel sofa.png");
                // The file and the upload are both awaited, as one says nothing about the other.
                // Requests were forgotten before the click, so the count of one belongs to this
                // picture.
                await app.Until(() => File.Exists(saved) && app.Server.CountRequests("upload-screen") == 1);
                await app.WaitFor("Saved in Downloads as Sorrel sofa.png.");
                await app.Settle();

                // The rulers were hidden for the shot only.
                Assert.True(RulerManager.Instance.Visible);
                Assert.True(app.Stage.Capture().Matches(before));
                // On a clear background, without shadows, nothing but the sofa: neither the rulers nor the stage's floor lines.
                var picture = PixelBuffer.Decode(File.ReadAllBytes(saved));
                // A fifth of the height at the top and at the bottom must be fully transparent: of
                // 1000 rows, 0 to 199 and 800 to 999.
                var floor = picture.Height / 5;
                Assert.All(
                    Enumerable.Range(0, floor).Concat(Enumerable.Range(picture.Height - floor, floor)),
                    y => Assert.DoesNotContain(picture.Row(y).ToArray(), pixel => pixel.A > 0)
                );
                // Without an opaque pixel in the middle row, an empty picture would pass the check
                // above.
                Assert.Contains(picture.Row(picture.Height / 2).ToArray(), pixel => pixel.A == 255);
                var screenshot = app.Screenshot("after-picture");
                // The copy lands beside the screenshot for viewing; overwriting lets a repeated
                // run replace it.
                File.Copy(
                    saved,
                    Path.Combine(Path.GetDirectoryName(screenshot)!, "saved-picture.png"),
                    overwrite: true
                );
            });

    [Fact]
    public Task A_picture_that_the_disk_has_no_room_for_is_explained_and_the_next_one_is_saved()
    {
        Assert.SkipUnless(Journey.CanUseSmallDisks, "This system lets no user mount a file system of their own.");
        return Journey
            .OnPc.OnSmallDisk(FullDiskJourneys.DiskMegabytes)
            .With("koravel://open?t=1&m=p&i=1001")
            .Run(async app =>
            {
                // The sample server keeps its state in the same profile, and answers that it cannot write it.
                app.AllowError("Sample server: POST /analytics/api/session/add/ failed");
                app.AllowError("Sample server: POST /api/upload-screen/ failed");
                await app.WaitFor("PriceLabel");
                await app.AcknowledgeHints();
                await app.Settle();

                // Filled only after the product has opened and settled, so that the lack of room
                // meets the picture and not the product's files.
                FullDiskJourneys.Fill(app.ProfileFolder);
                await app.Click("Picture");
                await app.WaitFor("The file couldn't be saved. Free some space on the device and try again.");
                await app.Settle();
                app.Screenshot("picture-on-a-full-disk");
                // Not even a part of the file is left behind.
                var downloads = Path.Combine(app.ProfileFolder, "Downloads");
                // The folder may not exist yet, and enumerating a missing one throws, so its
                // existence is asked first.
                Assert.True(!Directory.Exists(downloads) || !Directory.EnumerateFileSystemEntries(downloads).Any());

                File.Delete(Path.Combine(app.ProfileFolder, "filler"));
                // The old message must be gone before the second click, so that what shows next
                // belongs to the new attempt.
                await app.WaitUntilGone("The file couldn't be saved. Free some space on the device and try again.");
                await app.Click("Picture");
                await app.WaitFor("Saved in Downloads as Sorrel sofa.png.");
                await app.Settle();
                app.Screenshot("picture-saved");
            });
    }
}
