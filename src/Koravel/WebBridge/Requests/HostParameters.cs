using System.Globalization;
using System.Numerics;
using Koravel.Configurator.Toolbar;
using Koravel.Engine.Maths;
using Koravel.WebBridge.Conversion;
using Newtonsoft.Json.Linq;

namespace Koravel.WebBridge.Requests;

/// <summary>
/// A parameter that was read but cannot be used, or could not be read, named by its whole path in the message, such
/// as "params.configuration_json.transform.position". Its message is the page's whole reason.
/// </summary>
public sealed class HostParameterException(string path, string reason) : FormatException(reason)
{
    public string Path { get; } = path;

    public static HostParameterException Unreadable(string path) =>
        new(path, $"The parameter \"{path}\" cannot be read.");

    public static HostParameterException OutOfRange(string path) =>
        new(path, $"The parameter \"{path}\" is out of range.");
}

/// <summary>
/// The JSON kinds that a member may have. A text is also a number, read as its decimal text, and the name of a
/// format may be its number.
/// </summary>
[Flags]
internal enum Kinds
{
    Text = 1,
    Boolean = 2,
    Null = 4,
}

/// <summary>
/// What the program can show and make of the numbers a page sends. A number that reads but cannot be shown (an
/// infinity, NaN, or so far away that the view would lose the product) is refused before anything is touched, so that
/// neither a refused value nor an accepted one leaves the scene where a later good request cannot put it right.
/// </summary>
internal static class HostParameters
{
    /// <summary>Centimetres, on every axis, and degrees: a kilometre away a product is still drawn and framed.</summary>
    public const float Farthest = 100_000;

    /// <summary>Of a product's own size, on every axis.</summary>
    public const float SmallestScale = 0.01f;
    public const float LargestScale = 100;

    /// <summary>Characters of an archive's base name, as file systems allow.</summary>
    public const int LongestName = 200;

    /// <exception cref="HostParameterException"/>
    public static void CheckPhoto(CreatePhotoRequest.RequestParams photo)
    {
        // The camera looks from this direction: one too short or too long to be made a unit, or not a number, points
        // nowhere.
        if (photo.Angle is { } angle && !(IsFinite(angle) && angle.Normalized is var unit && unit != Vector3.Zero))
            throw HostParameterException.OutOfRange("params.angle");
        var background = photo.BackgroundColor;
        if (!new[] { background.R, background.G, background.B, background.A }.All(part => part is >= 0 and <= 1))
            throw HostParameterException.OutOfRange("params.backgroundColor");
        if (!Enum.IsDefined(photo.Format))
            throw HostParameterException.Unreadable("params.format");
    }

    /// <exception cref="HostParameterException">The link is empty or blank: it names nothing to open, and would only
    /// show the shopper that a link is bad while the page heard "success".</exception>
    public static void CheckDeeplink(RunDeeplinkRequest.RequestParams link)
    {
        if (string.IsNullOrWhiteSpace(link.DeeplinkUrl))
            throw HostParameterException.Unreadable("params.deeplinkUrl");
    }

    /// <exception cref="HostParameterException"/>
    public static void CheckExport(MeshConverterOptions options)
    {
        if (!Enum.IsDefined(options.MeshFormat))
            throw HostParameterException.Unreadable("params.mesh_format");
        if (!Enum.IsDefined(options.TextureFormat))
            throw HostParameterException.Unreadable("params.texture_format");
        if (!float.IsFinite(options.GeometryReductionFactor))
            throw HostParameterException.OutOfRange("params.geometry_reduction_factor");
        // The archive's file name, in a header of the upload: the server refuses a longer one with no word of why, a
        // quote ends the header's name early, and a folder's separator makes it a path.
        if (options.MeshName is { } name && (name.Length > LongestName || name.Any(IsUnfitForName)))
            throw HostParameterException.OutOfRange("params.mesh_name");
    }

    /// <summary>
    /// What a reader would make something of although it is of another kind than the member's: a boolean for a text
    /// ("True"), a format or a choice of an enumeration (1), a number for a boolean (NaN is true).
    /// </summary>
    /// <param name="parameters">The request's "params", when it is an object.</param>
    /// <exception cref="HostParameterException"/>
    public static void CheckKinds(JToken? parameters, params (string Member, Kinds Kinds)[] members)
    {
        if (parameters is not JObject given)
            return;
        foreach (var (member, kinds) in members)
        {
            if (given[member] is { } value && !IsOf(value, kinds))
                throw HostParameterException.Unreadable($"params.{member}");
        }
    }

