using Koravel.Backend.Configuration;
using Koravel.Core.Lifecycles;
using Koravel.Core.Modules;
using Koravel.Driver;
using Koravel.Engine.Input;
using Koravel.Journeys.Catalog;

namespace Koravel.Journeys.Links;

/// <summary>Where going back leads from a screen that a link opened, and what another brand leaves behind.</summary>
public sealed class SwitchedAccountJourneys
{
    [Theory]
    [InlineData("pc", "koravel://open?app=Halvern&t=3", "Living room")]
    [InlineData("phone", "koravel://open?app=Halvern&t=2&c=21", "ProductName")]
    public Task A_link_to_another_brand_given_at_launch_backs_out_to_the_package(
        string device,
        string link,
        string shown
    ) =>
        Journey
            .On(device)
            .With(link)
            .Run(async app =>
            {
                await app.Until(() => InitialConfiguration.Current.InternalAppName == "Halvern");
                await app.WaitFor(shown);
                await app.WaitFor("Back");
                await app.Settle();
                app.Screenshot($"launched-into-halvern-{device}");

                for (var steps = 0; AppLifecycle.All.Count > 1 && steps < 6; steps++)
                {
                    await app.Press(Key.Escape);
                    await app.Settle();
                }
                Assert.Single(AppLifecycle.All);
                Assert.Equal("Morvessa", InitialConfiguration.Current.InternalAppName);
                await app.WaitFor("StartButton");
                Assert.False(app.HasQuit);
                app.Screenshot($"backed-out-of-halvern-{device}");
            });

    [Theory]
    [InlineData("pc", true)]
    [InlineData("phone", true)]
    [InlineData("pc", false)]
    public Task A_product_list_that_a_link_opened_goes_back_to_the_starting_screen(string device, bool atLaunch) =>
        (atLaunch ? Journey.On(device).With(LampList) : Journey.On(device)).Run(async app =>
        {
            if (!atLaunch)
            {
                await app.OpenCategories();
                DesktopProgramLink(LampList);
            }
            await app.WaitFor("Campion pendant lamp");
            await app.AcknowledgeHints();
            await app.WaitFor("Back");
            await app.Settle();
            app.Screenshot($"linked-list-{device}-{(atLaunch ? "launch" : "running")}");

            // The landing screen, or the categories that it opens once it has been seen.
            await app.Press(Key.Escape);
            await app.WaitFor(atLaunch ? "StartButton" : "CategoryTile");
            await app.Settle();
            Assert.False(app.Shows("Back"));
            Assert.False(app.Shows("Campion pendant lamp"));
        });

    private const string LampList = "koravel://open?t=2&c=6";

    private static void DesktopProgramLink(string link) => Koravel.Desktop.DesktopProgram.FollowLink(link);
}
