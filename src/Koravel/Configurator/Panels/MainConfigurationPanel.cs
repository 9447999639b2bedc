using Koravel.Configurator.Choices;
using Koravel.Core.Mediators;
using Koravel.Engine.Logging;
using Koravel.Furniture.Configuration;
using Koravel.Furniture.Instances;
using Koravel.Product;
using Koravel.Product.Menu;
using Koravel.Product.Predicates;
using Koravel.Product.Variables;
using Koravel.UI.Captions;
using Koravel.UI.Kit;
using Koravel.UI.Panels;

namespace Koravel.Configurator.Panels;

/// <summary>One level of a product's menu. Each caption opens a deeper level, a variable's choices or the sections.</summary>
public class MainConfigurationPanel : CaptionSidePanel
{
    private MenuItemInfo? level;

    // The node behind each caption, by the caption's key: two captions of one level may well read the same.
    private readonly Dictionary<string, MenuInfo> nodes = [];

    public MainConfigurationPanel() => OnItemClickedAction += OnCaptionClicked;

    protected FurnitureInstance Furniture { get; set; } = null!;

    /// <summary>The element that this level's choices change, or null for the whole product.</summary>
    protected virtual string? ElementInstanceID => null;

    public virtual void InitializeElements(
        IProductInfo productInfo,
        MenuItemInfo? menuItemInfo,
        FurnitureInstance furniture
    )
    {
        (level, Furniture) = (menuItemInfo, furniture);
        Clear();
        nodes.Clear();
        ContentValidator = new MainContentValidator(nodes.GetValueOrDefault, IsEnabled);
        SetTitle(menuItemInfo?.Title is { Length: > 0 } title ? title : productInfo.Name, Tone.OnDark);
        BuildCaptionList(productInfo, menuItemInfo);
        // Passing straight on to the sections would send the user there again each time they came back.
        FlattenIfOneItem = GetSidePanelItem(ModuleSidePanel.SectionsKey) is null;
    }

    public override void RebuildPanel()
    {
        InitializeElements(Furniture.Info, level, Furniture);
        base.RebuildPanel();
    }

    protected static bool HasSeveral<T>(IEnumerable<T> choices) => choices.Skip(1).Any();

    protected static VariableInfo VariableOf(IProductInfo productInfo, MenuVariableInfo node) =>
        productInfo.VariablesInfo[node.PrimaryKey];

    protected virtual void OnCaptionClicked(SidePanelOnClickContext<Caption> click)
    {
        if (click.Model?.PrimaryKey == ModuleSidePanel.SectionsKey)
            SignalMediator.Koravel_ConfiguratorSections();
    }

    protected virtual void CreateMenuItemEntry(IProductInfo productInfo, MenuItemInfo node) =>
        AddEntry(node, node.Slag, () => CreateVariableSidePanel(productInfo, node));

    protected virtual void CreateElementMenuEntry(IProductInfo productInfo, MenuElementVariableInfo node)
    {
        var variable = VariableOf(productInfo, node);
        if (Furniture.Elements.Values.Any(element => HasSeveral(element.GetValidChoices(variable, element.Context))))
            AddEntry(node, node.Slag, () => CreateVariableChooseElementSidePanel(productInfo, node));
    }

    protected virtual void CreateMenuEntry(IProductInfo productInfo, MenuVariableInfo node) =>
        AddEntry(node, node.PrimaryKey, () => CreateChoiceGroupSidePanel(productInfo, node));

    protected virtual ISidePanel CreateChoiceGroupSidePanel(IProductInfo productInfo, MenuVariableInfo node) =>
        ConfiguratorPanels.Choices(VariableOf(productInfo, node), productInfo, ElementInstanceID);

    protected virtual VariableChooseElementSidePanel CreateVariableChooseElementSidePanel(
        IProductInfo productInfo,
        MenuElementVariableInfo node
    )
    {
        var panel = ConfiguratorPanels.Captions<VariableChooseElementSidePanel>(ConfiguratorPanels.LevelName);
        panel.InitializeElements(productInfo, node, Furniture);
        return panel;
    }

    protected virtual VariableSidePanel CreateVariableSidePanel(IProductInfo productInfo, MenuItemInfo node)
    {
        var panel = ConfiguratorPanels.Captions<VariableSidePanel>(ConfiguratorPanels.LevelName);
        panel.InitializeElements(productInfo, node, Furniture);
        return panel;
    }

    protected virtual VariableSidePanel CreateElementVariableSidePanel(
        IProductInfo productInfo,
        MenuItemInfo node,
        ElementInstance element
    )
    {
        var panel = ConfiguratorPanels.Captions<ElementVariableSidePanel>(ConfiguratorPanels.LevelName);
        panel.Initialize(productInfo, element, node);
        return panel;
    }

    /// <summary>A row that is shown unavailable changes nothing when tapped, and says why.</summary>
    public override void ClickLockedItem(string? key)
    {
        if (State == SidePanelState.Visible)
            ChoiceGroupSidePanel.SayWhyLocked(LockedWords(key));
    }

