namespace Koravel.Services.Tracking;

/// <summary>Where the whole application reports what the user does and what happens to it. Main thread only.</summary>
public static class Analytics
{
    /// <summary>Installed during start-up. Events raised before that are dropped.</summary>
    public static IAnalyticsService? Instance { get; set; }

    public static void Send(string eventName, AnalyticsEventArgs? args = null) => Instance?.Send(eventName, args);
}
