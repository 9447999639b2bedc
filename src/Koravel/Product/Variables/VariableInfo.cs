using System.Globalization;
using Koravel.Engine.Logging;
using Koravel.Engine.Maths;
using Koravel.Product.Choices;
using Koravel.Product.Filters;
using Koravel.Product.Json;
using Koravel.Product.Predicates;
using Koravel.Product.Sorting;
using static Koravel.Product.FurnitureKeys;

namespace Koravel.Product.Variables;

/// <summary>Which menus show a variable: an element's (local), the whole product's (global) or both.</summary>
public enum VariableVisibility
{
    ALL,
    LOCAL,
    GLOBAL,
}

/// <summary>A property of a product that the user sets by picking a choice, such as its fabric or its legs.</summary>
public sealed class VariableInfo() : ICaptionDescription
{
    public VariableInfo(IDictionary<string, object?> json, string key)
        : this()
    {
        Slug = key;
        DynamicLocalMenu =
            json.TryGetValue(DYNAMIC_LOCAL_MENU_KEY, out var dynamicMenu)
            && (dynamicMenu as bool? ?? throw new FormatException($"\"{DYNAMIC_LOCAL_MENU_KEY}\" must be a boolean."));
        AvaliableChoicesTags = (json.ReadOptionalArray(AVALIABLE_CHOICES_TAGS) ?? []).OfType<string>().ToHashSet();
        Name = json.ReadText(NAME_KEY) ?? "";
        Index = json.ReadInt(INDEX_KEY);
        Visibility = ParseVariableVisibility(json.ReadText(VISIBILITY_KEY));
        VariebleGroupSlug = json.ReadText(VARIABLE_GROUP_KEY);
        if (json.ReadOptionalArray(CHOICE_SORTER) is { } tokens)
            ChoiceSorter = ChoiceSorterFactory.Create(tokens.Texts());
        TagList = json.ReadOptionalArray(TAG_LIST)?.Texts();
        if (json.FindArray(CHOICES_PREDICATES) is { } choicesPredicates)
            ChoicesPredicates = new ChoicesPredicates(choicesPredicates);
        variable_predicate = ProductPredicateFactory.ReadOptional(json, $"the variable \"{key}\"");
        Filters = json.ReadOptionalArray(FILTERS)
            ?.Objects()
            .Select(filter => VariableInfoFilter.Create(this, filter))
            .ToList();
        if (json.ReadOptionalArray(SEARCH) is { } search)
            search_filter = CreateSearch(search);
        VariableDescription = json.FindText(VARIABLE_DESCRIPTION);
    }

    public string Slug { get; } = "";
    public string Name { get; } = "";
    public int Index { get; }
    public VariableVisibility Visibility { get; }
    public string? VariebleGroupSlug { get; set; }
    public VariableGroupInfo? GroupInfo { get; internal set; }

    /// <summary>A choice that carries any of these tags belongs to the variable.</summary>
    public IReadOnlySet<string> AvaliableChoicesTags { get; } = new HashSet<string>();

    /// <summary>The product's menu first asks which section the variable is to be set on.</summary>
    public bool DynamicLocalMenu { get; }
    public IProductInfoElementsSorter<IChoiceInfo> ChoiceSorter { get; } = ChoiceSorterFactory.CreateDefault();
    public IReadOnlyList<string>? TagList { get; }
    public ChoicesPredicates? ChoicesPredicates { get; }

    /// <summary>While this is false the variable is hidden or disabled.</summary>
    public Predicate? variable_predicate { get; }

    /// <summary>A filter of an unknown type leaves a null slot.</summary>
    public IReadOnlyList<IVariableInfoFilter?>? Filters { get; set; }

    /// <summary>Null when the variable names nothing to search in.</summary>
    public AggregatedSearchFilter? search_filter { get; set; }

    /// <summary>The header text of the variable's choice panel.</summary>
    public string? VariableDescription { get; }

    public Color Color => GroupInfo?.Color ?? Color.Black;
    public bool IsVisibleGlobal => Visibility != VariableVisibility.LOCAL;
    public bool IsVisibleLocal => Visibility != VariableVisibility.GLOBAL;
    public bool ContainsFilters => Filters is { Count: > 0 };
    public bool ContainsSearch => search_filter is { SearchFilters.Count: > 0 };
    public bool CanBeFilterable => ContainsFilters || ContainsSearch;

    public static VariableVisibility ParseVariableVisibility(string? text)
    {
        if (text is not ("all" or "local" or "global"))
            Log.Error("Unknown variable visibility: " + text);
        return text switch
        {
            "local" => VariableVisibility.LOCAL,
            "global" => VariableVisibility.GLOBAL,
            _ => VariableVisibility.ALL,
        };
    }

    /// <summary>Whether the choice carries one of the variable's tags, as widened and narrowed by an element.</summary>
    public bool Accepts(IChoiceInfo choice, ElementVariableInfo? inElement = null)
    {
        foreach (var tag in choice.Tags)
        {
            var offered = AvaliableChoicesTags.Contains(tag) || inElement?.AdditionalChoicesTags.Contains(tag) == true;
            if (offered && inElement?.ExcludedChoicesTags.Contains(tag) != true)
                return true;
        }
        return false;
    }

    public override string ToString() => Slug;

    // A search over nothing would hide every choice.
    private static AggregatedSearchFilter? CreateSearch(IList<object?> entries)
    {
        var filters = entries
            .Select(entry => SearchFilter.Create(entry as IDictionary<string, object?>))
            .OfType<SearchFilter>()
            .ToList();
        return filters.Count > 0 ? new AggregatedSearchFilter(filters) : null;
    }

    /// <summary>Orders attribute values as numbers when both are integers, else as texts.</summary>
    public sealed class AttributeStringComparer : IComparer<string>
    {
        public int Compare(string? x, string? y) =>
            int.TryParse(x, CultureInfo.InvariantCulture, out var left)
            && int.TryParse(y, CultureInfo.InvariantCulture, out var right)
                ? left.CompareTo(right)
                : StringComparer.InvariantCulture.Compare(x, y);
    }
}
