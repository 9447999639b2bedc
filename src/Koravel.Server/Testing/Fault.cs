namespace Koravel.Server.Testing;

public enum FaultKind
{
    /// <summary>The connection is dropped without an answer.</summary>
    Down,

    /// <summary>The answer comes late.</summary>
    Slow,

    /// <summary>Half the answer comes, and the rest only when the faults are lifted.</summary>
    Stall,

    /// <summary>Half the answer comes, and the connection is dropped.</summary>
    CutShort,

    /// <summary>The request is carried out, and the connection is dropped in place of the answer.</summary>
    LoseAnswer,

    /// <summary>The request is not carried out, and the fault's status and body are the answer.</summary>
    Answer,
}

/// <summary>A way of misbehaving.</summary>
/// <param name="Address">Applies to requests whose path and query contain this; to all when it is empty.</param>
/// <param name="Times">How many requests it applies to; without it, to all until the faults are lifted.</param>
public sealed record Fault(
    FaultKind Kind,
    string Address = "",
    int? Times = null,
    int Status = 500,
    string Body = "",
    int DelayMilliseconds = 0
);

/// <summary>A request as it arrived. The address is its path and query, still escaped.</summary>
public sealed record ReceivedRequest(string Method, string Address, IReadOnlyDictionary<string, string> Headers);
