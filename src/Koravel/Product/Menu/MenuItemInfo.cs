using Koravel.Product.Predicates;

namespace Koravel.Product.Menu;

/// <summary>Opens a list of further captions.</summary>
public sealed class MenuItemInfo(MenuCaption caption, string title, IReadOnlyList<MenuInfo> menuInfos)
    : MenuInfo(caption)
{
    private Dictionary<string, MenuVariableInfo>? variablesBySlug;

    /// <summary>The heading of the list.</summary>
    public string Title => title;
    public IReadOnlyList<MenuInfo> MenuInfos => menuInfos;
    public override MenuType Type => MenuType.MenuItem;

    /// <summary>Whether the variable node with this slug, anywhere below, is enabled. True when there is none.</summary>
    public bool IsMenuItemActive(string slug, IPredicateContext context) =>
        (variablesBySlug ??= CreateSlugMenuDict()).GetValueOrDefault(slug)?.IsEnabled?.Evaluate(context) ?? true;

    // Slugs are unique only among siblings; the first in the tree speaks for the others.
    private Dictionary<string, MenuVariableInfo> CreateSlugMenuDict() =>
        VariablesBelow(this).DistinctBy(node => node.Slag).ToDictionary(node => node.Slag);

    private static IEnumerable<MenuVariableInfo> VariablesBelow(MenuInfo node) =>
        node switch
        {
            MenuVariableInfo variable => [variable],
            MenuItemInfo item => item.MenuInfos.SelectMany(VariablesBelow),
            _ => [],
        };
}
