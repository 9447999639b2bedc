using Koravel.Core.Modules;
using Koravel.Driver;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Engine.Widgets;
using Koravel.Journeys.Catalog;
using Koravel.Journeys.Configurator;
using Koravel.Journeys.Links;
using Koravel.UI.Tutorials;

namespace Koravel.Journeys.UI;

public class HintJourneys
{
    [Fact]
    public Task A_chain_of_hints_shows_once_and_not_again_after_a_restart() =>
        Journey.OnPc.RunAndRestart(
            async app =>
            {
                await app.EnterCatalog();
                foreach (var hint in new[] { "Find it fast", "Browse the collection", "More in the menu" })
                {
                    await app.WaitFor(hint);
                    await app.Click("Got it");
                    await app.WaitUntilGone(hint);
                }
                await app.Settle();
                Assert.False(app.Shows("Got it"));
            },
            async app =>
            {
                await app.EnterCatalog();
                await app.WaitFor("CategoryTile");
                await app.Settle();
                app.Screenshot("after-restart");
                Assert.Null(TutorialManager.Instance.ActiveTutorial);
                Assert.False(app.Shows("Got it"));
            }
        );

    // Closing a hint, as its button and Escape do, shrinks it away for a moment; a click that comes meanwhile is for
    // the screen that it uncovers. The hints that would have followed wait for the next visit.
    [Theory]
    [InlineData("Find it fast")]
    [InlineData("More in the menu")]
    public Task A_click_right_after_a_hint_is_closed_reaches_the_screen(string hint) =>
        Journey.OnPc.Run(async app =>
        {
            await app.EnterCatalog();
            while (!app.Shows(hint))
            {
                await app.WaitFor("Got it");
                await app.Click("Got it");
            }
            await app.Settle();
            var sofas = app.BoundsOf("Sofas").Center;

            TutorialManager.Instance!.CloseCurrentTutorial(markAsDisplayed: true);
            await app.Frames(2);
            Assert.True(app.Shows(hint));
            await app.Click(sofas);
            await app.WaitFor("ProductName");
            await app.Settle();
            app.Screenshot($"clicked-through-{hint.Replace(' ', '-')}");
            Assert.False(app.Shows("Browse the collection"));
            Assert.False(app.Shows("More in the menu"));
        });

    // The next hint comes under the same shade as soon as the last one has gone, so a click aimed at the screen meets a
    // hint that the user has not noticed yet: the screen has it. The hint waits for a later visit, where it comes again
    // among the product list's own. A hint that has been in view a while closes at a click anywhere.
    [Theory]
    [InlineData(0.3, true)]
    [InlineData(1.5, true)]
    [InlineData(ArrivalGrace.Seconds + 0.5, false)]
    public Task A_click_on_a_category_as_the_next_hint_comes_up_opens_it(double secondsAfterGotIt, bool opens) =>
        Journey.OnPc.Run(async app =>
        {
            await app.EnterCatalog();
            while (!app.Shows("Browse the collection"))
            {
                await app.WaitFor("Got it");
                await app.Click("Got it");
            }
            await app.Settle();
            var armchairs = app.BoundsOf("Armchairs").Center;

            var closed = Clock.RealTime;
            TutorialManager.Instance!.CloseCurrentTutorial(markAsDisplayed: true);
            await app.Until(() => app.Shows("More in the menu"));
            await app.Until(() => Clock.RealTime >= closed + secondsAfterGotIt);
            await app.Click(armchairs);
            await app.Settle();
            Assert.False(app.Shows("More in the menu"));
            if (!opens)
            {
                Assert.Equal("CategoryModule", Module.ActiveModule?.UniqueModuleName);
                return;
            }
            await app.WaitFor("ProductName");
            await app.Settle();
            app.Screenshot($"clicked-a-category-{secondsAfterGotIt}s-after-got-it");

            var seen = new List<string>();
            while (app.Shows("Got it"))
            {
                seen.AddRange(app.Texts);
                await app.Click("Got it");
                await app.Settle();
            }
            Assert.Contains("More in the menu", seen);
        });

