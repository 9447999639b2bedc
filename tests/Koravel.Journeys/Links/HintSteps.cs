namespace Koravel.Journeys.Links;

internal static class HintSteps
{
    /// <summary>The catalog's hints come one after another on a first visit, over whatever else is shown.</summary>
    public static async Task DismissHints(this App app)
    {
        await app.Settle();
        while (app.Shows("Got it"))
        {
            await app.Click("Got it");
            await app.Settle();
        }
    }
}
