using Koravel.Product.Choices;

namespace Koravel.Product.Filters;

/// <summary>Keeps the choices that have one of the selected values of an attribute, or all while none is selected.</summary>
public sealed class ChoiceAttributeFilter(string attributeName) : AbstractFilter<IChoiceInfo>
{
    public string AttributeName => attributeName;
    public List<string> ValidAttributeValues { get; set; } = [];
    public bool HasValidAttributes => ValidAttributeValues.Count > 0;

    public override bool IsItemValid(IChoiceInfo item)
    {
        if (!item.Attributes.TryGetValue(AttributeName, out var values))
            return IsEmpty();
        foreach (var value in values)
        {
            if (ValidAttributeValues.Contains(value))
                return true;
        }
        return IsEmpty();
    }

    public override void Clear() => ValidAttributeValues.Clear();

    public override bool IsEmpty() => !HasValidAttributes;
}
