/*
 * Holds one queued analytics event as a table row, behind an interface that the pack parser and
 * the notifiers read. The row stores only the keys of its session and context; the records
 * themselves are looked up through the database that the event belongs to.
 */
using Koravel.Engine.Timing;
using Koravel.Storage.Databases;
using Koravel.Storage.Helpers;
using SQLite;

namespace Koravel.Services.Tracking.Records;

public interface IAnalyticsEventRecord
{
    string Id { get; }

    /// <summary>In seconds since 1970, UTC.</summary>
    long Timestamp { get; }

    /// <summary>
    /// Settable because AddEvent overwrites it with the current session's key just before storing.
    /// </summary>
    int SessionPk { get; set; }
    int ContextualDataPk { get; }
    string EventName { get; }

    /// <summary>Null for an event sent without arguments, which is not the same as "{}".</summary>
    string? JsonArgs { get; }

    ContextualDataRecord? ContextualData { get; }
    SessionRecord? Session { get; }
}

/// <summary>An event that waits to be sent.</summary>
public sealed class AnalyticsEventRecord : AbstractDatabaseEntity, IAnalyticsEventRecord
{
    [PrimaryKey]
    public string Id { get; set; } = Guid.NewGuid().ToString();

    public long Timestamp { get; set; } = Clock.UtcNow.GetUnixTimestamp();
    public int SessionPk { get; set; }
    public int ContextualDataPk { get; set; }
    public string EventName { get; set; } = "";
    public string? JsonArgs { get; set; }

    /// <summary>
    /// Looked up anew at each read: null until the event belongs to a database, and null when no
    /// context has that key.
    /// </summary>
    [Ignore]
    public ContextualDataRecord? ContextualData =>
        Database?.RetrieveByPrimaryKey<ContextualDataRecord>(ContextualDataPk);

    [Ignore]
    public SessionRecord? Session => Database?.RetrieveByPrimaryKey<SessionRecord>(SessionPk);

    public override object GetPrimaryKey() => Id;
}
