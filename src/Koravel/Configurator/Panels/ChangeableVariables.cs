using Koravel.Furniture.Instances;
using Koravel.Product.Menu;

namespace Koravel.Configurator.Panels;

/// <summary>
/// The variables that the shopper can change on the screens that a product lets them reach: those that a row of a
/// menu names, and those that a rule of the product sets when another changes. A product that gains no sections has
/// no other values than those, so the rest keep the values that they have now (a local variable of a product without
/// sections, say, which no screen lists). A host may still set anything: the panels are built again when it does.
/// </summary>
public static class ChangeableVariables
{
    /// <summary>Null when sections may be added, each with values of its own, so that any value may yet change.</summary>
    public static IReadOnlySet<string>? Of(FurnitureInstance furniture)
    {
        if (furniture.IsModular)
            return null;
        var keys = new HashSet<string>();
        Collect(furniture.Info.MenuItemInfo, keys);
        // A section's own screen opens for a product of several, with the section's menu.
        if (furniture.Elements.Count > 1)
        {
            foreach (var element in furniture.Elements.Values)
                Collect(element.Info.MenuInfo, keys);
        }
        keys.UnionWith(furniture.Info.EventController?.SetVariables ?? []);
        return keys;
    }

    private static void Collect(MenuInfo? node, HashSet<string> keys)
    {
        switch (node)
        {
            case MenuVariableInfo variable:
                keys.Add(variable.PrimaryKey);
                break;
            case MenuItemInfo group:
                foreach (var child in group.MenuInfos)
                    Collect(child, keys);
                break;
        }
    }
}