    /// <summary>
    /// The members of each element that its reader turns into texts, as it would a boolean: an element id and the
    /// values of its choices and links, each a text or a number, or null for none; and whether it is a ghost, a
    /// boolean.
    /// </summary>
    /// <param name="at">The configuration's path in the message.</param>
    /// <exception cref="HostParameterException"/>
    public static void CheckElements(JObject configuration, string at)
    {
        if (configuration["elements"] is not JObject elements)
            return;
        foreach (var (key, element) in elements)
        {
            if (element is not JObject members)
                continue;
            if (members["element_id"] is { } id && !IsOf(id, Kinds.Text))
                throw HostParameterException.Unreadable($"{at}.elements.{key}.element_id");
            // A number is no boolean, though a reader would make a ghost of any but 0, NaN included.
            if (members["isGhost"] is { } ghost && !IsOf(ghost, Kinds.Boolean | Kinds.Null))
                throw HostParameterException.Unreadable($"{at}.elements.{key}.isGhost");
            foreach (var part in (string[])["variables", "neighbours"])
            {
                if (members[part] is null)
                    continue;
                if (members[part] is not JObject values)
                    throw HostParameterException.Unreadable($"{at}.elements.{key}.{part}");
                var unreadable = values
                    .Properties()
                    .FirstOrDefault(value => !IsOf(value.Value, Kinds.Text | Kinds.Null));
                if (unreadable is not null)
                    throw HostParameterException.Unreadable($"{at}.elements.{key}.{part}.{unreadable.Name}");
            }
        }
    }

    /// <summary>The product id and the placement members of a configuration, as the page wrote them.</summary>
    /// <param name="at">The configuration's path in the message.</param>
    /// <exception cref="HostParameterException"/>
    public static void CheckPlacement(JObject configuration, string at)
    {
        // A product id is a text or a number; anything else would be read as no id, and so as the shown product.
        if (
            configuration["product_id"] is { } productId
            && productId.Type is not (JTokenType.Null or JTokenType.String or JTokenType.Integer or JTokenType.Float)
        )
            throw HostParameterException.Unreadable($"{at}.product_id");
        // Absent, each stays as it was; null, the configuration's reader takes none of them.
        switch (configuration["transform"])
        {
            case null:
                break;
            case JObject transform:
                foreach (var key in (string[])["position", "rotation"])
                {
                    if (transform[key] is { } vector)
                        CheckVector(vector, $"{at}.transform.{key}", -Farthest, Farthest);
                }
                // The product is built at this size: at none, or turned inside out, there is nothing to see.
                if (transform["scale"] is { } scale)
                    CheckVector(scale, $"{at}.transform.scale", SmallestScale, LargestScale);
                break;
            default:
                throw HostParameterException.Unreadable($"{at}.transform");
        }
        // The height slider takes a product beyond its range back to it, and so moves it by the difference.
        if (configuration["HeightSlider"] is { Type: not JTokenType.Null } slider)
            CheckNumber(
                slider,
                $"{at}.HeightSlider",
                FurnitureBaseUIState.LowestHeight,
                FurnitureBaseUIState.GreatestHeight
            );
    }

    private static void CheckVector(JToken vector, string path, double lowest, double greatest)
    {
        if (vector is not JArray { Count: 3 } parts)
            throw HostParameterException.Unreadable(path);
        foreach (var part in parts)
            CheckNumber(part, path, lowest, greatest);
    }

    // A number, or a text that holds one, as the configuration's reader takes it.
    private static void CheckNumber(JToken token, string path, double lowest, double greatest)
    {
        double value = token switch
        {
            JValue { Type: JTokenType.Integer or JTokenType.Float } number => System.Convert.ToDouble(
                number.Value,
                CultureInfo.InvariantCulture
            ),
            JValue { Type: JTokenType.String } text
                when double.TryParse((string?)text, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) =>
                parsed,
            _ => throw HostParameterException.Unreadable(path),
        };
        if (!(double.IsFinite(value) && value >= lowest && value <= greatest))
            throw HostParameterException.OutOfRange(path);
    }

    private static bool IsOf(JToken value, Kinds kinds) =>
        value.Type switch
        {
            JTokenType.String or JTokenType.Integer or JTokenType.Float => kinds.HasFlag(Kinds.Text),
            JTokenType.Boolean => kinds.HasFlag(Kinds.Boolean),
            JTokenType.Null => kinds.HasFlag(Kinds.Null),
            _ => false,
        };

    private static bool IsUnfitForName(char character) => char.IsControl(character) || character is '"' or '/' or '\\';

    private static bool IsFinite(Vector3 vector) =>
        float.IsFinite(vector.X) && float.IsFinite(vector.Y) && float.IsFinite(vector.Z);
}
