namespace Koravel.Backend.Configuration;

/// <summary>The versions of the protocols that the application speaks.</summary>
public static class AppMetadata
{
    /// <summary>Sent to the status server.</summary>
    public const string CodeVersion = "2.2.6";

    /// <summary>Sent with requests for 3D data.</summary>
    public const string EngineServerAPIVersion = "4.4";
}
