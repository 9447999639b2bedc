using Koravel.Product.Choices;
using Koravel.Product.Json;
using static Koravel.Product.FurnitureKeys;

namespace Koravel.Furniture.CustomMaterials;

/// <summary>A way to lay a custom material on a variable: the template from which a custom choice is made.</summary>
public interface IApplicationMethod : IChoiceInfo
{
    string? Version { get; }
}

/// <inheritdoc cref="IApplicationMethod"/>
public sealed class ApplicationMethod : ChoiceInfo, IApplicationMethod, IJsonRecord
{
    public ApplicationMethod(IDictionary<string, object?> json)
        : base(json) => Version = json.FindText(VERSION_KEY);

    public ApplicationMethod(IChoiceInfo choice, string? version)
        : base(choice) => Version = version;

    public string? Version { get; }

    public Dictionary<string, object?> Serialized() =>
        new()
        {
            [VERSION_KEY] = Version,
            [NAME_KEY] = Name,
            [SLUG_KEY] = Key,
            [TAGS] = Tags.ToJsonArray(),
            [ICON_KEY] = Icon.Serialized(),
        };
}
