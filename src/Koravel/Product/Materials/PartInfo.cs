/*
 * Reads a mesh part from JSON and answers which config keys it can show and with what material.
 * The constructor parses the default material and the configs by key, then picks a provider, to
 * which the query methods delegate. The provider layers the choice's material, the part's default
 * and the part's own config for the key, from bottom to top.
 */
using Koravel.Product.Choices;
using Koravel.Product.Elements;
using Koravel.Product.Json;
using Koravel.Product.Variables;
using static Koravel.Product.FurnitureKeys;

namespace Koravel.Product.Materials;

/// <summary>A part of a mesh, such as a cushion's fabric, whose material follows one variable.</summary>
public sealed class PartInfo : IJsonRecord
{
    private readonly IConfigProvider configProvider;

    public PartInfo(IDictionary<string, object?> json, string key)
    {
        Slug = key;
        Name = json.FindText(NAME_KEY);
        PartConfig = json.FindObject("part_config") is { } partConfig ? new PartConfigInfo(partConfig) : null;
        Variable = Variable.Read(json);

        var configs = Utilities.ParseDictionary<PartConfigInfo>(
            json.ReadObject(CONFIGS_KEY),
            json.ReadObject(EXTRA_PARAMETERS)
        );
        // A missing strategy means the same as "default_from_choice": any key is accepted. Any
        // other text limits the part to the keys in its configs.
        configProvider = json.FindText("tile_strategy") is null or "default_from_choice"
            ? new DefaultFromChoiceConfigProvider(PartConfig, configs)
            : new NoneConfigProvider(PartConfig, configs);
    }

    public string Slug { get; set; }
    public string? Name { get; }

    /// <summary>The part's default material.</summary>
    public PartConfigInfo? PartConfig { get; }
    public Variable Variable { get; }

    /// <summary>
    /// With the choice strategy this is true for any key, even one for which GetConfig returns
    /// null.
    /// </summary>
    public bool HasConfig(string key) => configProvider.HasConfig(key);

    /// <summary>Null when neither the choice nor the part defines a material.</summary>
    public IConfigInfo? GetConfig(IProductInfo product, string key) => configProvider.GetConfig(product, key);

    public IEnumerable<string> GetConfigs(VariableInfo variable, IEnumerable<IChoiceInfo> allChoices) =>
        configProvider.GetConfigs(variable, allChoices);

    public Dictionary<string, object?> Serialized() => [];
}
