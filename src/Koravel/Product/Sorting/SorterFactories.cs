/*
 * Translates textual sorting tokens into sorters for choices and for variables. Each factory
 * supplies a table from name to provider, and the shared SortingTokens.Parse handles the direction
 * and unknown names. Parse is a lazy iterator that the sorter enumerates on each Sort, so the
 * tokens are read again and new providers are made every time.
 */
using Koravel.Product.Choices;
using Koravel.Product.Variables;

namespace Koravel.Product.Sorting;

/// <summary>Makes the order of a variable's choices from sorting tokens.</summary>
public static class ChoiceSorterFactory
{
    /// <summary>
    /// The order of the tokens is the order of the keys. If no token is known, the sorter has no
    /// keys and returns its items unchanged.
    /// </summary>
    public static ProductInfoElementsSorter<IChoiceInfo> Create(IEnumerable<string> tokens) =>
        new(CreateProviders(tokens));

    public static ProductInfoElementsSorter<IChoiceInfo> CreateDefault() => Create(["choice_index", "choice_type"]);

    public static IEnumerable<ISorterSelectorProvider<IChoiceInfo>> CreateProviders(IEnumerable<string> tokens) =>
        SortingTokens.Parse<IChoiceInfo>(
            tokens,
            name =>
                name switch
                {
                    "choice_index" => new IndexChoiceSorterSelectorProvider(),
                    "choice_group_index" => new GroupIndexChoiceSorterSelectorProvider(),
                    "choice_group_name" => new GroupNameChoiceSorterSelectorProvider(),
                    "choice_name" => new NameChoiceSorterSelectorProvider(),
                    "choice_type" => new ChoiceTypeSelectorProvider(),
                    _ => null,
                }
        );
}

/// <summary>Makes the order of the summary's variables from sorting tokens.</summary>
public static class VariableSorterFactory
{
    public static ProductInfoElementsSorter<VariableInfo> Create(IEnumerable<string> tokens) =>
        new(CreateProviders(tokens));

    /// <summary>
    /// Orders by group first, then by index within a group.
    /// </summary>
    public static ProductInfoElementsSorter<VariableInfo> CreateDefault() =>
        Create(["variable_group_index", "variable_index"]);

    public static IEnumerable<ISorterSelectorProvider<VariableInfo>> CreateProviders(IEnumerable<string> tokens) =>
        SortingTokens.Parse<VariableInfo>(
            tokens,
            name =>
                name switch
                {
                    "variable_index" => new IndexVariableSorterSelectorProvider(),
                    "variable_group_index" => new VariableGroupSorterSelectorProvider(),
                    _ => null,
                }
        );
}

/// <summary>
/// Example for choices: "-choice_index", "foo", "choice_name" gives the index descending, then the
/// name ascending; "foo" drops out.
/// </summary>
file static class SortingTokens
{
    /// <summary>A leading minus sorts downwards; unknown names are skipped.</summary>
    public static IEnumerable<ISorterSelectorProvider<T>> Parse<T>(
        IEnumerable<string> tokens,
        Func<string, ISorterSelectorProvider<T>?> providerOf
    )
    {
        foreach (var token in tokens)
        {
            // All leading minuses are cut off before the lookup, so "--choice_name" is found too
            // and sorts downwards. Names must match in exact case.
            if (providerOf(token.TrimStart('-')) is not { } provider)
                continue;
            // The direction is set before the provider is handed out, because the sorter reads it
            // as soon as it receives the provider.
            provider.SortingDirection = token.StartsWith('-')
                ? SortingDirection.Descending
                : SortingDirection.Ascending;
            yield return provider;
        }
    }
}
