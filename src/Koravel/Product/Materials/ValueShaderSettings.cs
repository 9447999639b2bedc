/*
 * Holds the shader settings that carry a single value: a file's slug, a float, a colour or a
 * vector. Each is applied to the property named by SettingKey, except for files, which cannot be
 * applied here. Serialized writes a type and its data in the form that ShaderSettingFactory reads.
 * Override casts its argument to its own class, so callers must compare Type first, as
 * PartConfigInfo does.
 */
using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Product.Json;
using Koravel.Storage.Helpers;

namespace Koravel.Product.Materials;

/// <summary>Binds one of the configuration's additional files to a texture property.</summary>
public sealed class FileShaderSetting(string settingKey, string? fileSlug) : AbstractShaderSetting(settingKey)
{
    public string? FileSlug { get; set; } = fileSlug;
    public override ShaderSettingType Type => ShaderSettingType.File;

    /// <summary>
    /// PartConfigInfo.ApplyShaderSettings skips settings of type File, so it does not reach this.
    /// </summary>
    public override void ApplySetting(Material material) =>
        throw new NotSupportedException("Files are applied by the builder, which holds their textures.");

    public override void Override(IShaderSetting other) => FileSlug = ((FileShaderSetting)other).FileSlug;

    // "data" is a required key, so it is written even without a value.
    public override Dictionary<string, object?> Serialized() => SerializeInternal();

    protected override Dictionary<string, object?> SerializeInternal() => Written("file", FileSlug);
}

/// <summary>
/// LegacyValue has to be a boxed float, because the "_Mode" rule in EnableKeywordIfNeeded ignores
/// other types.
/// </summary>
public sealed class FloatShaderSetting(string settingKey, float value) : AbstractShaderSetting(settingKey)
{
    private const string RenderQueueKey = "renderQueue";

    public float Value { get; set; } = value;
    public override ShaderSettingType Type => ShaderSettingType.FloatValue;
    public override object LegacyValue => Value;

    public override void ApplySetting(Material material)
    {
        // This name addresses the material's own queue instead of a shader property. The cast
        // drops the fraction, so 2450.7 becomes 2450.
        if (SettingKey == RenderQueueKey)
            material.RenderQueue = (int)Value;
        else
            material.SetFloat(SettingKey, Value);
    }

    public override void Override(IShaderSetting other) => Value = ((FloatShaderSetting)other).Value;

    protected override Dictionary<string, object?> SerializeInternal() => Written("value", Value);
}

/// <summary>
/// Shares the type "value" with floats, so when it is read back only the leading "RGB" of its text
/// marks it as a colour.
/// </summary>
public sealed class ColorShaderSetting(string settingKey, Color value) : AbstractShaderSetting(settingKey)
{
    public Color Value { get; set; } = value;
    public override ShaderSettingType Type => ShaderSettingType.ColorValue;
    public override object LegacyValue => Value;

    public override void ApplySetting(Material material) => material.SetColor(SettingKey, Value);

    public override void Override(IShaderSetting other) => Value = ((ColorShaderSetting)other).Value;

    protected override Dictionary<string, object?> SerializeInternal() => Written("value", Value.ToColorString());
}

/// <summary>
/// Its LegacyValue is null, so "_Mode" given as a vector changes no blend state; keywords that
/// depend on the property's name alone are still disabled.
/// </summary>
public sealed class VectorShaderSetting(string settingKey, Vector4 value) : AbstractShaderSetting(settingKey)
{
    public Vector4 Value { get; set; } = value;
    public override ShaderSettingType Type => ShaderSettingType.VectorValue;
    public override object? LegacyValue => null;

    public override void ApplySetting(Material material) => material.SetVector(SettingKey, Value);

    public override void Override(IShaderSetting other) => Value = ((VectorShaderSetting)other).Value;

    protected override Dictionary<string, object?> SerializeInternal() =>
        Written("vector", JSONSerializationUtils.Serialize(Value));
}
