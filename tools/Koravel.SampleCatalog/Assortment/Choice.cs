using Koravel.SampleCatalog.Surfaces;

namespace Koravel.SampleCatalog.Assortment;

/// <summary>A value of a variable. One without a finish stands for a shape, and its icon is a photograph.</summary>
sealed record Choice(string Slug, string Name)
{
    public Finish? Finish { get; init; }

    /// <summary>The heading that it is listed under.</summary>
    public string? Group { get; init; }

    /// <summary>What choosing it adds to the price of an element.</summary>
    public int Surcharge { get; init; }

    /// <summary>The price band of a cover, from 1 up; 0 for anything else.</summary>
    public int Grade { get; init; }

    /// <summary>For conditions to ask about.</summary>
    public string[] Tags { get; init; } = [];

    public (Trait Trait, string Value)[] Traits { get; init; } = [];
    public Condition? OnlyIf { get; init; }

    public static Choice Of(Finish finish, string name, string group, int surcharge = 0) =>
        new(finish.Slug, name)
        {
            Finish = finish,
            Group = group,
            Surcharge = surcharge,
        };
}

/// <summary>What covers can be filtered and searched by. Documents know these attributes by their numbers.</summary>
enum Trait
{
    Colour = 1,
    Material,
    Care,
}
