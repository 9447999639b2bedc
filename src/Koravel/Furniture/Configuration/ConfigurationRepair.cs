using Koravel.Engine.Logging;
using Koravel.Product;
using Koravel.Product.Elements;
using Koravel.Product.Predicates;
using Koravel.Product.Variables;

namespace Koravel.Furniture.Configuration;

/// <summary>Keeps a configuration buildable by replacing every value that is not, or no longer, available.</summary>
internal sealed class ConfigurationRepair(FurnitureConfiguration configuration)
{
    public const int MaxTrials = 200;

    // One client's product family ties these two variables to the chosen knob.
    private const string SpacingVariable = "spacing";
    private const string HandleColourVariable = "klor_klamki_zoq";
    private const string UnusableHandleDefault = "05_aluminium";

    private readonly IProductInfo product = configuration.Info;

    /// <summary>False when the budget of nested passes ran out, which ends the whole repair.</summary>
    public bool ValidateVariablesAndGetFirstAvailableIfBadInternal(
        int maxTrials,
        IReadOnlyDictionary<string, ElementConfiguration> elements
    )
    {
        if (maxTrials == 0)
        {
            Log.Error(
                "Cycle detected during furniture validation. Please check all the actions and tags in product system carefully."
            );
            return false;
        }

        if (!product.UsePredicatesForChoicesAndVariables)
        {
            foreach (var element in configuration.Elements.Values)
                RepairByDefaults(element);
            return true;
        }

        // A changed element can invalidate any other, so all are looked at again before going on. What is built is
        // worked out again only after a change.
        BuiltValues? built = null;
        foreach (var element in elements.Values)
        {
            if (built?.Counts(element) != true)
                built = BuiltValues.Of(configuration, joining: element);
            if (!RepairByPredicates(element, built))
                continue;
            built = null;
            if (!ValidateVariablesAndGetFirstAvailableIfBadInternal(maxTrials - 1, elements))
                return false;
        }
        return true;
    }

    /// <summary>
    /// Judges all of an element's values before changing any, and tells whether any changed. A variable is switched
    /// off when its rule fails on the values as built, so one whose rule reads a switched-off variable goes back too;
    /// a choice's own rule reads the values as built as well, so a choice that is there only with a switched-off
    /// light is not kept. Where no choice of a variable holds on the values as built (every tone is there only with a
    /// strip, and the lamp is switched off), its choices are judged on the values as stored instead, so that the
    /// product is still repaired and can be changed. Values that the element does not offer at all, whatever the
    /// others, go first and alone: the rules are then judged on what replaces them, so that an arm allowed with the
    /// cover that the section takes is not dropped for a cover that it never had.
    /// </summary>
    private bool RepairByPredicates(ElementConfiguration element, BuiltValues built)
    {
        var info = product.Elements[element.ElementId];
        var context = built.ContextOf(element);
        PredicateContext? stored = null;
        var changes = new List<(string Key, string Choice)>();
        var unoffered = new List<(string Key, string Choice)>();
        foreach (var (key, slug) in element.Variables)
        {
            // A value may be left over from a variable that the element does not have; nothing is built from it.
            if (!info.SupportVariable(key) || !product.VariablesInfo.TryGetValue(key, out var variable))
                continue;
            var off = built.IsSwitchedOff(element, key);
            var choice =
                Repaired(slug, off, variable, info, context)
                ?? Repaired(slug, off, variable, info, stored ??= element.CreatePredicateContext(configuration))
                ?? throw new InvalidDataException($"No valid choices for variable: {variable.Slug}");
            if (choice == slug)
                continue;
            if (!IsAvailable(slug, variable, info, context: null))
                unoffered.Add((key, choice));
            else
                changes.Add((key, choice));
        }

        if (unoffered.Count > 0)
            changes = unoffered;
        foreach (var (key, choice) in changes)
            element.ChangeVariable(key, choice);
        return changes.Count > 0;
    }

    /// <summary>
    /// The value that a variable is to have: its own while it is available, or for a switched-off one the element's
    /// default when that is available, as the product comes without the option. Otherwise the first available choice
    /// in the element's order; null when there is none.
    /// </summary>
    private string? Repaired(string slug, bool off, VariableInfo variable, ElementInfo info, IPredicateContext context)
    {
        var kept = off ? info.GetDefaultForVariable(variable.Slug) : slug;
        return IsAvailable(kept, variable, info, context)
            ? kept
            : info.GetVariableChoicesInElement(variable, product)
                .FirstOrDefault(choice => choice.Value.EvaluatePredicate(context))
                .Key;
    }

    private void RepairByDefaults(ElementConfiguration element)
    {
        var info = product.Elements[element.ElementId];
        foreach (var key in info.AvailableVariables)
        {
            if (!product.VariablesInfo.TryGetValue(key, out var variable))
                Log.Warning($"There is no variable  {key} in product info but it exist in element config");
            else if (
                !IsAvailable(element.TryGetVariableValue(key), variable, info, context: null)
                || BuiltValues.Of(configuration, joining: element).IsSwitchedOff(element, key)
            )
                element.ChangeVariable(key, DefaultChoice(variable, info));
        }
        ApplyKnobRules(element, info);
    }

    private string DefaultChoice(VariableInfo variable, ElementInfo info) =>
        (variable.Slug, info.GetDefaultForVariable(variable.Slug)) switch
        {
            (HandleColourVariable, UnusableHandleDefault) => info.GetVariableChoicesInElement(variable, product)
                .First()
                .Key,
            (_, var choice) => choice ?? "",
        };

    private void ApplyKnobRules(ElementConfiguration element, ElementInfo info)
    {
        if (
            element
                .Variables.FirstOrDefault(entry =>
                    entry.Key.StartsWith(ElementInfo.KnobVariablePrefix, StringComparison.Ordinal)
                )
                .Value
            is not { } knob
        )
            return;

        if (element.ContainsVariable(SpacingVariable))
            Restrict(element, SpacingVariable, info.GetChoicesFor2VariablesZOQ(knob, SpacingVariable));
        if (element.ContainsVariable(HandleColourVariable))
        {
            var colours = info.GetChoicesFor2VariablesZOQAgainHEHEHE(
                knob,
                HandleColourVariable,
                product.VariablesInfo[HandleColourVariable],
                product.AllChoices.ChoicesEnumerable
            );
            Restrict(element, HandleColourVariable, colours);
        }
    }

    private static void Restrict(ElementConfiguration element, string key, List<string>? allowed)
    {
        if (allowed is [var first, ..] && !allowed.Contains(element.GetVariableValue(key)))
            element.ChangeVariable(key, first);
    }

    private bool IsAvailable(string? slug, VariableInfo variable, ElementInfo info, IPredicateContext? context) =>
        product.AllChoices.Find(slug) is { } choice && info.IsChoiceAvaliable(variable, choice, context);
}
