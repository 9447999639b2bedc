/*
 * Holds one material configuration in memory: the main texture's file, further files by channel,
 * the shader's slug and the shader settings by property name. It is read from JSON, can be cloned
 * and overridden by another configuration, and is then applied to a material or serialized.
 * ApplyShaderSettings leaves files out; a loader asks GetTextureForChannel for those, which joins
 * a channel's file with the crop kept among the settings. The settings dictionary is created on
 * demand, so code that writes to it must allow for null.
 */
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Product.Json;
using static Koravel.Product.FurnitureKeys;

namespace Koravel.Product.Materials;

/// <summary>One material configuration, as a choice, a part or a custom material defines it.</summary>
public sealed class PartConfigInfo() : IConfigInfo
{
    private static readonly ShaderSettingFactory settingFactory = new();
    /// <summary>
    /// Shared by all instances as the empty view, so nothing may be added to it; writers create
    /// their own dictionary in settings instead.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, IShaderSetting> noSettings =
        new Dictionary<string, IShaderSetting>();

    /// <summary>
    /// Empty at first and null after ClearShaderSettings, in which case Serialized leaves the
    /// settings key out.
    /// </summary>
    private OrderedDictionary<string, IShaderSetting>? settings = [];
    private IFileInfo? mainTextureFile;

    public PartConfigInfo(IDictionary<string, object?> json)
        : this()
    {
        if (json.ContainsKey(FILE_KEY))
            mainTextureFile = FileInfo.Read(json, FILE_KEY, FileType.Texture);
        ShaderSlug = json.FindText(SHADER_SLUG_KEY);
        // Without a table the settings stay the empty dictionary from the field initializer.
        if (json.ReadOptionalObject(SHADER_SETTINGS_KEY) is { } table)
            settings = ReadSettings(table, json.FindObject(EXTRA_PARAMETERS));
        if (json.FindObject(ADDITIONAL_FILES) is { } files)
            AdditionalFiles = FileInfo.CreateFileInfoDict(files);
    }

    public IFileInfo? UnmodifiedAlbedoFile
    {
        get => mainTextureFile;
        set => mainTextureFile = value;
    }

    public OrderedDictionary<string, IFileInfo>? AdditionalFiles { get; set; }
    public string? ShaderSlug { get; set; }
    public IReadOnlyDictionary<string, IShaderSetting> ShaderSettings => settings ?? noSettings;

    /// <summary>Nothing reads it: the main texture's placement is <see cref="MainTextureSettings"/>.</summary>
    public string? MainTexSettings { get; set; }

    /// <summary>Reading it adds an empty placement when there is none, which then is serialized with the rest.</summary>
    public TextureShaderSettings? MainTextureSettings
    {
        get
        {
            const string key = TextureShaderSettings.MainTextureKey;
            settings ??= [];
            if (!settings.TryGetValue(key, out var setting))
                settings[key] = setting = new TextureShaderSettings(key, ShaderProperty.MainTexture);
            return setting as TextureShaderSettings;
        }
    }

    public IEnumerable<IFileInfo> RequiredFiles
    {
        get
        {
            var additional = AdditionalFiles?.Values ?? Enumerable.Empty<IFileInfo>();
            // The main file comes first, followed by the additional ones in their stored order.
            return mainTextureFile is { } main ? additional.Prepend(main) : additional;
        }
    }

    public void ClearShaderSettings() => settings = null;

    public void ApplyShaderSettings(Material material)
    {
        // Settings are applied in stored order, which matters where two touch the same state:
        // "_Mode" sets the render queue, so a "renderQueue" entry holds only if it comes after it.
        foreach (var (name, setting) in ShaderSettings)
        {
            // File settings must be skipped before the next two calls, since both their
            // LegacyValue and their ApplySetting throw.
            if (setting.Type == ShaderSettingType.File)
                continue;
            material.EnableKeywordIfNeeded(name, setting.LegacyValue);
            setting.ApplySetting(material);
        }
    }

    /// <summary>The files are shared; the settings are copied, because overriding changes them in place.</summary>
    public IConfigInfo Clone() =>
        new PartConfigInfo
        {
            mainTextureFile = mainTextureFile,
            ShaderSlug = ShaderSlug,
            AdditionalFiles = AdditionalFiles?.MapValues(file => file),
            settings = settings?.MapValues(setting => setting.Clone()),
        };

    /// <summary>
    /// Changes this instance in place, so clone first if the old state is still needed. Null values
    /// in the other configuration leave the own ones alone; files are replaced channel by channel.
    /// </summary>
    public void Override(IConfigInfo? other)
    {
        if (other is null)
            return;

        ShaderSlug = other.ShaderSlug ?? ShaderSlug;
        mainTextureFile = other.UnmodifiedAlbedoFile ?? mainTextureFile;
        foreach (var (channel, file) in other.AdditionalFiles ?? [])
            (AdditionalFiles ??= [])[channel] = file;

        foreach (var (name, setting) in other.ShaderSettings)
        {
            // A setting's Override casts its argument, so types must match first. With equal types
            // the values merge: a placement that brings only a scale keeps the own offset.
            // Otherwise a clone replaces the entry, so that later overrides here do not reach into
            // the other configuration.
            if (ShaderSettings.TryGetValue(name, out var own) && own.Type == setting.Type)
                own.Override(setting);
            else
                (settings ??= [])[name] = setting.Clone();
        }
    }

    public ChannelTexture? GetTextureForChannel(string channel)
    {
        // The main texture comes only from its own field; an additional file stored under the same
        // channel name is not consulted.
        var file =
            channel == ShaderProperty.MainTexture ? mainTextureFile : AdditionalFiles?.GetValueOrDefault(channel);
        // The crop is found under the channel's name plus "_Settings", so "_MainTex" looks up
        // "_MainTex_Settings". Reading ShaderSettings rather than MainTextureSettings avoids
        // adding an empty entry.
        var crop = (
            ShaderSettings.GetValueOrDefault(TextureShaderSettings.KeyFor(channel)) as TextureShaderSettings
        )?.CroppingRect;
        // A crop equal to the unit rectangle counts as none, so CacheName stays the plain URL.
        // Null for a missing file or URL lets CompositeConfigInfo try its other layer.
        return file?.Url is { } url ? new ChannelTexture(url, crop == Rect.Unit ? null : crop) : null;
    }

    public Dictionary<string, object?> Serialized() =>
        new Dictionary<string, object?>
        {
            [FILE_KEY] = mainTextureFile?.Serialized(),
            [SHADER_SLUG_KEY] = ShaderSlug,
            [ADDITIONAL_FILES] = AdditionalFiles?.ToJsonObject(file => file.Serialized()),
            [SHADER_SETTINGS_KEY] = settings?.ToJsonObject(setting => setting.Serialized()),
        }.WithoutNulls();

    private static OrderedDictionary<string, IShaderSetting> ReadSettings(
        IDictionary<string, object?> table,
        IDictionary<string, object?>? extraParameters
    )
    {
        // The table reader writes into its entries, and a stored configuration may well be read twice.
        var entries = table.ToJsonObject(entry => new Dictionary<string, object?>(JsonFields.ToObject(entry)));
        // Entries of a type that the factory does not know come back as null and are dropped here,
        // so stored settings are never null.
        return Utilities
            .ParseDictionary(entries, settingFactory, extraParameters, addKey: true)
            .Where(entry => entry.Value is not null)
            .MapValues(setting => setting!);
    }
}
