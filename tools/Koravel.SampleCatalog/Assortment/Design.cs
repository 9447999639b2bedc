using System.Numerics;
using Koravel.SampleCatalog.Files;
using Koravel.SampleCatalog.Surfaces;

namespace Koravel.SampleCatalog.Assortment;

enum Pricing
{
    Tree,
    Strategy,
    OnRequest,
}

/// <summary>
/// How a product lies when its up axis is the normal of the surface that it is fixed to. The application tells wall
/// and ceiling products from others by this turn.
/// </summary>
sealed record Mounting(Vector3 Position, Vector3 Rotation)
{
    public static Mounting OnWall(float depth, float height) => new(new(0, depth / 2, -height / 2), new(270, 180, 0));

    public static Mounting OnCeiling(float drop) => new(new(0, drop, 0), new(0, 180, 180));
}

/// <summary>A product, before a brand gives it a name and an id. The slug names its media folders.</summary>
sealed record Design(string Slug, Element[] Elements, Offer[] Offers)
{
    public Pricing Pricing { get; init; }
    public Mounting? Mounting { get; init; }
    public MeshVersion MeshVersion { get; init; } = MeshVersion.Current;

    /// <summary>When null, the menu is a list of the variables.</summary>
    public MenuItem[]? Menu { get; init; }

    /// <summary>An older document has neither menu nor predicates: the application derives the one and does without the other.</summary>
    public bool HasOlderDocument { get; init; }

    public Rule[] Rules { get; init; } = [];
    public OwnMaterial[] OwnMaterials { get; init; } = [];

    /// <summary>Where its pictures are taken from: degrees to the left, and above.</summary>
    public (float Yaw, float Pitch) View { get; init; } = (-30, 16);

    public bool IsModular => Elements.Length > 1;

    public Variable[] Variables =>
        [.. Elements.SelectMany(element => element.Variables).DistinctBy(variable => variable.Slug)];

    /// <summary>The sections of an offer from left to right, each with a choice for every one of its variables.</summary>
    public Section[] Sections(Offer offer) =>
        [
            .. (offer.Layout ?? [Elements[0].Id]).Select(entry =>
            {
                var words = entry.Split(' ');
                var element = Elements.Single(element => element.Id == words[0]);
                return new Section(element, Choose(element, [.. words[1..], .. offer.Choices.Split(' ')]));
            }),
        ];

    static OrderedDictionary<string, Choice> Choose(Element element, string[] wishes)
    {
        OrderedDictionary<string, Choice> values = [];
        foreach (var variable in element.Variables)
        {
            var wished = wishes
                .Where(wish => wish.StartsWith($"{variable.Slug}="))
                .Select(wish => variable[wish.Split('=')[1]]);
            values[variable.Slug] = wished
                .Concat(variable.Choices)
                .First(choice => choice.OnlyIf?.Holds(values) ?? true);
        }
        return values;
    }
}

/// <summary>A ready-made configuration. Choices are written "cover=moss_linen legs=pin"; the rest are defaults.</summary>
sealed record Offer(string Title, string Choices = "")
{
    /// <summary>Element ids from left to right, each followed by any choices of its own.</summary>
    public string[]? Layout { get; init; }

    public bool IsOnSale { get; init; }

/// <summary>In place of the design's.</summary>
public (float Yaw, float Pitch)? View { get; init; }
}

sealed record Section(Element Element, OrderedDictionary<string, Choice> Values);

/// <summary>A way to apply the shopper's own material to a variable: the weave under the photo, and its tags.</summary>
sealed record OwnMaterial(Variable Variable, string Slug, string Name, Finish Cloth, string[] Tags);

abstract record MenuItem(string Slug, string Name)
{
    public Condition? VisibleIf { get; init; }
    public Condition? EnabledIf { get; init; }

    public sealed record Sections(string Name) : MenuItem("sections", Name);

    public sealed record Group(string Slug, string Name, params MenuItem[] Items) : MenuItem(Slug, Name);

    /// <summary>For a variable that is only set on single sections, it first asks which.</summary>
    public sealed record Pick(Variable Variable) : MenuItem(Variable.Slug, Variable.Name);
}

/// <summary>Something that happens when a variable changes and a condition then holds.</summary>
abstract record Rule(Variable Watched, Condition If)
{
    public sealed record Sets(Variable Watched, Condition If, Variable Target, string Choice) : Rule(Watched, If);

    /// <summary>Only for changes that the shopper made.</summary>
    public sealed record Tells(Variable Watched, Condition If, string Message) : Rule(Watched, If);
}
