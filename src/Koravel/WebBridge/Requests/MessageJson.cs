using System.Globalization;
using Koravel.Core.Startup.Composition;
using Koravel.Furniture.Configuration;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Koravel.WebBridge.Requests;

/// <summary>Reads the members of the page's messages, which hold numbers where texts are expected.</summary>
internal static class MessageJson
{
    /// <summary>The application's defaults, which leave out members without a value, whatever the process set up.</summary>
    public static JsonSerializerSettings Settings { get; } = JsonDefaults.CreateSettings();

    public static JObject Tree(object value) => JObject.FromObject(value, JsonSerializer.Create(Settings));

    /// <summary>
    /// A configuration as the page hears it: without ghosts, and with its height slider, which a copy leaves at 0. The
    /// position already stands the product where the slider raised it, so a page that sends it back gets the same
    /// product at the same height with the slider where it was.
    /// </summary>
    public static JObject Configuration(IFurnitureConfiguration configuration)
    {
        var sent = configuration.Copy(copyGhostElements: false);
        sent.SliderHeight = configuration.SliderHeight;
        return Tree(sent.Serialized());
    }

    /// <summary>
    /// Without indentation, and with a number that is not finite written as 0: a page reads the numbers of a vector as
    /// numbers, and a text in their place would break it.
    /// </summary>
    public static string Text(JToken message)
    {
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        using (var writer = new JsonTextWriter(text) { FloatFormatHandling = FloatFormatHandling.DefaultValue })
            message.WriteTo(writer);
        return text.ToString();
    }

    public static string Write(object value) => JsonConvert.SerializeObject(value, Formatting.None, Settings);

    /// <exception cref="InvalidDataException">The member is missing, null, or neither a text nor a number.</exception>
    public static string RequiredText(this JObject message, string key) =>
        message.OptionalText(key) ?? throw new InvalidDataException($"\"{key}\" is missing.");

    /// <summary>A member of a part of the parameters, which a refusal names by its whole path.</summary>
    /// <param name="at">The path of <paramref name="message"/>, such as "params.callback".</param>
    /// <exception cref="HostParameterException">The member is missing, null, or neither a text nor a number.</exception>
    public static string RequiredText(this JObject message, string key, string at)
    {
        try
        {
            return message.RequiredText(key);
        }
        catch (InvalidDataException)
        {
            throw HostParameterException.Unreadable($"{at}.{key}");
        }
    }

    /// <summary>A text, or a number's decimal text; null when absent or null.</summary>
    /// <exception cref="InvalidDataException">The member is of another kind.</exception>
    public static string? OptionalText(this JObject message, string key) =>
        message[key] switch
        {
            null or { Type: JTokenType.Null } => null,
            JValue { Type: JTokenType.String } text => (string)text!,
            JValue { Type: JTokenType.Integer or JTokenType.Float } number => Convert.ToString(
                number.Value,
                CultureInfo.InvariantCulture
            ),
            _ => throw new InvalidDataException($"\"{key}\" is not a text."),
        };

    /// <exception cref="InvalidDataException">The member is missing or not an object.</exception>
    public static JObject RequiredObject(this JObject message, string key) =>
        message[key] as JObject ?? throw new InvalidDataException($"\"{key}\" is missing or not an object.");

    /// <exception cref="HostParameterException">The member is missing or not an object.</exception>
    public static JObject RequiredObject(this JObject message, string key, string at) =>
        message[key] as JObject ?? throw HostParameterException.Unreadable($"{at}.{key}");
}