    [Theory]
    [InlineData("pc")]
    [InlineData("phone")]
    public Task The_hint_to_confirm_lights_up_a_done_button_in_view_or_none_but_never_what_covers_one(string device) =>
        Journey
            .On(device)
            .With("--ar", "none")
            .Run(async app =>
            {
                await app.ConfigureFirstSofaWithoutAr();
                await app.OpenChoices("Fabric");

                TutorialManager.Instance!.DisableTutorials = false;
                TutorialManager
                    .Instance.GetTutorial(TutorialManager.TutorialType.KoravelModuleConfigDoneTutorial)!
                    .Show();
                await app.WaitFor("Happy with it?");
                await app.Settle();
                app.Screenshot($"done-hint-over-fabrics-{device}");

                // The shade's hole is in its middle; without a control to light up it covers the screen evenly.
                var shade = app.Find("Shade");
                if (shade.SceneObject.Get<Image>() is { BorderWidth: > 0 })
                {
                    var hits = new List<LayoutRect>();
                    WidgetInput.HitTestAll(shade.ScreenBounds.Center, hits);
                    var lit = hits.FirstOrDefault(hit => hit.SceneObject.GetInParent<TutorialFSWindow>() is null);
                    Assert.Contains("configurator_Done", lit is null ? "" : PathOf(lit));
                }
            });

    [Theory]
    [InlineData("pc")]
    [InlineData("phone")]
    public Task The_first_hint_of_a_product_list_lights_up_the_button_that_does_what_it_says(string device) =>
        Journey
            .On(device)
            .Run(async app =>
            {
                await app.EnterCatalog();
                await app.AcknowledgeHints();
                await app.OpenCategory("Sofas");
                await app.WaitFor("See it at home");
                await app.Settle();
                app.Screenshot($"product-list-hint-{device}");

                // A tap on the picture opens the room; the tile says so there, and the hint lights that up.
                var hole = app.Find("Shade").ScreenBounds.Center;
                Assert.Contains(
                    WidgetFinder.FindAll("RoomBadge"),
                    badge => WidgetFinder.VisibleBounds(badge).Contains(hole)
                );
                Assert.Contains("View in room", app.Texts);
            });

    /// <summary>The names of a control and of all that it lies in.</summary>
    private static string PathOf(Transform node)
    {
        var names = new List<string>();
        for (Transform? at = node; at is not null; at = at.Parent)
            names.Add(at.SceneObject.Name);
        return string.Join('/', names);
    }

    [Fact]
    public Task In_the_room_the_hints_that_follow_putting_a_product_down_show_the_panorama_switch() =>
        Journey.OnPc.Run(async app =>
        {
            await app.EnterCatalog();
            await app.AcknowledgeHints();
            await app.OpenCategory("Sofas");
            await app.AcknowledgeHints();
            await app.Click("ProductName");
            await app.Until(() => Module.ActiveModule?.UniqueModuleName == "GhostPlacerModule");
            await app.Click("Place here");
            await app.Until(() => Module.ActiveModule?.UniqueModuleName == "ARModule");

            // One after another, each answered; the panorama's pair points at the switch in the toolbar.
            string[] titles =
            [
                "Find the best spot",
                "Turn it",
                "Capture the whole room",
                "Photo or panorama",
                "Furnish the room",
                "Take a photo",
            ];
            var seen = new List<string>();
            foreach (var _ in titles)
            {
                await app.Until(() => app.Shows("Got it"));
                await app.Settle();
                seen.Add(titles.FirstOrDefault(app.Shows) ?? string.Join(" | ", app.Texts));
                if (seen[^1] == "Photo or panorama")
                    app.Screenshot("panorama-switch-hint");
                await app.Click("Got it");
            }
            await app.Settle();
            Assert.False(app.Shows("Got it"));
            Assert.Equal(titles, seen);
        });
}
