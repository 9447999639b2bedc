/*
 * Holds what a product offers: choices, variables, groups, elements, menu, events and summary
 * texts. The constructor that takes a document hands it to Initialize, which fills the properties
 * in an order where later steps use the results of earlier ones; the parameterless one leaves
 * empty tables and default values. Afterwards the query methods combine these tables with a
 * configuration or a predicate context passed in by the caller. Prices are not part of the model:
 * they are reached through priceFile, under a path that depends on Id.
 */
using System.Globalization;
using System.Numerics;
using Koravel.Engine.Logging;
using Koravel.Furniture.Configuration;
using Koravel.Product.Choices;
using Koravel.Product.Elements;
using Koravel.Product.Events;
using Koravel.Product.Json;
using Koravel.Product.Menu;
using Koravel.Product.Predicates;
using Koravel.Product.Pricing;
using Koravel.Product.Variables;
using static Koravel.Product.FurnitureKeys;

namespace Koravel.Product;

/// <summary>The product model, read once from a product-system document and shared by all its configurations.</summary>
public sealed class ProductInfo : IProductInfo
{
    private const string ProductSystemKey = "unity";

    private readonly PriceFile priceFile = new();
    /// <summary>
    /// Null until a summary module or the default fills it; once set, a later change of Name no
    /// longer affects the default texts.
    /// </summary>
    private ConfigurationSummaryInfo? summaryInfoData;

    public ProductInfo() { }

    /// <summary>Reading leaves bookkeeping in the document, so a parsed document serves for one product only.</summary>
    public ProductInfo(IDictionary<string, object?> root) => Initialize(root);

    /// <summary>
    /// Comes from the root's id, whereas Id comes from the product-system object inside it.
    /// UniqueName is built from this one, the price path from Id.
    /// </summary>
    public int ProductSystemId { get; private set; }
    public string? Timestamp { get; private set; }
    /// <summary>
    /// Id 12 with timestamp "t5" gives "12_t5"; without a timestamp it ends in the underscore.
    /// </summary>
    public string UniqueName => $"{ProductSystemId}_{Timestamp}";
    public string? Id { get; set; }
    public string Name { get; set; } = "";
    public ProductType Type { get; set; }
    public string Version { get; private set; } = "";
    public bool ShopingCart { get; private set; }
    public bool UseSku { get; set; }
    public bool UsePredicatesForChoicesAndVariables { get; private set; }
    /// <summary>
    /// The default stays in force unless the document gives a texture size.
    /// </summary>
    public Vector2 RealModeledTextureSize { get; private set; } = new(70, 70);
    public IChoicesManager AllChoices { get; private set; } = new ChoicesManager();
    public IReadOnlyDictionary<string, IChoiceGroupInfo> ChoiceGroupInfos { get; private set; } =
        new Dictionary<string, IChoiceGroupInfo>();
    public IReadOnlyDictionary<string, VariableInfo> VariablesInfo { get; private set; } =
        new Dictionary<string, VariableInfo>();
    public IReadOnlyDictionary<string, VariableGroupInfo> VariableGroups { get; set; } =
        new Dictionary<string, VariableGroupInfo>();
    public IReadOnlyDictionary<string, ElementInfo> Elements { get; set; } = new Dictionary<string, ElementInfo>();
    public EventController? EventController { get; private set; }
    public MenuItemInfo? MenuItemInfo { get; private set; }

    /// <summary>A document without summary settings gets the built-in texts, named after the product as read.</summary>
    public ConfigurationSummaryInfo SummaryInfoData => summaryInfoData ??= ConfigurationSummaryInfo.CreateDefault(Name);

    /// <summary>
    /// Filled on the first request and kept, so a later change to a variable's global visibility is
    /// not seen here.
    /// </summary>
    private IReadOnlyList<string>? globalVariableKeys;

    public IReadOnlyList<string> GlobalVariablesKeys =>
        globalVariableKeys ??= [
            .. VariablesInfo.Where(entry => entry.Value.IsVisibleGlobal).Select(entry => entry.Key),
        ];

    /// <summary>
    /// One matching element is enough, so a product can be both a wall and a ceiling product; one
    /// without elements is neither.
    /// </summary>
    public bool IsWallProduct => Elements.Values.Any(element => element.IsWallElement);
    public bool IsCeilingProduct => Elements.Values.Any(element => element.IsCeilingElement);

