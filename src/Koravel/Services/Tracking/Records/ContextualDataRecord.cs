/*
 * Stores the app, retailer and user that events refer to by key, and can tell whether two such
 * records agree.
 */
using Koravel.Storage.Databases;
using SQLite;

namespace Koravel.Services.Tracking.Records;

/// <summary>The circumstances under which events happened. Many events share one.</summary>
public sealed class ContextualDataRecord : AbstractDatabaseEntity, INumberedRecord
{
    [PrimaryKey, AutoIncrement]
    public int Pk { get; set; }

    public string? InternalAppName { get; set; }
    public string? RetailerId { get; set; }
    public string? UserId { get; set; }

    /// <summary>
    /// Pk is left out, so a new record with Pk 0 matches a stored one with Pk 7 if the three values
    /// agree; two nulls count as equal.
    /// </summary>
    public bool DescribesSameAs(ContextualDataRecord other) =>
        (InternalAppName, RetailerId, UserId) == (other.InternalAppName, other.RetailerId, other.UserId);

    public override object GetPrimaryKey() => Pk;
}
