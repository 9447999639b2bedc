/*
 * Exercises the QR scanner on an image file passed with --camera, both from the catalog's menu and
 * from the start screen of the Tavelune edition. Where a journey changes the code in view,
 * CameraPicture first copies a sample into a scratch file and Hold overwrites that file while the
 * program runs. OpenTheScanner and LeaveTheProduct lead to the scanner and back to it, and
 * Attempts counts its reads where a test must show that nothing happened. Faults on app.Server are
 * set before the read whose requests they are to meet.
 */
using Koravel.Backend.Configuration;
using Koravel.Core.Lifecycles;
using Koravel.Core.Modules;
using Koravel.Driver;
using Koravel.Engine.Input;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Services.Scanning;
using Koravel.UI.Progress;

namespace Koravel.Journeys.Links;

/// <summary>Printed QR codes held up to the camera, which --camera stands in for.</summary>
public sealed class ScanJourneys : IDisposable
{
    private const string Refused = "Code not recognised";
    private const string Scanning = "Point the camera at a QR code";

    /// <summary>
    /// Holds only the camera's picture; the program itself is not run on this profile.
    /// </summary>
    private readonly Profile scratch = new();

    private static string Code(string name) => Path.Combine(Repository.Root, "samples", "qr", name);

    /// <summary>
    /// The edition lies beside the test binaries. Passed as --assets, it makes the program start
    /// under the name Tavelune.
    /// </summary>
    private static string Tavelune => Path.Combine(AppContext.BaseDirectory, "editions", "Tavelune");

    /// <summary>A picture that the test may swap for another while the camera looks at it.</summary>
    private string CameraPicture(string code)
    {
        // A copy is used because Hold writes to the path that the program was given, and would
        // otherwise overwrite the sample. The call is made while the journey is being put
        // together, so the file is there before the program starts.
        var picture = Path.Combine(scratch.Folder, "camera.png");
        File.Copy(Code(code), picture, overwrite: true);
        return picture;
    }

    [Theory]
    [InlineData("pc")]
    [InlineData("phone")]
    public Task Our_own_code_opens_its_product_and_another_brands_is_refused(string device) =>
        Journey
            .On(device)
            .With("--camera", CameraPicture("halvern-own-sofa.png"))
            .Run(async app =>
            {
                await OpenTheScanner(app);

                await app.WaitFor(Refused);
                await app.Settle();
                app.Screenshot($"scan-refused-{device}");

                // The code is swapped while the refusal is still up, so that the read which "Try
                // again" starts already sees the new one.
                Hold(app, "morvessa-sofa.png");
                await app.Click("Try again");
                await app.WaitFor("PriceLabel");
                // The currency tells the brands apart: this product is priced in euros, while the
                // Halvern product opened by an old print further down is priced in dollars.
                Assert.Contains("€", app.TextOf("PriceLabel"));
            });

    [Fact]
    public Task A_code_read_without_a_connection_says_so_and_the_program_can_end_under_the_message() =>
        Journey
            .OnTablet.With("--camera", Code("morvessa-sofa.png"))
            .Run(async app =>
            {
                await app.EnterCatalog();
                await app.AcknowledgeHints();
                // The connection is lost only after the catalog has come in, so it is the request
                // made for the scanned code that meets the outage.
                app.Server.GoDown("/api/");
                await app.Click("Menu");
                await app.Click("Scan a QR code");
                await app.WaitFor("No connection");
                // Ending now takes the message down with the scanner, which must not start anything then.
            });

