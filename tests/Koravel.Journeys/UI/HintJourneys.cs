using Koravel.Core.Modules;
using Koravel.Driver;
using Koravel.Journeys.Catalog;
using Koravel.Journeys.Links;
using Koravel.UI.Tutorials;

namespace Koravel.Journeys.UI;

public class HintJourneys
{
    [Fact]
    public async Task A_chain_of_hints_shows_once_and_not_again_after_a_restart()
    {
        using var profile = new Profile();
        await Journey
            .OnPc.In(profile)
            .Run(async app =>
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
            });

        await Journey
            .OnPc.In(profile)
            .Run(async app =>
            {
                await app.EnterCatalog();
                await app.WaitFor("CategoryTile");
                await app.Settle();
                app.Screenshot("after-restart");
                Assert.Null(TutorialManager.Instance.ActiveTutorial);
                Assert.False(app.Shows("Got it"));
            });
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
