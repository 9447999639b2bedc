using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Product.Json;
using static Koravel.Product.FurnitureKeys;

namespace Koravel.Product.Materials;

/// <summary>How the texture of one channel is laid on a part. Whatever it leaves open stays as it is.</summary>
public sealed class TextureShaderSettings(string settingKey, string textureName) : AbstractShaderSetting(settingKey)
{
    internal const string TypeName = "texture_settings";
    internal const string OffsetKey = "offset";

    /// <summary>The name under which the main texture's placement is stored: <see cref="KeyFor"/> of "_MainTex".</summary>
    public const string MainTextureKey = "_MainTex_Settings";

    public string TextureName => textureName;
    public Vector2? Scale { get; set; }
    public Vector2? Offset { get; set; }

    /// <summary>In fractions of the picture. Takes effect when the texture is loaded, not on the material.</summary>
    public Rect? CroppingRect { get; set; }

    public override ShaderSettingType Type => ShaderSettingType.TextureSettings;
    public override object? LegacyValue => null;

    /// <summary>The name under which a channel's placement is stored among the shader settings.</summary>
    public static string KeyFor(string channel) => channel + "_Settings";

    public override void ApplySetting(Material material)
    {
        if (Scale is { } scale)
            material.SetTextureScaleMultiplyingByOldSign(TextureName, scale.X, scale.Y);
        if (Offset is { } offset)
            material.SetTextureOffset(TextureName, offset);
    }

    public override void Override(IShaderSetting other)
    {
        var settings = (TextureShaderSettings)other;
        Scale = settings.Scale ?? Scale;
        Offset = settings.Offset ?? Offset;
        CroppingRect = settings.CroppingRect ?? CroppingRect;
    }

    protected override Dictionary<string, object?> SerializeInternal() =>
        new()
        {
            [TYPE_KEY] = TypeName,
            [TEXTURE_KEY] = TextureName,
            [SCALE_KEY] = JSONSerializationUtils.Serialize(Scale),
            [OffsetKey] = JSONSerializationUtils.Serialize(Offset),
            [CROPPING_RECT] = CroppingRect is { } rect ? JSONSerializationUtils.Serialize(rect) : null,
        };
}