    /// <summary>
    /// Worked out on each access because Id can be set from outside; the document and the
    /// calculator below are both read with the path of that moment.
    /// </summary>
    public string? PriceFilePath => PriceFile.Locate(Id);
    public IDictionary<string, object?>? PriceJsonDict => priceFile.Read(PriceFilePath).Document;
    public PriceCalculator? PriceCalc => priceFile.Read(PriceFilePath).Calculator;

    public bool IsConfigurable() => VariablesInfo.Count > 0;

    public List<string> GetAvailableElements() => [.. Elements.Keys];

    /// <summary>
    /// Asks the configured elements themselves, not the product's ElementInfo, and passes over
    /// elements that the product does not know.
    /// </summary>
    public bool HasVariable(string variable, IFurnitureConfiguration configuration) =>
        KnownElements(configuration).Any(element => element.ContainsVariable(variable));

    /// <summary>
    /// KnownElements has removed unknown ids, so the lookup in Elements cannot miss. Duplicates
    /// stay: two configured elements that offer the same variable list it twice.
    /// </summary>
    public List<string> GetAvailableVariables(IFurnitureConfiguration configuration) =>
        [.. KnownElements(configuration).SelectMany(element => Elements[element.ElementId].AvailableVariables)];

    /// <summary>
    /// A context that reads the product afresh is read once each time the choices are listed, as every choice is
    /// judged on the same values.
    /// </summary>
    public IEnumerable<IChoiceInfo> GetValidChoices(VariableInfo variable, IPredicateContext? context)
    {
        // As this is an iterator, the context is read when the caller starts to enumerate, not
        // when the method is called. Keep a list of the result if later changes must not show.
        var now = context.Now();
        foreach (var choice in AllChoices.ChoicesEnumerable)
        {
            if (IsChoiceAvaliable(variable, choice, now))
                yield return choice;
        }
    }

    /// <summary>
    /// The variable's own test comes first, so the predicate of a refused choice is not evaluated.
    /// A null context skips predicates altogether.
    /// </summary>
    public bool IsChoiceAvaliable(VariableInfo variable, IChoiceInfo choice, IPredicateContext? predicateContext) =>
        variable.Accepts(choice) && (predicateContext is null || choice.EvaluatePredicate(predicateContext));

    /// <summary>The model is never written back.</summary>
    public Dictionary<string, object?> Serialized() => [];

    /// <summary>
    /// A configuration may name elements that this product lacks; they are dropped here so that
    /// callers can index Elements by id.
    /// </summary>
    private IEnumerable<ElementConfiguration> KnownElements(IFurnitureConfiguration configuration) =>
        configuration.Elements.Values.Where(element => Elements.ContainsKey(element.ElementId));

    // The order of the steps decides which fault of a malformed document is reported, and what is logged before it.
    private void Initialize(IDictionary<string, object?> root)
    {
        ShopingCart = root.ReadOptionalBool("shopping_cart");
        var system = root.ReadObject(ProductSystemKey);
        ProductSystemId = root.ReadInt(ID_KEY);
        Timestamp = root.ReadText("modified_date");
        // One dictionary instance is handed to the variables, the variable groups and the
        // elements, so what one record puts into it is visible to those read later.
        var extraParameters = new Dictionary<string, object?> { [TEMPLATE_DICTIONARY] = null };

        ReadChoiceGroups(system);
        // The version may be a number or a text. The invariant culture turns 1.5 into "1.5"
        // whatever the user's locale, and null becomes an empty text.
        Version = Convert.ToString(system.Find(VERSION_KEY), CultureInfo.InvariantCulture) ?? "";
        UseSku = system.ReadOptionalBool(USE_SKU_KEY);
        ReadChoices(system);
        // The key's presence decides, so an "events" entry that is null still creates a
        // controller.
        if (system.TryGetValue("events", out var events))
            EventController = new EventController(events);
        Id = system.ReadText(ID_KEY);
        Type = ParseType(system.ReadText(TYPE_KEY));
        Name = root.ReadText(NAME_KEY) ?? "";
        ReadVariables(system, extraParameters);
        // Must follow the reading of both choices and variables, since the events are checked
        // against them.
        EventController?.Check(AllChoices, VariablesInfo);
        // Needs the choices, variable groups, Name and Type from the steps above, as a derived
        // menu is built from them.
        ReadMenuAndElements(system, extraParameters);
        if (root.ReadOptionalArray(REAL_TEXTURES_SIZE) is { } textureSize)
            RealModeledTextureSize = JSONSerializationUtils.DeserializeVector2(textureSize);
        ReadModules(root);
        UsePredicatesForChoicesAndVariables = system.ReadOptionalBool(USE_PREDICATES_FOR_CHOICES_AND_VARIABLES);
        // Runs after the modules so that their summary settings win, and fixes the default while
        // Name is still the one read from the document.
        summaryInfoData ??= ConfigurationSummaryInfo.CreateDefault(Name);
    }

