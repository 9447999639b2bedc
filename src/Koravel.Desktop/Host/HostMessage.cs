using Koravel.Core.Utilities;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Koravel.Desktop.Host;

/// <summary>What the host says first: the answers to the questions that a page answers at once.</summary>
public sealed record HostHello(bool CustomPrefs);

/// <summary>One line of the host: its hello, or a call of an object's function with one text.</summary>
internal sealed record HostMessage(HostHello? Hello, string? Object, string? Function, string? Argument)
{
    /// <exception cref="JsonException">The line is not a JSON object.</exception>
    /// <exception cref="InvalidDataException">The object is neither a hello nor a call.</exception>
    public static HostMessage Parse(string line)
    {
        var json = JsonText.ParseObject(line);
        if (json["hello"] is JObject hello)
            return new(new HostHello(CustomPrefs(hello["customPrefs"])), null, null, null);

        if (json["object"] is not JValue { Type: JTokenType.String } target)
            throw new InvalidDataException("A call names no object.");
        if (json["function"] is not JValue { Type: JTokenType.String } function)
            throw new InvalidDataException("A call names no function.");
        var argument = json["args"] switch
        {
            null => null,
            JArray { Count: 0 } => null,
            JArray { Count: 1 } one when one[0] is JValue { Type: JTokenType.String or JTokenType.Null } text =>
                (string?)text,
            _ => throw new InvalidDataException("A call takes one text at most."),
        };
        return new(null, (string)target!, (string)function!, argument);
    }

    // A value that converts to a boolean, such as "true" or 1, is taken.
    private static bool CustomPrefs(JToken? value)
    {
        try
        {
            return value switch
            {
                null => false,
                JValue flag => flag.Value<bool?>() ?? false,
                _ => throw new InvalidCastException(),
            };
        }
        catch (Exception error) when (error is FormatException or InvalidCastException)
        {
            throw new InvalidDataException("The hello's customPrefs is neither true nor false.");
        }
    }
}
