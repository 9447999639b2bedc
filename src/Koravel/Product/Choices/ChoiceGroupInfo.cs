/*
 * Holds the name and sort index of a choice group, either empty or read from json, where a missing
 * name becomes an empty text and not null.
 */
using Koravel.Product.Json;
using static Koravel.Product.FurnitureKeys;

namespace Koravel.Product.Choices;

/// <summary>A heading under which choices are shown together.</summary>
public interface IChoiceGroupInfo
{
    int Index { get; set; }
    string Name { get; set; }
}

public sealed class ChoiceGroupInfo() : IChoiceGroupInfo, IJsonRecord
{
    public ChoiceGroupInfo(IDictionary<string, object?> json)
        : this()
    {
        Name = json.ReadText(NAME_KEY) ?? "";
        Index = json.ReadInt(INDEX_KEY);
    }

    public int Index { get; set; }
    public string Name { get; set; } = "";

    public Dictionary<string, object?> Serialized() => [];
}
