/*
 * Supplies the sort keys for choices and variables. Each concrete class passes a function of item
 * and product to SorterSelectorProvider, and GetSelector binds it to one product, so that the
 * sorter needs only the item. Keys may be null, and the sorter's comparer decides where those go.
 */
using Koravel.Product.Choices;
using Koravel.Product.Variables;

namespace Koravel.Product.Sorting;

/// <summary>
/// Ascending comes first and is therefore the direction of a provider on which none was set.
/// </summary>
public enum SortingDirection
{
    Ascending,
    Descending,
}

/// <summary>One sort key and its direction.</summary>
public interface ISorterSelectorProvider<in T>
{
    SortingDirection SortingDirection { get; set; }

    Func<T, IComparable?> GetSelector(IProductInfo productInfo);
}

public abstract class SorterSelectorProvider<T>(Func<T, IProductInfo, IComparable?> key) : ISorterSelectorProvider<T>
{
    public SortingDirection SortingDirection { get; set; }

    /// <summary>
    /// The product is captured, but the key is computed when the selector runs, so it reflects the
    /// item and product at sorting time.
    /// </summary>
    public Func<T, IComparable?> GetSelector(IProductInfo productInfo) => item => key(item, productInfo);

    // Custom choices are made from photos and belong to none of the product's groups.
    protected static IChoiceGroupInfo? GroupOf(IChoiceInfo choice, IProductInfo product) =>
        choice.CustomChoice
            ? product.ChoiceGroupInfos.GetValueOrDefault(choice.ChoiceGroupSlug ?? "")
            : product.ChoiceGroupInfos[choice.ChoiceGroupSlug ?? ""];
}

public sealed class IndexChoiceSorterSelectorProvider()
    : SorterSelectorProvider<IChoiceInfo>((choice, _) => choice.Index);

/// <summary>
/// A custom choice without a known group gets a null key and so comes first when ascending. For an
/// ordinary choice the group must exist, as the dictionary's indexer throws on an unknown slug.
/// </summary>
public sealed class GroupIndexChoiceSorterSelectorProvider()
    : SorterSelectorProvider<IChoiceInfo>((choice, product) => GroupOf(choice, product)?.Index);

/// <summary>
/// Shares the group lookup, and its failure on an unknown slug, with the sort by group index.
/// </summary>
public sealed class GroupNameChoiceSorterSelectorProvider()
    : SorterSelectorProvider<IChoiceInfo>((choice, product) => GroupOf(choice, product)?.Name);

public sealed class NameChoiceSorterSelectorProvider()
    : SorterSelectorProvider<IChoiceInfo>((choice, _) => choice.Name);

public sealed class ChoiceTypeSelectorProvider() : SorterSelectorProvider<IChoiceInfo>((choice, _) => choice.Type);

public sealed class IndexVariableSorterSelectorProvider()
    : SorterSelectorProvider<VariableInfo>((variable, _) => variable.Index);

/// <summary>A variable in no group, or in one that the product lacks, comes after the grouped ones.</summary>
public sealed class VariableGroupSorterSelectorProvider()
    : SorterSelectorProvider<VariableInfo>(
        (variable, product) =>
            product.VariableGroups.GetValueOrDefault(variable.VariebleGroupSlug ?? "")?.Index ?? int.MaxValue
    );
