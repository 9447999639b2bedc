namespace Koravel.Journeys.Startup;

public sealed class LaunchJourneys
{
    [Theory]
    [InlineData("pc")]
    [InlineData("phone")]
    public Task A_first_start_reaches_the_landing_screen(string device) =>
        (device == "pc" ? Journey.OnPc : Journey.OnPhone).Run(async app =>
        {
            await app.WaitFor("Browse the collection");
            await app.Settle();
            app.Screenshot($"landing-{device}");
        });
}
