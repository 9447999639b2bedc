namespace Koravel.Storage.Files;

/// <summary>When clearing the session folder removes a file.</summary>
public enum DeleteStrategy
{
    AlwaysDelete,
    DeleteAfterValidityPeriod,

    /// <summary>After its validity period, unless it is young or much used, or the application ran recently.</summary>
    DeleteAfterPredictiveValidityPeriod,
    DontDelete,
}

public sealed record SessionFileParams(DeleteStrategy Strategy, float ValidityPeriodInDays);