    [Fact]
    public Task Back_from_what_a_code_opened_the_scanner_reads_that_code_again_only_once_it_has_left_the_view() =>
        Journey
            .OnPhone.With("--camera", CameraPicture("morvessa-sofa.png"))
            .Run(async app =>
            {
                await OpenTheScanner(app);
                await app.WaitFor("PriceLabel");

                await LeaveTheProduct(app);
                // The code is still in view here. Two more answered reads prove that the scanner
                // is at work again, and only then does a missing "PriceLabel" mean that the code
                // was seen and passed over.
                await Attempts(app, 2);
                Assert.IsType<QRCodeModule>(Module.ActiveModule);
                Assert.False(app.Shows("PriceLabel"));
                app.Screenshot("scan-back-phone");

                // One attempt may still be looking at the code; the next two see that it has gone.
                File.Copy(NoCode, app.Program.Options.CameraPicture!, overwrite: true);
                await Attempts(app, 3);
                // The same code counts as a new one now, because reads without it have come in
                // between.
                Hold(app, "morvessa-sofa.png");
                await app.WaitFor("PriceLabel");

                await LeaveTheProduct(app);
                // One Escape from the scanner has to lead to the catalog's menu and not back into
                // the product.
                await app.Press(Key.Escape);
                await app.Until(() => Module.ActiveModule is not QRCodeModule && app.Shows("Menu"));
            });

    [Fact]
    public Task A_cancelled_opening_of_what_a_code_leads_to_ends_at_once_and_leaves_the_scanner_reading_other_codes() =>
        Journey
            .OnPc.With("--camera", CameraPicture("morvessa-sofa.png"))
            .Run(async app =>
            {
                await OpenTheScanner(app);
                await app.WaitFor("PriceLabel");
                await LeaveTheProduct(app);
                await app.Press(Key.Escape);

                // The product is on the device now, and only its price is asked after, which is what stalls.
                app.Server.Stall("/api/");
                // The camera's picture has not changed. A scanner opened anew reads the code at
                // once, unlike one that is returned to from the product.
                await app.Click("Menu");
                await app.Click("Scan a QR code");
                // Escape has to meet an opening that is under way; pressed before the progress bar
                // runs, it would not test a cancelled opening.
                await app.Until(() => UniversalProgressBar.Existing is { IsRunning: true });
                await app.Press(Key.Escape);
                // The progress must stop while the server is still stalled. Restoring the server
                // earlier would let an answer end it instead of the cancellation.
                await app.Until(() => UniversalProgressBar.Existing is { IsRunning: false });
                app.Server.Restore();

                Assert.IsType<QRCodeModule>(Module.ActiveModule);
                // A different code is needed to show that reading goes on, since the one just
                // opened is passed over while it stays in view. Its refusal is proof enough that
                // it was read.
                Hold(app, "halvern-own-sofa.png");
                await app.WaitFor(Refused);
            });

    [Theory]
    [InlineData("pc")]
    [InlineData("phone")]
    public Task The_camera_picture_fills_the_scanner_and_keeps_its_proportions(string device) =>
        Journey
            .On(device)
            .With("--camera", NoCode)
            .Run(async app =>
            {
                await OpenTheScanner(app);
                await app.WaitFor("Instructions");
                // "Camera" is the frame that the picture must fill, and the image inside it is
                // what gets measured.
                var box = WidgetFinder.Find("Camera")!;
                var picture = box.SceneObject.GetInChildren<TextureImage>()!;
                // The texture and the layout may come some frames after the scanner opens, and
                // sizes taken before that would say nothing about the finished picture.
                await app.Until(() => picture.Texture is not null && picture.Rect.Size.X > box.Size.X / 2);
                await app.Settle();
                app.Screenshot($"scan-picture-{device}");

                // It covers the box, overflowing on one side only, at the camera's own proportions.
                var (shown, around) = (picture.Rect.Size, box.Size);
                Assert.True(shown.X >= around.X - 0.5f && shown.Y >= around.Y - 0.5f, $"{shown} in {around}");
                // Covering without distortion leaves one side fitting exactly. In a box of 400 by
                // 800, a 4:3 picture is shown at about 1066.7 by 800: it exceeds the box by 666.7
                // and by 0, and the smaller excess is under the half unit allowed for rounding.
                Assert.True(Math.Min(shown.X - around.X, shown.Y - around.Y) < 0.5f, $"{shown} in {around}");
                var texture = picture.Texture!;
                // The cast comes before the division; with whole numbers, 640 / 480 would give 1
                // and not 1.33.
                Assert.Equal((float)texture.Width / texture.Height, shown.X / shown.Y, 0.01f);
            });

