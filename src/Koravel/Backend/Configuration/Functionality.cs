namespace Koravel.Backend.Configuration;

/// <summary>The names of the feature switches that the code tests. Templates may test others.</summary>
public static class Functionality
{
    public const string ConfigurationDependentDeeplink = "ConfigurationDependentDeeplink";
    public const string ContactDesigner = "ContactDesigner";
    public const string DisableAutomaticChoiceSelection = "DisableAutomaticChoiceSelection";
    public const string DisableTutorials = "DisableTutorials";
    public const string DownloadToOffline = "DownloadToOffline";
    public const string FindDesignCenter = "FindDesignCenter";
    public const string HostedAnalytics = "GoogleAnalytics";
    public const string MarkerArMode = "VuforiaARMode";
    public const string Panorama = "Panorama";
    public const string RecentlyClickedChoiceHistory = "RecentlyClickedChoiceHistory";
    public const string RequireLoginToSaveBackground = "RequireLoginToSaveBackground";
    public const string RetailerDependency = "RetailerDependency";
    public const string SetConfiguratorAsDefault = "SetConfiguratorAsDefault";
    public const string UpdateContent = "UpdateContent";
    public const string VirtualWalls = "VirtualWalls";
}
