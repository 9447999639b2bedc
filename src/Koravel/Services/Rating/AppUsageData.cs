using Koravel.Storage.Preferences;

namespace Koravel.Services.Rating;

/// <summary>What the rating rule counts, kept across runs as one JSON text.</summary>
public sealed class AppUsageData : JsonPlayerPrefsCustomType<AppUsageData>
{
    public int NumberOfLaunches { get; set; }

    /// <summary>In seconds.</summary>
    public float TimeSpent { get; set; }

    public bool WasRateRequestDisplayed { get; set; }
}
