using Koravel.Backend.Configuration;
using Koravel.Backend.Requests;
using Koravel.Core.Tasks;
using Koravel.Engine.Logging;

namespace Koravel.Services.Tracking.Sending;

public interface IAnalyticsSender
{
    string AnalyticsEndpoint { get; set; }

    /// <summary>Fails unless the server has accepted the pack.</summary>
    Task SendAnalyticsEvents(string jsonEventPack);
}

/// <summary>Posts packs through the request queue.</summary>
public sealed class DefaultAnalyticsSender(string analyticsEndpoint) : IAnalyticsSender
{
    public string AnalyticsEndpoint { get; set; } = analyticsEndpoint;

    public async Task SendAnalyticsEvents(string jsonEventPack)
    {
        if (StartupSettings.Current.IsDevelopment || InitialConfiguration.Config?.GetTestBuildFlag() == true)
            Log.Info($"Sending analytics...\n {jsonEventPack}\n");

        // A pack that fails stays to be sent with the next; sent again at once, it could be counted twice.
        var post = new PostDataAction(AnalyticsEndpoint, jsonEventPack)
        {
            ResendCounter = InternetAction.SendOnce,
        }.AsTask();
        await post;
        if (!post.FinishedWithSuccess)
            throw post.Error!;
    }
}