    private static ProductType ParseType(string? text)
    {
        // An unknown or missing type is logged but does not stop the reading; the product then
        // counts as simple.
        if (text is not ("module" or "simple"))
            Log.Error("Unknown product type: " + text);
        return text == "module" ? ProductType.MODULAR : ProductType.SIMPLE;
    }

    private void ReadChoiceGroups(IDictionary<string, object?> system)
    {
        // The values are mapped to the interface type because a read-only dictionary is not
        // covariant in its values. Without groups the empty default stays.
        if (system.ReadOptionalObject(CHOICE_GROUPS_KEY) is { } groups)
            ChoiceGroupInfos = Utilities
                .ParseDictionary<ChoiceGroupInfo>(groups)
                .MapValues(IChoiceGroupInfo (group) => group);
    }

    private void ReadChoices(IDictionary<string, object?> system)
    {
        if (system.ReadOptionalObject(CHOICES_KEY) is not { } table)
            return;

        // The records are created without their table key, so it is set here before the manager
        // receives them. ChoicesManager is replaced as a whole, not added to.
        var choices = Utilities.ParseDictionary<ChoiceInfo>(table);
        foreach (var (key, choice) in choices)
            choice.Key = key;
        AllChoices = new ChoicesManager(choices.Values);
    }

    private void ReadVariables(IDictionary<string, object?> system, IDictionary<string, object?> extraParameters)
    {
        VariablesInfo = Utilities.ParseDictionary<VariableInfo>(
            system.ReadObject(VARIABLES_KEY),
            extraParameters,
            addKey: true
        );
        VariableGroups = Utilities.ParseDictionary<VariableGroupInfo>(
            system.ReadObject(VARIABLE_GROUPS_KEY),
            extraParameters
        );
        // Linking needs both tables. A variable with no group, or with one that the table lacks,
        // stays in VariablesInfo but joins no group.
        foreach (var variable in VariablesInfo.Values)
        {
            if (variable.VariebleGroupSlug is { } slug && VariableGroups.TryGetValue(slug, out var group))
                group.Add(variable);
        }
    }

    private void ReadMenuAndElements(IDictionary<string, object?> system, IDictionary<string, object?> extraParameters)
    {
        var menus = new MenuInfoFactory();
        var menu = system.ReadOptionalObject(MenuInfo.Keys.MenuInfo);
        if (menu is not null)
        {
            // With a menu in the document, the menu comes first because the element factory takes
            // it. Without one the order is reversed: the elements are read first and the menu is
            // built from their variables.
            MenuItemInfo = menus.CreateInfo(menu) as MenuItemInfo;
            Elements = Utilities.ParseDictionary(
                system.ReadObject(ELEMENTS_KEY),
                new ElementInfoFactory(MenuItemInfo),
                extraParameters
            );
            return;
        }
        // A derived menu shows what the elements offer, each widening or narrowing the variables' tags.
        var factory = new ElementInfoFactory(VariableGroups, AllChoices);
        Elements = Utilities.ParseDictionary(system.ReadObject(ELEMENTS_KEY), factory, extraParameters);
        MenuItemInfo = menus.CreateInfo(
            AllChoices,
            VariableGroups,
            Name,
            Type,
            [.. Elements.Values.Select(element => element.Variables)]
        );
    }

    private void ReadModules(IDictionary<string, object?> root)
    {
        // The options are read from each module before its name is looked at. If several modules
        // are named "configuration_summary", the last one wins.
        foreach (var module in root.ReadOptionalArray(MODULES_CONFIGURATIONS)?.Objects() ?? [])
        {
            var name = module.ReadText("module");
            var options = module.ReadObject("options");
            if (name == "configuration_summary")
                summaryInfoData = ConfigurationSummaryInfo.Create(options);
        }
    }
}
