/*
 * Drives the popups, toasts, hints, menu and rating window directly on a bare scene, with
 * ShowroomScreen supplying both the set-up and the pages behind them. A journey starts from On,
 * calls ShowroomScreen.StartInterface before it touches the interface, and then mixes direct calls
 * to the production classes with user input sent through app. Results are checked by assertions on
 * what is shown and by screenshots whose names begin with the device, or with assertions alone in
 * the edition's journey.
 */
using Koravel.Backend.Configuration;
using Koravel.Core.Modules;
using Koravel.Core.Tasks;
using Koravel.Driver;
using Koravel.Engine.Input;
using Koravel.Engine.Maths;
using Koravel.Engine.Widgets;
using Koravel.Engine.Windowing;
using Koravel.UI.Kit;
using Koravel.UI.Popups;
using Koravel.UI.Progress;
using Koravel.UI.Toasts;
using Koravel.UI.Tutorials;
using static Koravel.UI.Tutorials.TutorialManager;

namespace Koravel.Journeys.UI;

public class ScreenJourneys
{
    [Theory]
    [InlineData("pc")]
    [InlineData("phone")]
    public Task Popups_toasts_and_the_progress_window_are_drawn_and_answer(string device) =>
        On(device)
            .Run(async app =>
            {
                // This comes first because it creates the interface scene and loads the content
                // that the later calls draw with.
                ShowroomScreen.StartInterface();
                Module.LoadModule(ShowroomScreen.Add("Collection"));

                RatingPopup.Show();
                await Shoot("question");
                await app.Click("Rate now");
                // Assert.Single checks that exactly one address was opened and hands it over for
                // the comparison.
                Assert.Equal("market://details?id=com.koravel.app", Assert.Single(app.Browser.Opened));

                var sentTo = "";
                var popup = UniversalPopup.CreateEmailInputFiledPopup(
                    "hint_SendTitle",
                    "hint_Send",
                    true,
                    mailOnly: false,
                    "popup_Continue",
                    "popup_Cancel"
                );
                popup.Type = UniversalPopup.PopupType.Information;
                // The action is stored and runs when the button is activated, so sentTo stays
                // empty until Enter is pressed further down. That makes the later assertion a test
                // of the keyboard route to button 0 as well as of the address parsing.
                popup.AddActionToButton(0, () => sentTo = popup.EmailInputFieldContent.MailAddresses[0].Address);
                await app.Fill("MailField", "anna@example.com");
                // Three characters with a letter among them cannot meet the five-digit demand that
                // is asserted below. Tab then takes the focus away from the field before that
                // message is looked for.
                await app.Fill("ZipCodeField", "12a");
                await app.Press(Key.Tab);
                // The long hideTime keeps the toast up through both screenshots and the resize,
                // since its card is measured after each of them.
                UniversalToast.ShowToast("toasts_IncorrectZipCode", Tone.Error, hideTime: 60);
                await Shoot("mail");
                Assert.True(app.Shows("Enter 5 digits"));
                Assert.True(app.BoundsOf("PopupCard").Y > app.BoundsOf("MessageCard").Top);
                // Kept so that the rest of the journey runs at the size the device began with,
                // after the low window has been tried.
                var size = (Screen.Width, Screen.Height);
                await app.Resize(800, 450);
                await Shoot("mail-low");
                // In a window 450 high it is not enough that the button exists: it has to be
                // within the user's reach.
                Assert.True(WidgetFinder.IsReachable(app.Find("Close")));
                Assert.True(app.BoundsOf("PopupCard").Y > app.BoundsOf("MessageCard").Top);
                await app.Resize(size.Width, size.Height);
                await app.Press(Key.Enter);
                Assert.Equal("anna@example.com", sentTo);

                UniversalToast.ShowToast("toast_BackgroundSaved", Tone.Success, Icons.Success, hideTime: 60);
                NotificationBar.ShowBar(
                    "Sending e-mail 1/2",
                    Tone.Warning,
                    loading: true,
                    type: NotificationBar.NotificationType.Constant
                );
                await Shoot("toast");
                // The toast was given a long life and the bar is of the constant type, so both are
                // taken down by hand before the next screenshots.
                UniversalToast.HideImmediately();
                NotificationBar.HideBar();

                UniversalPopup.CreatePrefabPopup(null, "PanoramaTutorial");
                await app.Click("Next");
                await Shoot("guide");
                await app.Click("Close");
                UniversalPopup.CreatePrefabPopup(null, "ScanFloorPopupContent", "popup_OK");
                await Shoot("tips");
                await app.Click("OK");

                UniversalProgressBar.Instance.StartProgress(null);
                UniversalProgressBar.Instance.Progress(0.6f);
                await Shoot("progress");
                // Switches the window that is already open, so the two screenshots show the same
                // progress window with and without a known progress.
                UniversalProgressBar.Instance.Mode = ProgressMode.NoProgress;
                await Shoot("waiting");

                async Task Shoot(string name)
                {
                    await app.Settle();
                    app.Screenshot($"{device}-{name}");
                }
            });

