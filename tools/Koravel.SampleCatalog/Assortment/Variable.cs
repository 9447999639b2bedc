using Koravel.Engine.Maths;

namespace Koravel.SampleCatalog.Assortment;

/// <summary>Where a variable can be set: on the whole product, on one section, or both.</summary>
enum Visibility
{
    All,
    Local,
    Global,
}

/// <summary>Something that the shopper chooses. The first choice is the default.</summary>
sealed record Variable(string Slug, string Name, Choice[] Choices)
{
    public Visibility Visibility { get; init; }

    /// <summary>The line above its choices.</summary>
    public string? Hint { get; init; }

    /// <summary>Never chosen by hand: it always has the first value whose condition holds.</summary>
    public bool IsDerived { get; init; }

    /// <summary>
    /// What the icons of its shapes show, as the shopper sees the product; the whole of it when null.
    /// </summary>
    public Bounds? CloseUp { get; init; }

    public bool IsFilterable => Choices.Any(choice => choice.Traits.Length > 0);

    public Choice this[string slug] => Choices.Single(choice => choice.Slug == slug);
}
