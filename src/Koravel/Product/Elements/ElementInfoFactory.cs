using Koravel.Product.Choices;
using Koravel.Product.Json;
using Koravel.Product.Menu;
using Koravel.Product.Variables;
using static Koravel.Product.FurnitureKeys;

namespace Koravel.Product.Elements;

/// <summary>Reads a product's elements together with their menus.</summary>
public sealed class ElementInfoFactory : IArgsFactory<ElementInfo>
{
    private readonly MenuInfoFactory menus = new();
    private readonly Func<
        IDictionary<string, object?>,
        IReadOnlyDictionary<string, ElementVariableInfo>,
        MenuInfo?
    > createMenu;

    /// <summary>For a product without a menu: every element's menu is derived from the variable groups.</summary>
    public ElementInfoFactory(
        IReadOnlyDictionary<string, VariableGroupInfo> variableGroups,
        IChoiceTagOperations tagOperations
    ) =>
        createMenu = (json, variables) =>
            menus.CreateElementMenuInfo(tagOperations, variableGroups, json.ReadText(NAME_KEY) ?? "", variables);

    /// <summary>For a product with a menu, which its elements may override.</summary>
    public ElementInfoFactory(MenuInfo? baseMenu) =>
        createMenu = (json, _) =>
            json.ReadOptionalObject(MenuInfo.Keys.MenuInfo) is { } menu
                ? menus.CreateElementMenuInfo(menu, baseMenu)
                : null;

    public ElementInfo Produce(IDictionary<string, object?> args)
    {
        var extraParameters = new Dictionary<string, object?>(args.ReadObject(EXTRA_PARAMETERS));
        var variables = Utilities.ParseDictionary<ElementVariableInfo>(args.ReadObject(VARIABLES_KEY), extraParameters);
        return new ElementInfo(args, variables, createMenu(args, variables));
    }
}