    /// <summary>The words of the row's variable, or those that every variable of its group shares.</summary>
    protected virtual string? LockedWords(string? key) =>
        key is not null && nodes.GetValueOrDefault(key) is { } node ? LockReason.ForRow(VariablesOf(node)) : null;

    private IEnumerable<VariableInfo?> VariablesOf(MenuInfo node) =>
        node switch
        {
            MenuVariableInfo variable => [Furniture.Info.VariablesInfo.GetValueOrDefault(variable.PrimaryKey)],
            MenuItemInfo group => group.MenuInfos.SelectMany(VariablesOf),
            _ => [],
        };

    /// <summary>A caption for a node of the menu, which decides whether it opens.</summary>
    protected void AddEntry(MenuInfo node, string key, Func<ISidePanel> child)
    {
        nodes[key] = node;
        AddEntry(key, node.DisplayName, child);
    }

    protected void AddEntry(string key, string text, Func<ISidePanel> child)
    {
        Add(new Caption(key, text));
        AddPanel(key, child);
    }

    protected void RebuildChildren() => base.RebuildPanel();

    /// <summary>
    /// A row is left out where it is hidden, or where its rule can hold nowhere that it is judged: on this screen, or,
    /// on the whole product's screen, in a section that has its variable.
    /// </summary>
    private bool IsElementDisplayable(IProductInfo productInfo, MenuInfo node) =>
        node.IsItemDisplayable(BuiltContext)
        && (
            RowsOf(node) is { } rows
                ? rows.Any(row => IsElementDisplayable(productInfo, row))
                : OwnRuleCanHold(productInfo, node)
                    && (
                        AsksForASection(node)
                        || CanHold(node.IsEnabled, key => IsUnseen(productInfo, key), () => BuiltContext)
                        || IsSetForEverySection(node)
                            && SectionsWith((MenuVariableInfo)node)
                                .Any(element =>
                                    CanHold(
                                        node.IsEnabled,
                                        key => !element.Info.SupportVariable(key),
                                        () => BuiltValues.Of(Furniture.Configuration).ContextOf(element.Configuration)
                                    )
                                )
                    )
        );

    /// <summary>
    /// A variable that its own rule switches off for good shuts its row whatever the row's rule says, as a written
    /// menu's row may carry none: on a section's screen where that section's values can never let it be, on the whole
    /// product's where no section that has it can.
    /// </summary>
    private bool OwnRuleCanHold(IProductInfo productInfo, MenuInfo node)
    {
        if (
            node is not MenuVariableInfo variable
            || productInfo.VariablesInfo.GetValueOrDefault(variable.PrimaryKey)?.variable_predicate is not { } rule
        )
            return true;
        var holding = ElementInstanceID is { } key
            ? Furniture.Elements.TryGetValue(key, out var shown)
                ? [shown]
                : []
            : SectionsWith(variable).ToList();
        holding = [.. holding.Where(element => element.Info.SupportVariable(variable.PrimaryKey))];
        var built = new Lazy<BuiltValues>(() => BuiltValues.Of(Furniture.Configuration));
        return holding.Count == 0
            || holding.Any(element =>
                CanHold(
                    rule,
                    slug => !element.Info.SupportVariable(slug),
                    () => built.Value.ContextOf(element.Configuration)
                )
            );
    }

    /// <summary>
    /// Whether the rule can hold in the context once the shopper has changed what they can: a variable that it does
    /// not hold reads as absent, and one that it holds and that no screen nor rule can change keeps its value.
    /// </summary>
    /// <param name="now">The context's values at this moment, asked for only where some value cannot change.</param>
    private bool CanHold(Predicate? rule, Func<string, bool> isUnseen, Func<IPredicateContext> now)
    {
        if (rule is null)
            return true;
        if (ChangeableVariables.Of(Furniture) is not { } changeable)
            return PredicateReach.CanHold(rule, isUnseen);
        var values = now();
        return PredicateReach.CanHold(
            rule,
            isUnseen,
            key => !changeable.Contains(key) && values.UniformVariablesValues.ContainsKey(key),
            values
        );
    }

    /// <summary>
    /// The rows of a group that is open while any of them is: it is listed where one of them would be, and opens while
    /// one of them would, each judged as this screen judges it.
    /// </summary>
    private static IReadOnlyList<MenuInfo>? RowsOf(MenuInfo node) =>
        node is MenuItemInfo { IsEnabled: AnyRowPredicate } group ? group.MenuInfos : null;

    /// <summary>On the whole product's screen, a variable set per section first asks which section.</summary>
    private bool AsksForASection(MenuInfo node) => node is MenuElementVariableInfo && ElementInstanceID is null;

