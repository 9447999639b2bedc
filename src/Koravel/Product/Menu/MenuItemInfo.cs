using Koravel.Product.Predicates;

namespace Koravel.Product.Menu;

/// <summary>Opens a list of further captions.</summary>
public sealed class MenuItemInfo(MenuCaption caption, string title, IReadOnlyList<MenuInfo> menuInfos)
    : MenuInfo(caption)
{
    private Dictionary<string, (MenuVariableInfo Node, MenuInfo[] Path)>? variablesBySlug;

    /// <summary>The heading of the list.</summary>
    public string Title => title;
    public IReadOnlyList<MenuInfo> MenuInfos => menuInfos;
    public override MenuType Type => MenuType.MenuItem;

    /// <summary>
    /// Whether the variable node with this slug, anywhere below, is offered: shown and enabled, and so is every
    /// item above it. True when there is none.
    /// </summary>
    public bool IsMenuItemActive(string slug, IPredicateContext context)
    {
        if (!(variablesBySlug ??= CreateSlugMenuDict()).TryGetValue(slug, out var found))
            return true;
        return found.Node.IsEnabled?.Evaluate(context) != false
            && found.Path.Append(found.Node).All(node => node.IsItemDisplayable(context));
    }

    // Slugs are unique only among siblings; the first in the tree speaks for the others.
    private Dictionary<string, (MenuVariableInfo Node, MenuInfo[] Path)> CreateSlugMenuDict() =>
        VariablesBelow(this, []).DistinctBy(entry => entry.Node.Slag).ToDictionary(entry => entry.Node.Slag);

    private static IEnumerable<(MenuVariableInfo Node, MenuInfo[] Path)> VariablesBelow(
        MenuInfo node,
        MenuInfo[] above
    ) =>
        node switch
        {
            MenuVariableInfo variable => [(variable, above)],
            MenuItemInfo item => item.MenuInfos.SelectMany(child => VariablesBelow(child, [.. above, item])),
            _ => [],
        };
}