    /// <summary>
    /// No --camera is passed to this run, which is what leaves the scanner without a picture.
    /// </summary>
    [Fact]
    public Task Without_a_camera_the_scanner_says_so() =>
        Journey.OnPhone.Run(async app =>
        {
            await OpenTheScanner(app);
            await app.WaitFor("EmptyNote");
            Assert.True(app.ShowsTextWith("No camera was found"));
            await app.Settle();
            app.Screenshot("scan-no-camera-phone");
        });

    /// <summary>
    /// Three codes are read in one sitting, each held up while the refusal of the one before is
    /// still showing. The refusals must leave the scanner able to take the last code, which leads
    /// to another brand.
    /// </summary>
    [Fact]
    public Task The_brand_scanner_refuses_a_foreign_code_and_an_old_print_after_it_still_switches_the_brand() =>
        Journey
            .OnPc.With("--assets", Tavelune, "--camera", CameraPicture("not-a-brand.png"))
            .Run(async app =>
            {
                await app.WaitFor("Scan a QR code");
                await app.Settle();
                app.Screenshot("tavelune-start");
                await app.Click("Scan a QR code");
                await app.WaitFor(Refused);
                await app.Settle();
                app.Screenshot("tavelune-refused");

                Hold(app, "halvern-own-sofa.png");
                await app.Click("Try again");
                // The message waited for next has the same text as the one just dismissed. The
                // frames give the old one time to go, so that the wait finds the new one.
                await app.Frames(5);
                await app.WaitFor(Refused);

                Hold(app, "old-product-print.png");
                await app.Click("Try again");
                await app.WaitFor("PriceLabel");
                // The label can be there before its price is, so its text is waited for
                // separately.
                await app.Until(() => app.TextOf("PriceLabel").Contains('$'));
                // The switch changes the internal name and leaves the external one as it was at
                // the start. It also brings a second lifecycle; the next journey, where no switch
                // takes place, counts one.
                Assert.Equal("Halvern", InitialConfiguration.Current.InternalAppName);
                Assert.Equal("Tavelune", InitialConfiguration.Current.ExternalAppName);
                Assert.Equal(2, AppLifecycle.All.Count);
                await app.Settle();
                app.Screenshot("tavelune-halvern");
            });

    [Fact]
    public Task An_old_print_whose_brand_the_server_names_after_the_scanner_was_left_changes_nothing() =>
        Journey
            .OnPc.With("--assets", Tavelune, "--camera", CameraPicture("old-product-print.png"))
            .Run(async app =>
            {
                // The stall is set before the scanner opens, because the code is already in view
                // and its brand would be asked for at once.
                app.Server.Stall("/external_api/");
                await app.Click("Scan a QR code");
                // The scanner may be left only once the request has reached the server. Leaving
                // sooner could mean that nothing had been read, and the test would pass without a
                // late answer.
                await app.Until(() => app.Server.CountRequests("/external_api/map_client_p/") > 0);
                await app.Press(Key.Escape);
                await app.Until(() => Module.ActiveModule is not QRCodeModule);
                // The answer is let through only after the scanner has gone, so that it arrives
                // with no scanner to receive it.
                app.Server.Restore();

                // Settling waits for the stalled answer to arrive.
                await app.Settle();
                Assert.Equal("Tavelune", InitialConfiguration.Current.InternalAppName);
                Assert.Single(AppLifecycle.All);
                Assert.False(app.Shows(Refused));
                Assert.True(app.Shows("Scan a QR code"));
            });

