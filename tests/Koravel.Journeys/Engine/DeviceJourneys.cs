/*
 * Checks, on a bare scene, what the program tells about its machine, which addresses it hands to
 * the browser, and where it puts a captured picture.
 */
using Koravel.Backend.Devices;
using Koravel.Backend.Page;
using Koravel.Driver;

namespace Koravel.Journeys.Engine;

public sealed class DeviceJourneys
{
    [Fact]
    public Task The_program_describes_its_machine_opens_addresses_and_saves_pictures() =>
        Journey
            .OnPc.OnBareScene()
            .Run(async app =>
            {
                Assert.Equal("pc", RegisteredDeviceData.PostData["screen"]);
                Assert.NotEmpty(RegisteredDeviceData.PostData["gpu"]!);

                WebGLImplementation.OpenTopUrl("https://shop.example/cart");
                NativeFunctions.Instance.OpenUrlExternal("https://shop.example/summary.pdf");
                // A bare scene has no toast to tell a refusal on, so this one is asked for without it.
                Assert.False(await UrlOpener.OpenAsync("file:///etc/passwd"));
                // The whole list is compared, in order, so the refused file address is shown not
                // to have reached the browser.
                Assert.Equal(["https://shop.example/cart", "https://shop.example/summary.pdf"], app.Browser.Opened);

                var profile = app.Program.Options.ProfileFolder;
                // `CreateDirectory` also accepts a folder that exists, so this works whether or
                // not the profile has been made yet.
                var picture = Path.Combine(Directory.CreateDirectory(profile).FullName, "sofa.png");
                await File.WriteAllTextAsync(picture, "pixels");
                NativeFunctions.Instance.ScreenshotCaptured(picture);
                // The text stands for pixels: what counts is that the content arrives in Pictures
                // under the same file name.
                Assert.Equal("pixels", File.ReadAllText(Path.Combine(profile, "Pictures", "sofa.png")));
            });
}
