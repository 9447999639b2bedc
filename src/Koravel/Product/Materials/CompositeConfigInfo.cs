using Koravel.Engine.Rendering;

namespace Koravel.Product.Materials;

/// <summary>
/// A read-only view of one configuration laid over another. The upper one wins for the shader and its settings, but
/// textures are loaded from the lower one whenever it has them: a choice's picture beats a part's placeholder.
/// </summary>
public sealed class CompositeConfigInfo(IConfigInfo linfo, IConfigInfo rinfo) : IConfigInfo
{
    private OrderedDictionary<string, IFileInfo>? mergedAdditinalFiles;
    private OrderedDictionary<string, IShaderSetting>? mergerdShaderSettings;

    public IFileInfo? UnmodifiedAlbedoFile
    {
        get => rinfo.UnmodifiedAlbedoFile ?? linfo.UnmodifiedAlbedoFile;
        set => throw ReadOnly();
    }

    public OrderedDictionary<string, IFileInfo>? AdditionalFiles
    {
        get => mergedAdditinalFiles ??= Union(rinfo.AdditionalFiles ?? [], linfo.AdditionalFiles ?? []);
        set => throw ReadOnly();
    }

    public string? ShaderSlug
    {
        get => rinfo.ShaderSlug ?? linfo.ShaderSlug;
        set => throw ReadOnly();
    }

    public IReadOnlyDictionary<string, IShaderSetting> ShaderSettings =>
        mergerdShaderSettings ??= Union(rinfo.ShaderSettings, linfo.ShaderSettings);
    public TextureShaderSettings? MainTextureSettings => rinfo.MainTextureSettings ?? linfo.MainTextureSettings;
    public IEnumerable<IFileInfo> RequiredFiles =>
        linfo.RequiredFiles.Union(rinfo.RequiredFiles, FileInfoComparer.Instance);

    /// <summary>Layers two configurations, either of which may be missing.</summary>
    public static IConfigInfo? Merge(IConfigInfo? lower, IConfigInfo? upper) =>
        lower is null || upper is null ? lower ?? upper : new CompositeConfigInfo(lower, upper);

    public void ApplyShaderSettings(Material material)
    {
        linfo.ApplyShaderSettings(material);
        rinfo.ApplyShaderSettings(material);
    }

    public ChannelTexture? GetTextureForChannel(string channel) =>
        linfo.GetTextureForChannel(channel) ?? rinfo.GetTextureForChannel(channel);

    public void ClearShaderSettings() => mergerdShaderSettings = null;

    public IConfigInfo Clone() => throw ReadOnly();

    public void Override(IConfigInfo? other) => throw ReadOnly();

    public Dictionary<string, object?> Serialized() => throw ReadOnly();

    private static OrderedDictionary<string, T> Union<T>(
        IReadOnlyDictionary<string, T> winners,
        IReadOnlyDictionary<string, T> others
    ) => new(winners.UnionBy(others, entry => entry.Key));

    private static NotSupportedException ReadOnly() => new("A layered configuration can only be looked at.");
}