    [Fact]
    public Task A_code_of_a_product_that_is_gone_says_not_found() =>
        Journey
            .OnPc.With("--camera", CameraPicture("morvessa-sofa.png"))
            .Run(async app =>
            {
                // 1001 is the product that the code in the picture leads to. The answer has to be
                // in place before the scanner opens, since it starts reading straight away.
                app.Server.AnswerWith("/api/product_details/1001", "", status: 404);
                await OpenTheScanner(app);

                await app.WaitFor("Not found");
                Assert.False(app.Shows("No connection"));
                await app.Settle();
                app.Screenshot("scan-product-gone");
            });

    [Fact]
    public Task An_old_print_read_while_its_server_cannot_answer_says_so_and_not_that_the_code_is_wrong() =>
        Journey
            .OnPc.With("--assets", Tavelune, "--camera", CameraPicture("old-product-print.png"))
            .Run(async app =>
            {
                // The outage is limited in number, so that trying again can get past it within the
                // same journey.
                app.Server.GoDown("/external_api/", times: 2);
                await app.Click("Scan a QR code");

                await app.WaitFor("No connection");
                Assert.False(app.Shows(Refused));
                await app.Settle();
                app.Screenshot("old-print-offline");
                await app.Click("Try again");
                await app.WaitUntilGone("No connection");
                // The code was read correctly from the start, so neither the failure nor the
                // second attempt may call it unrecognised.
                Assert.False(app.Shows(Refused));
            });

    /// <summary>
    /// The rows lead to a product or to a catalog. Either way the program, started as Tavelune,
    /// must end with Halvern as its internal name.
    /// </summary>
    [Theory]
    [InlineData("tavelune-halvern-armchair.png", "PriceLabel")]
    [InlineData("spring-catalogue.png", "Living room")]
    [InlineData("old-catalogue-print.png", "Living room")]
    public Task Codes_of_the_brand_scanner_lead_to_their_brand(string code, string shown) =>
        Journey
            .OnPc.With("--assets", Tavelune, "--camera", CameraPicture(code))
            .Run(async app =>
            {
                await app.Click("Scan a QR code");
                await app.WaitFor(shown);
                Assert.Equal("Halvern", InitialConfiguration.Current.InternalAppName);
            });

    public void Dispose() => scratch.Dispose();

    // A picture that holds no code.
    private static string NoCode =>
        Path.Combine(Repository.Root, "samples", "catalog", "media", "thumbnails", "5001.jpg");

    // From the start, past the hints, to the scanner.
    private static async Task OpenTheScanner(App app)
    {
        await app.EnterCatalog();
        await app.AcknowledgeHints();
        await app.Click("Menu");
        await app.Click("Scan a QR code");
    }

    // Through the hints and the question whether to leave, back to the scanner.
    private static async Task LeaveTheProduct(App app)
    {
        await app.Settle();
        // What is on the screen decides each step: a question is answered, a hint is dismissed,
        // and otherwise Escape goes back. The loop stops as soon as the scanner's prompt shows,
        // because one more Escape would leave the scanner too. Ten steps are the limit, and if
        // they are not enough the wait below fails.
        for (var press = 0; press < 10 && !app.Shows(Scanning); press++)
        {
            if (app.Shows("Yes"))
                await app.Click("Yes");
            else if (app.Shows("Got it"))
                await app.Click("Got it");
            else
                await app.Press(Key.Escape);
            // The next turn must look at the finished screen, not at one still changing from this
            // press.
            await app.Settle();
        }
        await app.WaitFor(Scanning);
    }

    /// <summary>Waits until the scanner has looked at the camera's picture this many more times.</summary>
    private static async Task Attempts(App app, int more)
    {
        // The scanner has to be open already, since the counter is read from it. The goal is
        // counted from now: with 7 reads answered and 2 more wanted, the wait ends at 9.
        var scanner = SceneGraph.Find<QRCodeTexture>()!;
        var goal = scanner.AnsweredAttempts + more;
        await app.Until(() => scanner.AnsweredAttempts >= goal);
    }

    /// <summary>Puts another code in front of the camera.</summary>
    private static void Hold(App app, string code) =>
        File.WriteAllBytes(app.Program.Options.CameraPicture!, File.ReadAllBytes(Code(code)));
}
