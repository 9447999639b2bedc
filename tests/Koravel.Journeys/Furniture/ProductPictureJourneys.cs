using Koravel.Configurator.Rulers;
using Koravel.Driver;
using Koravel.Engine.Imaging;
using Koravel.Journeys.Links;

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
                await app.Until(() => RulerManager.Instance.Visible);
                await app.Settle();
                var before = app.Stage.Capture();
                app.Server.ForgetRequests();

                await app.Click("Picture");
                var saved = Path.Combine(app.ProfileFolder, "Downloads", "Sorrel sofa.png");
                await app.Until(() => File.Exists(saved) && app.Server.CountRequests("upload-screen") == 1);
                await app.Settle();

                // The rulers were hidden for the shot only.
                Assert.True(RulerManager.Instance.Visible);
                Assert.True(app.Stage.Capture().Matches(before));
                // On a clear background, without shadows, nothing but the sofa: neither the rulers nor the stage's floor lines.
                var picture = PixelBuffer.Decode(File.ReadAllBytes(saved));
                var floor = picture.Height / 5;
                Assert.All(
                    Enumerable.Range(0, floor).Concat(Enumerable.Range(picture.Height - floor, floor)),
                    y => Assert.DoesNotContain(picture.Row(y).ToArray(), pixel => pixel.A > 0)
                );
                Assert.Contains(picture.Row(picture.Height / 2).ToArray(), pixel => pixel.A == 255);
                var screenshot = app.Screenshot("after-picture");
                File.Copy(
                    saved,
                    Path.Combine(Path.GetDirectoryName(screenshot)!, "saved-picture.png"),
                    overwrite: true
                );
            });
}
