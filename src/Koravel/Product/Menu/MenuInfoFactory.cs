/*
 * Turns a menu description, read as nested dictionaries, into a tree of MenuInfo nodes. A full
 * description goes through CreateNodes and CreateNode, which call back into CreateInfoList for the
 * children of an item. An element's description goes through CreateOverride, which fills gaps from
 * the matching node of a base menu and returns to CreateElementMenuInfoList for the children. Both
 * paths build captions in ReadCaption and order child lists by index in Sorted. Where there is no
 * description, LegacyMenuInfoFactory derives the menu from variable groups, for the whole product
 * or for one element.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using Koravel.Engine.Logging;
using Koravel.Product.Choices;
using Koravel.Product.Json;
using Koravel.Product.Predicates;
using Koravel.Product.Variables;

namespace Koravel.Product.Menu;

/// <summary>Builds the menus of a product and of its elements.</summary>
public sealed class MenuInfoFactory
{
    private const string ElementVariableType = "variable_choose_section_menu_item";
    /// <summary>
    /// An entry with this text as its value removes the base item of the same slug, just as a null
    /// value does.
    /// </summary>
    private const string RemovedItem = "null";

    private readonly MenuItemPredicateFactory predicates = new();
    private readonly LegacyMenuInfoFactory legacy;

    public MenuInfoFactory() => legacy = new LegacyMenuInfoFactory(predicates);

    /// <summary>The product's menu: the first entry of a known kind.</summary>
    public MenuInfo? CreateInfo(IDictionary<string, object?> dictionary)
    {
        if (dictionary.Count > 1)
            Log.Error("Main Configurator menu should have only one element");
        // CreateNodes is lazy, so parsing stops at the first entry of a known type and later
        // entries are not read. As the root, a menu item must carry its own display name; a nested
        // one may omit it and gets an empty one.
        return CreateNodes(dictionary, predicates, isRoot: true).FirstOrDefault();
    }

    public List<MenuInfo>? CreateInfoList(
        IDictionary<string, object?>? dictionary,
        AbstractPredicateFactory predicateFactory
    ) => dictionary is null ? null : Sorted(CreateNodes(dictionary, predicateFactory, isRoot: false));

    /// <summary>An element's menu, which names only what differs from the product's. Null when it is removed.</summary>
    public MenuInfo? CreateElementMenuInfo(IDictionary<string, object?> args, MenuInfo? baseMenuInfo)
    {
        if (args.Count > 1)
            throw new InvalidOperationException("Given dictionary should have only one element");
        // An empty dictionary gives null, the same result as a removed menu.
        return args.Select(entry => CreateOverride(entry.Key, entry.Value, baseMenuInfo)).FirstOrDefault();
    }

    /// <summary>The base items, with those named by the override replaced or removed and new ones added.</summary>
    public List<MenuInfo>? CreateElementMenuInfoList(
        IDictionary<string, object?>? args,
        IReadOnlyList<MenuInfo>? baseMenuInfo
    )
    {
        // With no base to fall back on, every entry must describe its node in full. Null args give
        // null, even when base items were passed.
        if (args is null || baseMenuInfo is null)
            return CreateInfoList(args, predicates);

        var overrides = args.Select(entry =>
            CreateOverride(entry.Key, entry.Value, baseMenuInfo.FirstOrDefault(node => node.Slag == entry.Key))
        );
        // A removed item is null among the overrides, and its key also keeps the base node out, so
        // it vanishes. With base items a(1), b(2), c(3) and overrides that remove b and give c
        // index 0, the result is c, a. The sort is stable, so on equal indexes overrides come
        // before untouched base items.
        return Sorted(overrides.OfType<MenuInfo>().Concat(baseMenuInfo.Where(node => !args.ContainsKey(node.Slag))));
    }

    /// <summary>The menu of a product that does not describe one.</summary>
    /// <param name="elementVariables">The variables of each of the product's elements: a variable offers what
    /// some element takes of it.</param>
    public MenuItemInfo CreateInfo(
        IChoiceTagOperations tagOperations,
        IReadOnlyDictionary<string, VariableGroupInfo> variableGroups,
        string name,
        ProductType type,
        IReadOnlyList<IReadOnlyDictionary<string, ElementVariableInfo>>? elementVariables = null
    ) =>
        legacy.CreateInfo(
            tagOperations,
            variableGroups,
            name,
            type,
            global: true,
            availableVariables: null,
            elementVariables
        );

    /// <summary>The menu of an element of a product that does not describe one.</summary>
    public MenuItemInfo CreateElementMenuInfo(
        IChoiceTagOperations tagOperations,
        IReadOnlyDictionary<string, VariableGroupInfo> variablesDictionary,
        string name,
        IReadOnlyDictionary<string, ElementVariableInfo> availableVariables
    ) =>
        legacy.CreateInfo(
            tagOperations,
            variablesDictionary,
            name,
            ProductType.SIMPLE,
            global: false,
            availableVariables
        );

    private IEnumerable<MenuInfo> CreateNodes(
        IDictionary<string, object?> dictionary,
        AbstractPredicateFactory predicateFactory,
        bool isRoot
    ) =>
        dictionary
            .Select(entry => CreateNode(entry.Key, JsonFields.ToObject(entry.Value), predicateFactory, isRoot))
            .OfType<MenuInfo>();

    private MenuInfo? CreateNode(
        string slug,
        IDictionary<string, object?> json,
        AbstractPredicateFactory predicateFactory,
        bool isRoot
    )
    {
        // Menus nest through CreateInfoList, so a very deep description fails here with an
        // exception that can be caught, where a stack overflow would end the process.
        RuntimeHelpers.EnsureSufficientExecutionStack();
        return json.ReadText(MenuInfo.Keys.Type) switch
        {
            MenuInfo.Keys.MenuItemInfo => new MenuItemInfo(
                Caption(defaultName: isRoot ? null : ""),
                Text(json, MenuInfo.Keys.Title),
                CreateInfoList(json.Read(MenuInfo.Keys.MenuInfos) as IDictionary<string, object?>, predicateFactory)
                    ?? []
            ),
            MenuInfo.Keys.MenuVariableInfo => new MenuVariableInfo(Caption(), Text(json, MenuInfo.Keys.PrimaryKey)),
            ElementVariableType => new MenuElementVariableInfo(Caption(), Text(json, MenuInfo.Keys.PrimaryKey)),
            MenuInfo.Keys.MenuSectionsInfo => new MenuSectionsInfo(Caption()),
            _ => null,
        };

        MenuCaption Caption(string? defaultName = null) =>
            ReadCaption(slug, json, predicateFactory, inherited: null, defaultName);
    }

    // Whatever an item has nothing to inherit from, it must carry itself.
    private MenuInfo? CreateOverride(string slug, object? value, MenuInfo? baseNode)
    {
        RuntimeHelpers.EnsureSufficientExecutionStack();
        if (value is null or RemovedItem)
            return null;

        var json = JsonFields.ToObject(value);
        // Null when the base node is of another kind: title and children then cannot be inherited,
        // though Caption still takes index, name and rules from that node.
        var baseItem = baseNode as MenuItemInfo;
        return json.ReadText(MenuInfo.Keys.Type) switch
        {
            MenuInfo.Keys.MenuItemInfo => new MenuItemInfo(
                Caption(),
                Text(json, MenuInfo.Keys.Title, baseItem?.Title),
                Children()
            ),
            MenuInfo.Keys.MenuVariableInfo => new MenuVariableInfo(Caption(), Text(json, MenuInfo.Keys.PrimaryKey)),
            MenuInfo.Keys.MenuSectionsInfo => new MenuSectionsInfo(Caption()),
            _ => null,
        };

        MenuCaption Caption() => ReadCaption(slug, json, predicates, baseNode, baseNode?.DisplayName);

        // Without the children key the base list is reused as it is. With the key, its entries are
        // merged into the base list, and a value that is not a dictionary leaves the item empty.
        IReadOnlyList<MenuInfo> Children() =>
            baseItem is not null && !json.ContainsKey(MenuInfo.Keys.MenuInfos)
                ? baseItem.MenuInfos
                : CreateElementMenuInfoList(
                    json.Read(MenuInfo.Keys.MenuInfos) as IDictionary<string, object?>,
                    baseItem?.MenuInfos
                ) ?? [];
    }

    private static MenuCaption ReadCaption(
        string slug,
        IDictionary<string, object?> json,
        AbstractPredicateFactory predicateFactory,
        MenuInfo? inherited,
        string? defaultName
    )
    {
        // An override without an index keeps its base's place, so base index 3 stays 3. Otherwise
        // the text must be a whole number, or int.Parse throws.
        var index =
            inherited is not null && !json.ContainsKey(MenuInfo.Keys.Index)
                ? inherited.Index
                : int.Parse(JsonFields.ToText(json.Read(MenuInfo.Keys.Index)), CultureInfo.InvariantCulture);
        return new MenuCaption(
            slug,
            Text(json, MenuInfo.Keys.DisplayName, defaultName),
            index,
            Rule(MenuInfo.Keys.IsVisiblePredicate, inherited?.IsVisible),
            Rule(MenuInfo.Keys.IsEnabledPredicate, inherited?.IsEnabled)
        );

        // Presence of the key decides, not its value: a rule of an unknown type parses to null and
        // so clears the inherited one, and a node whose visibility rule is null is shown.
        Predicate? Rule(string key, Predicate? fallback) =>
            json.ContainsKey(key) ? predicateFactory.GetPredicate(json.FindObject(key)) : fallback;
    }

    /// <summary>Without a fallback the key is required.</summary>
    private static string Text(IDictionary<string, object?> json, string key, string? fallback = null) =>
        fallback is not null && !json.ContainsKey(key) ? fallback : json.ReadText(key) ?? "";

    private static List<MenuInfo> Sorted(IEnumerable<MenuInfo> nodes) => [.. nodes.OrderBy(node => node.Index)];
}
