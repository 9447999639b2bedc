/*
 * Filters choices by a phrase, looking either at their name or at the values of one attribute.
 * Create picks the subclass from a JSON entry, and the phrase is set afterwards. The inherited
 * FilterIndices asks IsItemValid about each choice, which consults the subclass only when there is
 * a phrase.
 */
using Koravel.Product.Choices;
using Koravel.Product.Json;

namespace Koravel.Product.Filters;

/// <summary>Keeps the choices that contain a phrase, in any letter case.</summary>
public abstract class SearchFilter : AbstractFilter<IChoiceInfo>
{
    public string? SearchPhase { get; set; }
    public List<string>? ValidSearchAttributes { get; set; }
    public bool HasValidSearchAttributes => ValidSearchAttributes is { Count: > 0 };

    /// <summary>Null for an entry that names nothing searchable.</summary>
    public static SearchFilter? Create(IDictionary<string, object?>? args) =>
        (args?.FindText("source"), args?.FindText(FurnitureKeys.VALUE_KEY)) switch
        {
            ("field", "name") => new SearchNameFilter(),
            ("attribute", var attribute) => new SearchAttributeFilter(attribute),
            _ => null,
        };

    /// <summary>
    /// The order matters: without a phrase a choice passes at once, even one that lacks the
    /// searched attribute.
    /// </summary>
    public override bool IsItemValid(IChoiceInfo item) => IsEmpty() || IsItemValidInternal(item);

    public override void Clear() => SearchPhase = "";

    public override bool IsEmpty() => string.IsNullOrEmpty(SearchPhase);

    protected abstract bool IsItemValidInternal(IChoiceInfo choice);

    protected bool ContainsPhrase(string text) => text.Contains(SearchPhase ?? "", StringComparison.OrdinalIgnoreCase);
}

public sealed class SearchNameFilter : SearchFilter
{
    protected override bool IsItemValidInternal(IChoiceInfo choice) => ContainsPhrase(choice.Name);
}

public sealed class SearchAttributeFilter(string? attrName) : SearchFilter
{
    protected override bool IsItemValidInternal(IChoiceInfo choice)
    {
        // A missing attribute name, or a choice without that attribute, means no match. With the
        // values "Oak" and "Ash", the phrase "as" fails on the first and matches the second.
        if (attrName is null || !choice.Attributes.TryGetValue(attrName, out var values))
            return false;
        foreach (var value in values)
        {
            if (ContainsPhrase(value))
                return true;
        }
        return false;
    }
}
