using Koravel.Backend.Configuration;
using Koravel.UI.Content.Styles;

namespace Koravel.UI.Content;

/// <summary>One layer of content: all that one edition brings.</summary>
public sealed class ContentData
{
    /// <summary>By <see cref="AssetKey"/>.</summary>
    public Dictionary<string, object> AssetDict { get; } = [];

    public List<ContentBundle> LoadedAssetBundles { get; } = [];

    /// <summary>By the language's English name.</summary>
    public Dictionary<string, LanguageConfiguration> Languages { get; } = [];

    public CustomActionsConfiguration? CustomActions { get; set; }

    public ColorsConfiguration? Colors { get; set; }

    public Stylesheet? Stylesheet { get; set; }

    /// <summary>An asset is found only under its exact kind, so two kinds may share a name.</summary>
    public static string AssetKey(string name, Type kind) => $"{name}_{kind.Name}";
}