    /// <summary>
    /// Opens four layers one upon another and removes them with one Escape apiece, the last opened
    /// first.
    /// </summary>
    [Theory]
    [InlineData("pc")]
    [InlineData("phone")]
    public Task Escape_closes_a_hint_then_a_popup_then_the_menu_and_then_goes_back(string device) =>
        On(device)
            .Run(async app =>
            {
                ShowroomScreen.StartInterface();
                // These are registered under their names but not loaded, which leaves Collection
                // as the first page to be opened.
                Array.ForEach(
                    [Module.SceneSelectorModule, Module.QrCodeModule, "UserAuthModule"],
                    name => ShowroomScreen.Add(name)
                );
                Module.LoadModule(ShowroomScreen.Add("Collection"));
                TutorialManager.Instance.GetTutorial(TutorialType.CategoryModuleTutorial)!.Show();
                // The hints must come in this order. They share the "Got it" button, so the loop
                // waits for the old text to go before it looks for the button again. The first
                // word names the picture: "Find it fast" gives "pc-hint-find".
                foreach (var hint in new[] { "Find it fast", "Browse the collection", "More in the menu" })
                {
                    await app.Reach("Got it");
                    app.Screenshot($"{device}-hint-{hint.Split(' ')[0].ToLowerInvariant()}");
                    Assert.True(app.Shows(hint));
                    await app.Click("Got it");
                    await app.WaitUntilGone(hint);
                }

                // A second page is loaded over Collection so that the last Escape has somewhere to
                // go back to.
                Module.LoadModule(ShowroomScreen.Add("Living room"));
                await app.Click("Menu");
                await app.Hover("Scan a QR code");
                app.Screenshot($"{device}-menu");
                UniversalPopup.CreateInputTextFieldPopup(
                    "popup_remind_password",
                    "popup_wrong_mail",
                    "popup_MailPlaceholder"
                );
                // Enter is pressed with the field left empty, and the popup has to survive it,
                // because the loop below expects to find it open.
                await app.Press(Key.Enter);
                app.Screenshot($"{device}-input");
                TutorialManager.Instance.GetTutorial(TutorialType.QRCodeModuleTutorial)!.Show();

                string[] layers = ["HintCard", "Popup", "MenuEntry", "Living room"];
                // Before each Escape the visible layers must be exactly those not yet closed: four
                // at first, then "Popup", "MenuEntry" and "Living room", and so on. An Escape that
                // closed two layers at once would therefore fail on the next pass.
                for (var closed = 0; closed < layers.Length; closed++)
                {
                    Assert.Equal(layers[closed..], layers.Where(layer => app.Shows(layer)));
                    await app.Press(Key.Escape);
                    await app.WaitUntilGone(layers[closed]);
                }
                Assert.True(app.Shows("Collection"));
            });

    [Fact]
    public Task An_editions_own_colour_and_words_reach_the_window() =>
        On("pc")
            .With("--language", "Polish")
            .Run(async app =>
            {
                // The edits go in as a callback because they have to fall between the copying of
                // the files and their loading.
                ShowroomScreen.StartInterface(() =>
                {
                    Replace(WLPaths.ContentColorFile, "#2F5D50", "#8A2B5C");
                    Replace(
                        Path.Combine(WLPaths.LanguagesFolder, "Polish.xml"),
                        "Podoba Ci się Morvessa?",
                        "Lubisz nas?"
                    );
                    // Renames the key in the Polish default words so that the lookup misses, and
                    // the button is then expected to read "Later" although the language is Polish.
                    Replace(Path.Combine(WLPaths.DefaultLanguagesFolder, "Polish.xml"), "popup_RatingLater", "unused");
                });

                RatingPopup.Show();
                await app.Settle();

                Assert.Equal("Lubisz nas?", app.TextOf("PopupTitle"));
                Assert.True(app.Shows("Later"));
                // Half of the button's area is enough, which leaves room for the caption drawn
                // over the colour.
                Assert.InRange(
                    app.Capture().Within(app.BoundsOf("Oceń teraz")).ShareOf(Color.Parse("#8A2B5C")),
                    0.5f,
                    1
                );

                static void Replace(string path, string old, string with) =>
                    File.WriteAllText(path, File.ReadAllText(path).Replace(old, with));
            });

    private static Journey On(string device) => Journey.On(device).OnBareScene();
}
