/*
 * Checks that the request for a rating comes at the end of a 3D session once enough use is
 * recorded, and then never again. Three runs share one profile: the first plants the usage
 * figures, the second must ask once, the third not at all. EndSession opens a sofa in 3D and
 * leaves it again, while Stored reads back what was saved.
 */
using Koravel.Driver;
using Koravel.Engine.Scenes;
using Koravel.Journeys.Catalog;
using Koravel.Services.Rating;
using Koravel.Storage.Preferences;

namespace Koravel.Journeys.Summary;

/// <summary>The request for a rating, which comes once, as a 3D session ends, to someone who has used the program enough.</summary>
public sealed class RatingJourneys
{
    private const string Prompt = "Enjoying Morvessa?";

    [Fact]
    public async Task After_enough_use_the_rating_prompt_comes_once_as_a_session_ends_and_never_again()
    {
        using var profile = new Profile();
        var journey = Journey.OnPc.With("--ar", "none").In(profile);

        // A second start, after more than five minutes of use in all.
        await journey.Run(async app =>
        {
            // Changes the figures that the running program holds. The 400 is in seconds, over the
            // five minutes, which are 300.
            var usage = Rule().appUsageData.Value;
            (usage.NumberOfLaunches, usage.TimeSpent) = (2, 400);
            // The next run knows only what was saved, so this one may not end before the figures
            // are in storage.
            await app.Until(() => Stored().NumberOfLaunches == 2);

            await app.EndSession();
            Assert.False(app.Shows(Prompt));
        });

        await journey.Run(async app =>
        {
            await app.EndSession();
            await app.WaitFor(Prompt);
            app.Screenshot("rating-prompt");
            Assert.False(app.Shows("CloseButton"));
            await app.Click("Later");
            await app.WaitUntilGone(Prompt);

            await app.EndSession();
            Assert.False(app.Shows(Prompt));
            await app.Until(() => Stored().WasRateRequestDisplayed);
        });

        await journey.Run(async app =>
        {
            await app.EndSession();
            Assert.False(app.Shows(Prompt));
            Assert.Empty(app.Browser.Opened);
        });
    }

    private static DefaultRateAppController Rule() =>
        SceneGraph.Find(AppRatingController.ObjectName)!.Get<DefaultRateAppController>()!;

    /// <summary>What a restart would read.</summary>
    private static AppUsageData Stored() =>
        new CustomPlayerPrefsVariable<AppUsageData>(DefaultRateAppController.UsageDataKey).Value;
}

internal static class RatingSteps
{
    private const string Lounge = "Sorrel ten-section lounge";

    extension(App app)
    {
        /// <summary>Opens the sofa in 3D and leaves the 3D view again.</summary>
        public async Task EndSession()
        {
            // After an earlier session the sofa's list is still on screen, so a repeated call
            // skips the categories.
            if (!app.Shows(Lounge))
            {
                await app.OpenCategories();
                await app.OpenCategory("Sofas");
            }
            await app.Click(Lounge);
            await app.Click("Customize");
            await app.WaitFor("toolbar_Summary");
            await app.Click("Back");
            await app.WaitFor("Delete");
            await app.Click("Back");
            await app.Click("Yes");
            await app.WaitUntilGone("Delete");
            // Gives a prompt time to open, since callers assert its absence right after this.
            await app.Frames(10);
        }
    }
}
