using System.Globalization;
using Koravel.Engine.Maths;
using Koravel.Product.Json;
using static Koravel.Product.FurnitureKeys;

namespace Koravel.Product.Variables;

/// <summary>Variables that a menu shows under one caption.</summary>
public sealed class VariableGroupInfo() : ICaptionDescription, IJsonRecord
{
    private readonly OrderedDictionary<string, VariableInfo> variables = [];

    public VariableGroupInfo(IDictionary<string, object?> json)
        : this()
    {
        Name = json.ReadText(NAME_KEY) ?? "";
        Index = json.ReadInt(INDEX_KEY);
        Description = json.ReadText(DESCRIPTION_KEY) ?? "";
        Color = HexToColor(json.ReadText(COLOR) ?? "");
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
            throw new FormatException($"\"{text}\" is not a colour.");
        return new Color(Channel(0), Channel(1), Channel(2), digits.Length == 8 ? Channel(3) : 1);

        float Channel(int index) => byte.Parse(digits.AsSpan(2 * index, 2), NumberStyles.HexNumber) / 255f;
    }

    public IEnumerable<VariableInfo> GetVariables(Func<VariableInfo, bool> condition) =>
        variables.Values.Where(condition);

    public Dictionary<string, object?> Serialized() => [];

    internal void Add(VariableInfo variable)
    {
        variables.Add(variable.Slug, variable);
        variable.GroupInfo = this;
    }
}
