using Koravel.Product.Choices;
using Koravel.Product.Variables;

namespace Koravel.Product.Materials;

/// <summary>Finds a part's material for a config key: a choice key, or the literal of a fixed variable.</summary>
public interface IConfigProvider
{
    bool HasConfig(string key);
    IConfigInfo? GetConfig(IProductInfo product, string key);
    IEnumerable<string> GetConfigs(VariableInfo variable, IEnumerable<IChoiceInfo> allChoices);
}

/// <summary>Layers the choice's material, the part's default and the part's own material for that choice.</summary>
public abstract class AbstractConfigProvider(
    IConfigInfo? defaultInfo,
    IReadOnlyDictionary<string, PartConfigInfo> configs
) : IConfigProvider
{
    public IReadOnlyList<string> ConfigKeys => field ??= [.. configs.Keys];

    public virtual bool HasConfig(string key) => configs.ContainsKey(key);

    public virtual IConfigInfo? GetConfig(IProductInfo product, string key) =>
        CompositeConfigInfo.Merge(
            CompositeConfigInfo.Merge(product.AllChoices.Find(key)?.Texture, defaultInfo),
            GetChoicePartconfig(key)
        );

    public abstract IEnumerable<string> GetConfigs(VariableInfo variable, IEnumerable<IChoiceInfo> allChoices);

    protected virtual IConfigInfo? GetChoicePartconfig(string key) => configs.GetValueOrDefault(key);
}

/// <summary>A part that can show any choice.</summary>
public sealed class DefaultFromChoiceConfigProvider(
    IConfigInfo? defaultInfo,
    IReadOnlyDictionary<string, PartConfigInfo> configs
) : AbstractConfigProvider(defaultInfo, configs)
{
    public override bool HasConfig(string key) => true;

    public override IEnumerable<string> GetConfigs(VariableInfo variable, IEnumerable<IChoiceInfo> allChoices) =>
        allChoices.Select(choice => choice.Key);
}

/// <summary>A part that can show only the keys that it lists itself.</summary>
public sealed class NoneConfigProvider(IConfigInfo? defaultInfo, IReadOnlyDictionary<string, PartConfigInfo> configs)
    : AbstractConfigProvider(defaultInfo, configs)
{
    public override IEnumerable<string> GetConfigs(VariableInfo variable, IEnumerable<IChoiceInfo> allChoices) =>
        ConfigKeys;
}
