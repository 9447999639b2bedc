using Koravel.Backend.Devices;
using Koravel.Engine.Timing;
using Koravel.Storage.Databases;
using Koravel.Storage.Helpers;
using SQLite;

namespace Koravel.Services.Tracking.Records;

/// <summary>One run of the application. It is kept until the last of its events has been sent.</summary>
public sealed class SessionRecord : AbstractDatabaseEntity, INumberedRecord
{
    [PrimaryKey, AutoIncrement]
    public int Pk { get; set; }

    public string SessionId { get; set; } = Guid.NewGuid().ToString();

    /// <summary>In seconds since 1970, UTC.</summary>
    public long StartSessionTimestamp { get; set; } = Clock.UtcNow.GetUnixTimestamp();

    public string? UniqueDeviceIdentifier { get; set; }
    public string? RegisteredDeviceSlug { get; set; }
    public string? OperatingSystem { get; set; } = SystemInfo.OperatingSystem;
    public string? AppVersion { get; set; }
    public string? ExternalAppName { get; set; }

    /// <summary>The engine's version.</summary>
    public string? UnityVersion { get; set; }

    public string? Language { get; set; }
    public string? ParentSessionId { get; set; }

    public override object GetPrimaryKey() => Pk;
}

/// <summary>What the device is in this run. It goes into every pack, also into those of earlier sessions.</summary>
public sealed record RuntimeSessionData(
    string DeviceModel,
    string OperatingSystem,
    string Platform,
    bool TestAnalytics
);
