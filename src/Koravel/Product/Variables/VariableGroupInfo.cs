using System.Globalization;
using Koravel.Engine.Maths;
using Koravel.Product.Json;
using static Koravel.Product.FurnitureKeys;

namespace Koravel.Product.Variables;

/// <summary>
/// Variables that a menu shows under one caption. A group must name all four of its members; a "name" or a
/// "description" that is not a text counts as none, while an "index" that is no whole number or a "color" that is no
/// colour fails the product, with a message that names the member.
/// </summary>
public sealed class VariableGroupInfo() : ICaptionDescription, IJsonRecord
{
    private const string ColourForm = "a colour written as RRGGBB or RRGGBBAA in hexadecimal, such as \"#1F6F5C\"";

    private readonly OrderedDictionary<string, VariableInfo> variables = [];

    public VariableGroupInfo(IDictionary<string, object?> json)
        : this()
    {
        Name = json.ReadText(NAME_KEY) ?? "";
        Index = Member(json, INDEX_KEY, "a whole number", JsonFields.ToInt);
        Description = json.ReadText(DESCRIPTION_KEY) ?? "";
        Color = Member(json, COLOR, ColourForm, value => HexToColor(value as string ?? ""));
        if (json.FindObject(EXTRA_PARAMETERS) is { } extraParameters)
            extraParameters[VARIABLE_GROUP_KEY] = this;
    }

    public string Name { get; } = "";
    public string Slug => Name;
    public int Index { get; }
    public string Description { get; } = "";
    public Color Color { get; }
    public IReadOnlyDictionary<string, VariableInfo> Variables => variables;

    /// <summary>Reads RRGGBB or RRGGBBAA, with or without "#" or "0x".</summary>
    public static Color HexToColor(string text)
    {
        var digits = text.Replace("0x", "").Replace("#", "");
        if (digits.Length < 6)
            throw new FormatException($"\"{text}\" is not {ColourForm}.");
        return new Color(Channel(0), Channel(1), Channel(2), digits.Length == 8 ? Channel(3) : 1);

        float Channel(int index) =>
            byte.TryParse(digits.AsSpan(2 * index, 2), NumberStyles.HexNumber, null, out var value)
                ? value / 255f
                : throw new FormatException($"\"{text}\" is not {ColourForm}.");
    }

    public IEnumerable<VariableInfo> GetVariables(Func<VariableInfo, bool> condition) =>
        variables.Values.Where(condition);

    public Dictionary<string, object?> Serialized() => [];

    /// <summary>
    /// The key is required; a value that cannot be read fails with a message that names the key and says what it holds,
    /// in place of the reader's own.
    /// </summary>
    private static T Member<T>(IDictionary<string, object?> json, string key, string expected, Func<object?, T> read)
    {
        var value = json.Read(key);
        try
        {
            return read(value);
        }
        catch (Exception error) when (error is FormatException or OverflowException)
        {
            throw new FormatException($"\"{key}\" must be {expected}, not {JsonFields.Shown(value)}.");
        }
    }

    internal void Add(VariableInfo variable)
    {
        variables.Add(variable.Slug, variable);
        variable.GroupInfo = this;
    }
}
