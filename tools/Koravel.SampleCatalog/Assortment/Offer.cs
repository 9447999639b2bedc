namespace Koravel.SampleCatalog.Assortment;

/// <summary>
/// A ready-made configuration. Choices are written "cover=moss_linen legs=pin"; the rest are defaults.
/// </summary>
sealed record Offer(string Title, string Choices = "")
{
    /// <summary>Element ids from left to right, each followed by any choices of its own.</summary>
    public string[]? Layout { get; init; }

    public bool IsOnSale { get; init; }

    /// <summary>In place of the design's.</summary>
    public (float Yaw, float Pitch)? View { get; init; }
}

/// <summary>An element of an offer, with its choices by variable.</summary>
sealed record Section(Element Element, OrderedDictionary<string, Choice> Values);
