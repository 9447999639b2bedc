using Koravel.Engine.Rendering;
using Koravel.Product.Json;

namespace Koravel.Product.Materials;

/// <summary>Describes a material: its shader, texture files and shader settings.</summary>
public interface IConfigInfo : IJsonRecord
{
    /// <summary>The main texture's file, before any cropping.</summary>
    IFileInfo? UnmodifiedAlbedoFile { get; set; }

    /// <summary>Further texture files, by channel.</summary>
    OrderedDictionary<string, IFileInfo>? AdditionalFiles { get; set; }
    string? ShaderSlug { get; set; }
    IReadOnlyDictionary<string, IShaderSetting> ShaderSettings { get; }

    /// <summary>Added to the shader settings when first read. Null only if another kind of setting has taken its name.</summary>
    TextureShaderSettings? MainTextureSettings { get; }
    IEnumerable<IFileInfo> RequiredFiles { get; }

    void ClearShaderSettings();
    IConfigInfo Clone();

    /// <summary>Applies everything but the textures.</summary>
    void ApplyShaderSettings(Material material);

    /// <summary>Takes over whatever the other configuration defines, and keeps the rest.</summary>
    void Override(IConfigInfo? other);

    /// <summary>What to load for a channel; null when the configuration has no file for it.</summary>
    ChannelTexture? GetTextureForChannel(string channel);
}
