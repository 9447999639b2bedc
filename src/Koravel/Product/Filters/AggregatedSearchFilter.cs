using Koravel.Product.Choices;

namespace Koravel.Product.Filters;

/// <summary>One search phrase shared by several search filters; a choice is kept when any of them finds it.</summary>
public sealed class AggregatedSearchFilter : AggregatedFilter<IChoiceInfo>
{
    public AggregatedSearchFilter(IReadOnlyList<SearchFilter> searchFilters)
        : base([.. searchFilters])
    {
        SearchFilters = searchFilters;
        JoinOperation = Operator.Or;
    }

    public IReadOnlyList<SearchFilter> SearchFilters { get; }

    public string? SearchPhase
    {
        get;
        set
        {
            field = value;
            foreach (var filter in SearchFilters)
                filter.SearchPhase = value;
        }
    }

    public override void Clear() => SearchPhase = "";
}
