/*
 * Turns one JSON entry into the shader setting of its type, taking the property's name from the
 * entry itself. The type "value" covers both floats and colours, which ReadValue tells apart by
 * the data. Unknown types give null, which PartConfigInfo filters out, whereas a "value" entry
 * with unreadable data throws.
 */
using System.Numerics;
using Koravel.Product.Json;
using Koravel.Storage.Helpers;
using static Koravel.Product.FurnitureKeys;

namespace Koravel.Product.Materials;

/// <summary>Reads one entry of "shaderSettings"; an entry of an unknown type gives null.</summary>
public sealed class ShaderSettingFactory : IArgsFactory<IShaderSetting?>
{
    /// <summary>
    /// Must equal the key under which AbstractShaderSetting writes its data, or serialized settings
    /// could not be read back.
    /// </summary>
    private const string DataKey = "data";

    public IShaderSetting? Produce(IDictionary<string, object?> args)
    {
        var property = args.FindText(DICT_KEY_PARAMETER) ?? "";
        // In a "value" entry, text starting with "RGB" is a colour, and the test is
        // case-sensitive; other text must parse as a float, so "0.5" becomes 0.5. Null, a boolean
        // or any other text throws.
        return args.ReadText(TYPE_KEY) switch
        {
            "file" => new FileShaderSetting(property, args.ReadText(DataKey)),
            "value" => ReadValue(property, args.Read(DataKey)),
            "vector" => new VectorShaderSetting(
                property,
                JSONSerializationUtils.DeserializeVector4(args.ReadArray(DataKey))
            ),
            TextureShaderSettings.TypeName => ReadTextureSettings(property, args),
            _ => null,
        };
    }

    // The backend writes floats as text; stored configurations write them as numbers.
    private static IShaderSetting ReadValue(string property, object? data) =>
        data switch
        {
            string text when text.StartsWith("RGB", StringComparison.Ordinal) => new ColorShaderSetting(
                property,
                text.FromRGBAColor()
            ),
            string text when text.TryParseFloat(out var value) => new FloatShaderSetting(property, value),
            float or double or long or int => new FloatShaderSetting(property, JsonFields.ToFloat(data)),
            _ => throw new NotSupportedException(
                $"Cannot distinguish data: {data} when parsing shader setting: {property}"
            ),
        };

    /// <summary>
    /// Absent entries stay null rather than zero: ApplySetting then leaves the material's scale or
    /// offset as it was, and Override keeps the earlier value.
    /// </summary>
    private static TextureShaderSettings ReadTextureSettings(string property, IDictionary<string, object?> args) =>
        new(property, args.ReadText(TEXTURE_KEY) ?? "")
        {
            Scale = FindVector(args, SCALE_KEY),
            Offset = FindVector(args, TextureShaderSettings.OffsetKey),
            CroppingRect = args.FindObject(CROPPING_RECT) is { } rect
                ? JSONSerializationUtils.DeserializeRect(rect)
                : null,
        };

    private static Vector2? FindVector(IDictionary<string, object?> args, string key) =>
        args.FindArray(key) is { } numbers ? JSONSerializationUtils.DeserializeVector2(numbers) : null;
}
