/*
 * Takes the full program, not a bare scene, along one long path: landing, catalogue, search, menu
 * pages, account forms, room, configurator, summary and rating. Walks chooses the devices, sizes
 * and languages from an environment variable, and the theory runs once for each row. The steps
 * depend on one another, since each begins on the screen where the last one ended. The waits
 * between them are the main checks, and the pictures are left for a person to judge.
 */
using System.Numerics;
using Koravel.Core.Modules;
using Koravel.Core.Startup.Screens;
using Koravel.Driver;
using Koravel.Engine.Input;
using Koravel.UI.Kit;
using Koravel.UI.Popups;
using Koravel.UI.Tutorials;
using static Koravel.Journeys.Scene.RoomSteps;

namespace Koravel.Journeys.UI;

/// <summary>
/// A new shopper's walk through the main screens, leaving a screenshot of each to look at. CI walks it twice; with
/// KORAVEL_TOUR=all it is walked at every size from a small phone to a large monitor, in each language.
/// </summary>
public sealed class TourJourneys
{
    /// <summary>
    /// Any value other than "all", or none, gives the short list.
    /// </summary>
    public static TheoryData<string, int, int, string> Walks =>
        Environment.GetEnvironmentVariable("KORAVEL_TOUR") == "all" ? Everywhere : Twice;

    private static TheoryData<string, int, int, string> Twice =>
        new() { { "pc", 1280, 800, "English" }, { "phone", 360, 640, "Polish" } };

    /// <summary>
    /// Two languages times five sizes make ten walks. The phone is there both upright and on its
    /// side.
    /// </summary>
    private static TheoryData<string, int, int, string> Everywhere
    {
        get
        {
            var walks = new TheoryData<string, int, int, string>();
            (string Device, int Width, int Height)[] sizes =
            [
                ("phone", 360, 640),
                ("phone", 800, 450),
                ("tablet", 1024, 1366),
                ("pc", 1280, 800),
                ("pc", 2560, 1440),
            ];
            foreach (var language in new[] { "English", "Polish" })
            foreach (var (device, width, height) in sizes)
                walks.Add(device, width, height, language);
            return walks;
        }
    }

    [Theory]
    [MemberData(nameof(Walks))]
    public Task A_shopper_walks_from_the_landing_screen_to_the_summary(
        string device,
        int width,
        int height,
        string language
    ) =>
        Journey
            .OnPc.With("--device", device, "--language", language)
            .InWindow(width, height)
            .Run(async app =>
            {
                // Keeps the pictures of different walks apart, for example
                // "phone-360x640-polish-catalog.
                var walk = $"{device}-{width}x{height}-{language.ToLowerInvariant()}";
                await app.Started();
                // Hints would lie over the controls that are clicked below. Disabling them stops
                // new ones, and the one that may already be open is closed without being recorded
                // as seen.
                TutorialManager.Instance!.DisableTutorials = true;
                TutorialManager.Instance.CloseCurrentTutorial(markAsDisplayed: false);
                // The landing screen is optional here: if the program has opened elsewhere, the
                // walk goes straight on to wait for the catalogue.
                if (Module.ActiveModule is LandingScreenModule)
                {
                    await Shoot("landing");
                    await app.Click("StartButton");
                }

                await app.WaitFor("CategoryTile");
                // Waits for the placeholders to give way to the real pictures, which would
                // otherwise be missing from the screenshot.
                await app.WaitUntilGone("ImagePlaceholder");
                await Shoot("catalog");
                await app.Click("Sofas");
                await app.WaitFor("ProductName");
                await app.WaitUntilGone("ImagePlaceholder");
                await Shoot("products");
                await app.Fill("SearchField", "table");
                await app.Press(Key.Enter);
                await app.WaitFor("ProductName");
                await Shoot("search");
                await app.Click("ClearSearch");
                // Clearing the search has to bring products back, and the steps after the menu
                // rely on a ProductName being there.
                await app.WaitFor("ProductName");

                await app.Click("Menu");
                await Shoot("menu");
                // The menu is still open from the screenshot above, so this first call finds its
                // entry at once. The second call starts from the product list and has to open the
                // menu itself.
                await FromMenu("menuSidePanel_Backgrounds", "SavedScenes", "my-rooms");
                await FromMenu("menuSidePanel_ScanQRCode", "Scanner", "scanner");

                await app.Click("Menu");
                // Translate turns the key into the caption of the running language, so the same
                // step serves the English and the Polish walk.
                await app.Click(Theme.Translate("menuSidePanel_LogIn"));
                await app.WaitFor("AccountForm");
                await Shoot("sign-in");
                await app.Click("login_CreateAccount");
                await Shoot("register");
                await app.Click(Theme.Translate("login_BackToLogin"));
                await app.Click(Theme.Translate("login_Later"));
                // The form has to be gone before the next click, which is meant for a product in
                // the list behind it.
                await app.WaitUntilGone("AccountForm");

                await app.Click("ProductName");
                // Picking a product leads first to the placing step. The device is aimed at the
                // origin to give the product a spot, and the module changes again once it is put
                // down.
                await app.Until(() => Active == "GhostPlacerModule");
                await app.AimDeviceAt(Vector3.Zero);
                await app.Click("toolbar_Put");
                await app.Until(() => Active == "ARModule");
                await Shoot("room");

                await app.Click("toolbar_Customize");
                await app.WaitFor("PriceLabel");
                await Shoot("configurator");
                await app.Click("Fabric");
                await app.WaitFor("Moss linen");
                await Shoot("fabric");
                // Leaves the fabric list so that the toolbar can be used for the next step.
                await app.Press(Key.Escape);

                await app.Click("toolbar_Summary");
                await app.WaitFor("SummaryDetails");
                await Shoot("summary");
                await app.Click(Theme.Translate("summary_SendConfiguration"));
                await app.WaitFor("MailField");
                await Shoot("mail");
                await app.Press(Key.Escape);

                RatingPopup.Show();
                await Shoot("rating");

                // Opens a page from the menu, photographs it and goes back with Escape. It needs a
                // page with products behind the menu, because it ends by waiting for ProductName.
                // The menu is clicked only if the entry is not already visible, as a click on an
                // open menu could close it.
                async Task FromMenu(string item, string page, string screen)
                {
                    if (!app.Shows(Theme.Translate(item)))
                        await app.Click("Menu");
                    await app.Click(Theme.Translate(item));
                    await app.WaitFor(page);
                    await Shoot(screen);
                    await app.Press(Key.Escape);
                    await app.WaitFor("ProductName");
                }

                // Settles first so that the picture does not catch an animation halfway.
                async Task Shoot(string screen)
                {
                    await app.Settle();
                    app.Screenshot($"{walk}-{screen}");
                }
            });
}
