using Koravel.Driver;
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
}
