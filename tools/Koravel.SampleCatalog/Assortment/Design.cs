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

    /// <summary>
    /// An older document has neither menu nor predicates: the application derives the one and does without the other.
    /// </summary>
    public bool HasOlderDocument { get; init; }

    public Rule[] Rules { get; init; } = [];
    public OwnMaterial[] OwnMaterials { get; init; } = [];

    /// <summary>Where its pictures are taken from: degrees to the left, and above.</summary>
    public (float Yaw, float Pitch) View { get; init; } = (-30, 16);

    public bool IsModular => Elements.Length > 1;

    public Variable[] Variables =>
        [.. Elements.SelectMany(element => element.Variables).DistinctBy(variable => variable.Slug)];

    /// <summary>
    /// The sections of an offer from left to right, each with a choice for every one of its variables.
    /// </summary>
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

/// <summary>A way to apply the shopper's own material to a variable: the weave under the photo, and its tags.</summary>
sealed record OwnMaterial(Variable Variable, string Slug, string Name, Finish Cloth, string[] Tags);
