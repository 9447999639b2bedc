using System.Numerics;
using Koravel.Product.Json;
using static Koravel.Product.FurnitureKeys;

namespace Koravel.Product.Variables;

/// <summary>How one element uses a variable: its default, and tags that widen or narrow the choices.</summary>
public sealed class ElementVariableInfo() : IJsonRecord
{
    public ElementVariableInfo(IDictionary<string, object?> json)
        : this()
    {
        Default = json.ReadText(DEFAULT_KEY);
        AdditionalChoicesTags = [.. json.ReadOptionalArray(ELEMENT_ADDITIONAL_CHOICES_TAGS)?.OfType<string>() ?? []];
        ExcludedChoicesTags = [.. json.ReadOptionalArray(ELEMENT_EXCLUDED_CHOICES_TAGS)?.OfType<string>() ?? []];
    }

    public string? Default { get; }
    public List<string> AdditionalChoicesTags { get; } = [];
    public List<string> ExcludedChoicesTags { get; set; } = [];

    public IEnumerable<string> SupportedTags(VariableInfo variable) =>
        variable.AvaliableChoicesTags.Concat(AdditionalChoicesTags).Except(ExcludedChoicesTags);

    public Dictionary<string, object?> Serialized() => [];
}

/// <summary>Where on an element a variable group belongs.</summary>
public sealed class ElementVariableGroupInfo(IDictionary<string, object?> json)
{
    public Vector3 Position { get; } = json.ReadVector3(POSITION_KEY);
}
