namespace Koravel.Backend.Requests;

/// <summary>How soon a waiting request gets its turn. The value is the index of its waiting list.</summary>
public enum ActionPriority
{
    TheHighest,
    VeryHigh,
    High,
    Normal,
    Low,
    VeryLow,
    TheLowest,
}