    /// <summary>
    /// On the whole product's screen, a variable's pick goes to every section that takes it, so that its rule may
    /// read what the sections hold one by one, as a colour for the lights that some bays have.
    /// </summary>
    private bool IsSetForEverySection(MenuInfo node) => node is MenuVariableInfo && ElementInstanceID is null;

    private IEnumerable<ElementInstance> SectionsWith(MenuVariableInfo node) =>
        Furniture.Elements.Values.Where(element => !element.IsGhost && element.Info.SupportVariable(node.PrimaryKey));

    /// <summary>
    /// A row opens while its rule holds on this screen. On the whole product's screen one that asks for a section
    /// opens while its rule holds in some section that has the variable, and any other variable also does then. Rules
    /// read the values as built, as the picture and the price do: a variable that its own rule switches off is absent,
    /// so the tone of a light that is switched off is shut too.
    /// </summary>
    private bool IsEnabled(MenuInfo node)
    {
        if (RowsOf(node) is { } rows)
            return rows.Any(row => IsElementDisplayable(Furniture.Info, row) && IsEnabled(row));
        var built = BuiltValues.Of(Furniture.Configuration);
        if (node is MenuVariableInfo variable && IsSwitchedOffHere(built, variable.PrimaryKey))
            return false;
        if (node.IsEnabled is not { } rule)
            return true;
        return !AsksForASection(node) && rule.Evaluate(ScreenContext(built))
            || IsSetForEverySection(node)
                && SectionsWith((MenuVariableInfo)node)
                    .Any(element => rule.Evaluate(built.ContextOf(element.Configuration)));
    }

    /// <summary>
    /// A variable that its own rule switches off is shut whatever its row's rule says, as a written menu's row may
    /// carry no rule of its own: on a section's screen where that section switches it off, on the whole product's
    /// where every section that has it does.
    /// </summary>
    private bool IsSwitchedOffHere(BuiltValues built, string slug) =>
        ElementInstanceID is { } key && Furniture.Configuration.Elements.TryGetValue(key, out var element)
            ? built.IsSwitchedOff(element, slug)
            : built.IsSwitchedOffThroughout(slug);

    /// <summary>The values as built that this screen's rules read: its section's, or the whole product's.</summary>
    private IPredicateContext BuiltContext => ScreenContext(BuiltValues.Of(Furniture.Configuration));

    private IPredicateContext ScreenContext(BuiltValues built) =>
        ElementInstanceID is { } key && Furniture.Configuration.Elements.TryGetValue(key, out var element)
            ? built.ContextOf(element)
            : built.ProductContext;

    /// <summary>
    /// The whole product's screen sees the values that are shown product-wide, a section's screen those of the
    /// section.
    /// </summary>
    private bool IsUnseen(IProductInfo productInfo, string key) =>
        productInfo.VariablesInfo.TryGetValue(key, out var variable)
        && (
            ElementInstanceID is { } element
                ? Furniture.Elements.GetValueOrDefault(element)?.Info.SupportVariable(key) == false
                : !variable.IsVisibleGlobal
        );

    private void BuildCaptionList(IProductInfo productInfo, MenuItemInfo? menuItemInfo)
    {
        var shown = menuItemInfo?.MenuInfos.Where(node => IsElementDisplayable(productInfo, node)) ?? [];
        foreach (var node in shown)
        {
            switch (node)
            {
                case MenuItemInfo group:
                    CreateMenuItemEntry(productInfo, group);
                    break;
                case MenuVariableInfo unknown when !productInfo.VariablesInfo.ContainsKey(unknown.PrimaryKey):
                    Log.Warning($"The menu of {productInfo.Name} names an unknown variable, \"{unknown.PrimaryKey}\".");
                    break;
                case MenuElementVariableInfo perSection:
                    CreateElementMenuEntry(productInfo, perSection);
                    break;
                case MenuVariableInfo variable:
                    CreateMenuEntry(productInfo, variable);
                    break;
                case MenuSectionsInfo:
                    nodes[ModuleSidePanel.SectionsKey] = node;
                    Add(new Caption(ModuleSidePanel.SectionsKey, node.DisplayName));
                    break;
            }
        }
    }

    /// <param name="nodeOf">The node behind a caption's key; null for a caption that is not a node of the menu.</param>
    public sealed class MainContentValidator(Func<string, MenuInfo?> nodeOf, Func<MenuInfo, bool> isEnabled)
        : ISidePanelContentValidator<Caption>
    {
        public ISidePanel? Parent { get; set; }

        public bool IsItemEnabled(Caption item, object? context) =>
            context is null || nodeOf(item.PrimaryKey) is not { } node || isEnabled(node);

        public bool IsItemSelected(Caption item, object? context) => false;

        public void PreValidation(object? context) { }

        public void PostValidation(object? context) { }
    }
}

/// <summary>A level below the top of the menu.</summary>
public class VariableSidePanel : MainConfigurationPanel;

/// <summary>A plain list of captions, for templates that want one of their own.</summary>
public sealed class VariableGroupSidePanel : CaptionSidePanel;
