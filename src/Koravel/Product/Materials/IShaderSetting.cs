using Koravel.Engine.Rendering;
using Koravel.Product.Json;

namespace Koravel.Product.Materials;

public enum ShaderSettingType
{
    File,
    FloatValue,
    ColorValue,
    VectorValue,
    TextureSettings,
}

/// <summary>The value of one shader property in a material configuration.</summary>
public interface IShaderSetting : IJsonRecord
{
    ShaderSettingType Type { get; }

    /// <summary>The float or colour, boxed, for the rules that go with some properties.</summary>
    object? LegacyValue { get; }

    IShaderSetting Clone();
    void ApplySetting(Material material);

    /// <summary>Takes the value of another setting of the same type.</summary>
    void Override(IShaderSetting other);
}

public abstract class AbstractShaderSetting(string settingKey) : IShaderSetting
{
    protected const string DataKey = "data";

    /// <summary>The name of the shader property.</summary>
    public string SettingKey => settingKey;
    public abstract ShaderSettingType Type { get; }
    public virtual object? LegacyValue => throw new NotSupportedException($"A {Type} setting has no plain value.");

    public virtual IShaderSetting Clone() => (IShaderSetting)MemberwiseClone();

    public abstract void ApplySetting(Material material);

    public virtual Dictionary<string, object?> Serialized() => SerializeInternal().WithoutNulls();

    public abstract void Override(IShaderSetting other);

    protected abstract Dictionary<string, object?> SerializeInternal();

    protected static Dictionary<string, object?> Written(string type, object? data) =>
        new() { [FurnitureKeys.TYPE_KEY] = type, [DataKey] = data };
}
