using Koravel.Engine.Logging;
using Koravel.Product.Json;

namespace Koravel.Product.Elements;

public enum VariableType
{
    /// <summary>The key names a variable, whose current value counts.</summary>
    name,

    /// <summary>The key itself is the value.</summary>
    value,
    unknown,
}

/// <summary>What a wireframe or a part follows, written as "name:fabric" or "value:oak".</summary>
public sealed class Variable
{
    public Variable(string text)
    {
        var (type, key) = text.Split(':') is [var first, var second] ? (first, second) : (text, null);
        Type = ServerTypes.Find(type, VariableType.name, VariableType.value) ?? Unknown(type);
        Key = key;
    }

    public VariableType Type { get; }
    public string? Key { get; }

    public static Variable Read(IDictionary<string, object?> owner) =>
        new(owner.ReadText(FurnitureKeys.VARIABLE_KEY) ?? throw new FormatException("\"variable\" must be a text."));

    public string Serialized() => $"{Type}:{Key}";

    private static VariableType Unknown(string type)
    {
        Log.Error("Variable with unknown type! Server type: " + type);
        return VariableType.unknown;
    }
}
