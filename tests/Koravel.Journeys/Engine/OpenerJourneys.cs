/*
 * Replaces the system's opener by a small script that notes the address it is given and ends with
 * a chosen status, then walks the roads that open something. `Opener` writes the script,
 * `SystemUrlLauncher` runs it, `Told` waits for the words on screen, and `Asked` and `Counted`
 * read what the script and the analytics log recorded. The launcher has to be set before the first
 * click that opens an address.
 */
using Koravel.Backend.Devices;
using Koravel.Desktop.Devices;
using Koravel.Driver;
using Koravel.Engine.Input;
using Koravel.Journeys.Catalog;
using Koravel.Journeys.Scene;
using Koravel.Journeys.Summary;
using Koravel.UI.Popups;

namespace Koravel.Journeys.Engine;

/// <summary>
/// The system's opener on a desktop where it finds no program: it ends with 3, as it does for a mail, or 4, as for a
/// web address. Each road that hands it an address says why nothing opened, and counts nothing.
/// </summary>
public sealed class OpenerJourneys : IDisposable
{
    private const string NotOpened = "This address can't be opened on this device.";
    private const string NoMailProgram = "No mail program on this device could open the message.";

    /// <summary>
    /// Holds the script and its notes; the test framework makes an instance per case, so cases
    /// don't read each other's notes.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("koravel-opener-").FullName;

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public Task The_cart_the_pdf_a_designer_s_mail_and_rating_say_that_nothing_opened(int status)
    {
        var opener = Opener(status);
        return Journey
            .OnPc.With("--ar", "none")
            .Run(async app =>
            {
                // Set inside the run, since the run is a process of its own with its own static
                // state.
                UrlOpener.Launcher = new SystemUrlLauncher(opener);

                await app.OpenConfigurator();
                await app.Click("Add to cart");
                await Told(app, NotOpened, "cart");

                await app.Click("toolbar_Summary");
                await app.WaitFor("SummaryDetails");
                await app.Click("Download PDF");
                await Told(app, NotOpened, "pdf");

                await app.Click("Ask a designer");
                await app.Click("DesignerSidePanel_ChangeLocation");
                await app.Click("Mazovia");
                await app.Click("Morvessa Studio Mokotów");
                await app.Click("Marta Kowalczyk");
                await Told(app, NoMailProgram, "designer");

                RatingPopup.Show();
                await app.Click("Rate now");
                await Told(app, NotOpened, "rating");

                // The script adds one line per call, so four lines are the cart, the PDF, the mail
                // and the rating, each tried once.
                Assert.Equal(4, Asked(opener).Length);
                Assert.Empty(Counted(app));
            });
    }

    [Fact]
    public Task A_room_shared_with_a_friend_says_that_no_mail_program_took_it() =>
        Journey.OnPc.Run(async app =>
        {
            var opener = Opener(3);
            UrlOpener.Launcher = new SystemUrlLauncher(opener);

            await app.OpenCategories();
            await app.OpenCategory("Sofas");
            await app.PlaceListedProduct();
            await app.FreezeRoom();
            await app.SaveRoom();
            await app.Press(Key.Escape);
            await app.Click("Back");
            // Going back leads either to the menu or to a question first, so both are waited for
            // and the question is answered if it came.
            await app.Until(() => app.Shows("Menu") || app.Shows("Yes"));
            if (app.Shows("Yes"))
                await app.Click("Yes");
            await app.OpenMyRooms();
            await app.Click("ShareScene");
            await app.Click("A friend");
            await Told(app, NoMailProgram, "room");

            Assert.StartsWith("mailto:", Assert.Single(Asked(opener)));
            Assert.Empty(Counted(app));
        });

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Waits until the words are gone as well: the cart and the PDF give the same message, and one
    /// left on screen would satisfy the next wait without a new refusal.
    /// </summary>
    private static async Task Told(App app, string words, string road)
    {
        await app.WaitFor(words);
        app.Screenshot($"no-opener-{road}");
        await app.WaitUntilGone(words);
    }

    // What the hosted service was given: every event of the run.
    private static string[] Counted(App app)
    {
        var hosted = Path.Combine(app.ProfileFolder, "HostedAnalytics", "events.log");
        // Keeps the two kinds of event that would count an opened address; no log at all means
        // that nothing was counted.
        return File.Exists(hosted)
            ? [.. File.ReadLines(hosted).Where(line => line.Contains("urlOpened") || line.Contains("emailOpened"))]
            : [];
    }

    /// <summary>
    /// The script creates this file at its first call, so a missing file means that it was not
    /// asked.
    /// </summary>
    private static string[] Asked(string opener) =>
        File.Exists(opener + ".asked") ? File.ReadAllLines(opener + ".asked") : [];

    /// <summary>
    /// `Opener(3)` gives the path of a script that appends its first argument as a line to
    /// "xdg-open.asked" and exits with 3.
    /// </summary>
    private string Opener(int status)
    {
        var path = Path.Combine(folder, "xdg-open");
        File.WriteAllText(path, $"#!/bin/sh\nprintf '%s\\n' \"$1\" >> '{path}.asked'\nexit {status}\n");
        // Without the execute bit the system would refuse to start the script, and its status
        // would not be what is tested. Windows has no such file modes.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }
}
