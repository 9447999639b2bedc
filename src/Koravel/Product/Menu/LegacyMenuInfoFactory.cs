using Koravel.Core.Lifecycles;
using Koravel.Product.Choices;
using Koravel.Product.Predicates;
using Koravel.Product.Variables;
using Koravel.UI.Content;

namespace Koravel.Product.Menu;

/// <summary>
/// Derives a menu from a product's variable groups, showing only what offers a real choice. The whole product's menu
/// is global and has no available variables; an element's is not global and has the element's.
/// </summary>
public sealed class LegacyMenuInfoFactory(MenuItemPredicateFactory predicates)
{
    private const string SectionsTitleKey = "configuration_panel_modules_title";

    private readonly Predicate always = predicates.GetValuePredicate(true);

    // The content belongs to the main thread: a product read on another thread is given the title as found there.
    [ThreadStatic]
    [NotReset("Set only for the length of one parsing on its own thread, and put back when it ends.")]
    private static string? givenSectionsTitle;

    private static string SectionsTitle => givenSectionsTitle ?? CurrentSectionsTitle;

    /// <summary>The title of a modular product's sections item in the content's words; asked on the main thread.</summary>
    public static string CurrentSectionsTitle => ContentManager.GetTranslation(SectionsTitleKey) ?? SectionsTitleKey;

    /// <summary>Runs a parsing away from the main thread with the sections item titled as given.</summary>
    public static T WithSectionsTitle<T>(string title, Func<T> parse)
    {
        var outer = givenSectionsTitle;
        givenSectionsTitle = title;
        try
        {
            return parse();
        }
        finally
        {
            givenSectionsTitle = outer;
        }
    }

    public MenuItemInfo CreateInfo(
        IChoiceTagOperations tagOperations,
        IReadOnlyDictionary<string, VariableGroupInfo> variableGroups,
        string name,
        ProductType type,
        bool global,
        IReadOnlyDictionary<string, ElementVariableInfo>? availableVariables,
        IReadOnlyList<IReadOnlyDictionary<string, ElementVariableInfo>>? productElements = null
    )
    {
        var scope = new Scope(tagOperations, global, availableVariables, productElements ?? []);
        var children = new List<MenuInfo>();
        if (type == ProductType.MODULAR)
            children.Add(new MenuSectionsInfo(Caption("SectionsMenuItem", SectionsTitle, 0, always)));

        foreach (var (position, group) in variableGroups.Values.OrderBy(group => group.Index).Index())
        {
            if (
                GetDisplayable(group, scope) is not { } source
                || CreateVariableList(group, scope) is not { Count: > 0 } variables
            )
                continue;
            var title = source.Name ?? "";
            children.Add(
                new MenuItemInfo(
                    Caption(source.Slug, title, position + 1, GetVariableGroupPredicate(variables, scope.Global)),
                    title,
                    variables
                )
            );
        }
        return new MenuItemInfo(Caption("MainSidePanel", "", 1, always), name, children);
    }

    private List<MenuInfo> CreateVariableList(VariableGroupInfo group, Scope scope)
    {
        var nodes = new List<MenuInfo>();
        foreach (var (position, variable) in GetVariables(group, scope.Global).Where(scope.Declares).Index())
        {
            var caption = Caption(variable.Slug, variable.Name, position + 1, variable.variable_predicate);
            if (variable.DynamicLocalMenu)
                nodes.Add(new MenuElementVariableInfo(caption with { Slag = variable.Name }, variable.Slug));
            else if (IsVariableDisplayable(variable, scope))
                nodes.Add(new MenuVariableInfo(caption, variable.Slug));
        }
        return nodes;
    }

    /// <summary>A group with only one variable worth showing is named after that variable.</summary>
    private static ICaptionDescription? GetDisplayable(VariableGroupInfo group, Scope scope) =>
        GetVariables(group, scope.Global)
            .Where(variable =>
                variable.DynamicLocalMenu ? scope.Declares(variable) : IsVariableDisplayable(variable, scope)
            )
            .ToList() switch
        {
            [] => null,
            [var only] => only,
            _ => group,
        };

    /// <summary>
    /// A group is open on a screen while any variable that the screen lists in it is: a group whose variables have no
    /// rule is always open, and one variable's rule (a product-wide one, say) never shuts the others of its scope. On the
    /// whole product's screen a variable set per section is judged in each section once one is chosen, so it keeps its
    /// group open.
    /// </summary>
    private static Predicate? GetVariableGroupPredicate(IReadOnlyList<MenuInfo> variables, bool global) =>
        variables
            .Select(variable => global && variable is MenuElementVariableInfo ? null : variable.IsEnabled)
            .ToList() switch
        {
            var rules when rules.Any(rule => rule is null) => null,
            var rules => new AnyRowPredicate([.. rules.OfType<Predicate>()]),
        };

    private static IEnumerable<VariableInfo> GetVariables(VariableGroupInfo group, bool global) =>
        group.GetVariables(variable => IsVariableVisible(variable, global)).OrderBy(variable => variable.Index);

    private static bool IsVariableDisplayable(VariableInfo variable, Scope scope) =>
        IsVariableVisible(variable, scope.Global)
        && scope.Choices.AtLeastTwoChoicesWithGivenTags(scope.TagsOf(variable));

    private static bool IsVariableVisible(VariableInfo variable, bool global) =>
        global ? variable.IsVisibleGlobal : variable.IsVisibleLocal;

    private MenuCaption Caption(string slug, string displayName, int index, Predicate? isEnabled) =>
        new(slug, displayName, index, always, isEnabled);

    private sealed record Scope(
        IChoiceTagOperations Choices,
        bool Global,
        IReadOnlyDictionary<string, ElementVariableInfo>? ElementVariables,
        IReadOnlyList<IReadOnlyDictionary<string, ElementVariableInfo>> ProductElements
    )
    {
        public bool Declares(VariableInfo variable) => ElementVariables?.ContainsKey(variable.Slug) ?? true;

        /// <summary>For the whole product, the tags that some element declaring the variable supports.</summary>
        public IEnumerable<string> TagsOf(VariableInfo variable)
        {
            if (ElementVariables is not null)
                return ElementVariables.GetValueOrDefault(variable.Slug)?.SupportedTags(variable) ?? [];
            var declaring = ProductElements
                .Select(variables => variables.GetValueOrDefault(variable.Slug))
                .OfType<ElementVariableInfo>()
                .ToList();
            return declaring.Count == 0
                ? variable.AvaliableChoicesTags
                : declaring.SelectMany(inElement => inElement.SupportedTags(variable)).Distinct();
        }
    }
}
