using Koravel.Driver;

namespace Koravel.Journeys.Links;

internal static class HintSteps
{
    /// <summary>Answers "Got it" to each of the catalog's hints, which come one after another on a first visit.</summary>
    public static async Task AcknowledgeHints(this App app)
    {
        await app.Settle();
        while (app.Shows("Got it"))
        {
            await app.Click("Got it");
            await app.Settle();
        }
    }
}
