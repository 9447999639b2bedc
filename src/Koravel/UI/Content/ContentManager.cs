using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Koravel.Backend.Configuration;
using Koravel.Core.Threading;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Windowing;
using Koravel.Storage.Helpers;
using Koravel.UI.Content.Styles;

namespace Koravel.UI.Content;

/// <summary>
/// The look and the words of the running edition. Content is a stack of layers, one for each lifecycle of the
/// application, and the top one answers.
/// </summary>
public sealed class ContentManager : Singleton<ContentManager>
{
    public const string DefaultLanguage = "English";

    readonly List<ContentData> content = [];
    Dictionary<string, object>? defaultAssetDict;

    /// <summary>Raised when a load has finished, and when a pop has uncovered a layer.</summary>
    public static event Action? ContentLoadedEvent;

    public static string SystemLanguage => Device.Language;

    public static string AppLanguage =>
        InitialConfiguration.Config?.IsLanguageSupported(SystemLanguage) == false ? DefaultLanguage : SystemLanguage;

    public static ContentData? CurrentContent => Existing?.content.LastOrDefault();

    public static ContentData? DefaultContent => Existing?.content.FirstOrDefault();

    /// <summary>Built-in assets, for the names that an edition does not bring.</summary>
    public IReadOnlyList<NamedAsset> DefaultAssets { get; init; } = [];

    Dictionary<string, object> DefaultAssetDict =>
        defaultAssetDict ??= DefaultAssets.ToDictionary(asset => asset.Key, asset => asset.Asset);

    public static void PushContent() => Instance.content.Add(new ContentData());

    public static void PopContent()
    {
        if (Existing?.content is not [_, ..] layers)
            return;
        layers.RemoveAt(layers.Count - 1);
        if (layers.Count > 0)
            ContentLoadedEvent?.Invoke();
    }

    public static void LoadContent() => CoroutineRunner.StartCoroutine(LoadContentCoroutine());

    /// <summary>
    /// Fills the top layer. A bundle, translation or colour file that cannot be read is left out, and the load then
    /// ends with an error that names it, once everything else has been loaded and announced.
    /// </summary>
    /// <exception cref="InvalidDataException">A content file is damaged.</exception>
    public static IEnumerator LoadContentCoroutine()
    {
        var faults = new List<InvalidDataException>();
        for (var bundles = ContentLoader.LoadBundles(TopLayer, faults); bundles.MoveNext(); )
            yield return bundles.Current;
        ContentLoader.LoadDocuments(TopLayer(), faults);
        ContentLoadedEvent?.Invoke();
        yield return null;
        if (faults is [var only])
            throw only;
        if (faults.Count > 1)
            throw new InvalidDataException(string.Join("\n", faults.Select(fault => fault.Message)), faults[0]);
    }

    /// <summary>The text in the application's language, else in English, else null.</summary>
    /// <param name="useDefautContent">Asks the bottom layer, for when the top one is not loaded yet.</param>
    public static string? GetTranslation(string? key, bool useDefautContent = false)
    {
        if (key is null || (useDefautContent ? DefaultContent : CurrentContent) is not { } layer)
            return null;
        return TableOf(layer)?.GetString(key) ?? layer.Languages.GetValueOrDefault(DefaultLanguage)?.GetString(key);
    }

    /// <summary>Unlike <see cref="GetTranslation"/>, this does not look for a missing key in English.</summary>
    public static bool HasTranslation([NotNullWhen(true)] string? key) =>
        key is not null && TableOf(CurrentContent)?.ContainsString(key) == true;

    public static bool HasColor([NotNullWhen(true)] string? name) => FindColor(name) is not null;

    public static Color GetColor(string name) =>
        FindColor(name) ?? throw new KeyNotFoundException($"There is no colour \"{name}\".");

    public static Color GetColorOrDefault(string? name, string hex) => FindColor(name) ?? hex.FromHexString();

    public static Color? FindColor(string? name) => CurrentContent?.Colors?.GetColorDescription(name)?.Color;

    /// <summary>Unlike <see cref="FindAsset"/>, this leaves a texture that has not been asked for undecoded.</summary>
    public static bool HasAsset<T>([NotNullWhen(true)] string? name)
        where T : class => Stored<T>(name) is T or EncodedTexture;

    public static T GetAsset<T>(string name)
        where T : class =>
        FindAsset<T>(name) ?? throw new KeyNotFoundException($"There is no {typeof(T).Name} \"{name}\".");

    /// <summary>Starts decoding a bundle's texture on another thread, for a screen that is about to show it.</summary>
    public static void DecodeAhead(string name)
    {
        if (Stored<Texture>(name) is EncodedTexture encoded)
            encoded.DecodeAhead();
    }

    /// <summary>A bundle's texture is decoded here, when it is first asked for.</summary>
    public static T? FindAsset<T>(string? name)
        where T : class =>
        Stored<T>(name) switch
        {
            EncodedTexture encoded => encoded.Texture as T,
            var found => found as T,
        };

    static object? Stored<T>(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        var key = ContentData.AssetKey(name, typeof(T));
        return CurrentContent?.AssetDict.GetValueOrDefault(key) ?? Existing?.DefaultAssetDict.GetValueOrDefault(key);
    }

    public static CustomActionsConfiguration? GetCustomActions() => CurrentContent?.CustomActions;

    public T GetDefaultAsset<T>(string key) => (T)DefaultAssetDict[key];

    public Stylesheet? GetStylesheet() => content.LastOrDefault()?.Stylesheet;

    static ContentData TopLayer() =>
        CurrentContent ?? throw new InvalidOperationException("There is no content layer to load into.");

    static LanguageConfiguration? TableOf(ContentData? layer) =>
        layer?.Languages.GetValueOrDefault(AppLanguage) ?? layer?.Languages.GetValueOrDefault(DefaultLanguage);
}
