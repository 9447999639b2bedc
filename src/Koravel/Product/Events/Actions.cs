using Koravel.Engine.Logging;
using Koravel.Product.Predicates;
using Koravel.UI.Kit;
using Koravel.UI.Toasts;
using Newtonsoft.Json;

namespace Koravel.Product.Events;

/// <summary>What a rule does to the product or element that set it off.</summary>
public interface IAction
{
    void Invoke(IChangeVariable instance, IPredicateContext context);
}

/// <summary>
/// Sets variables, which may set off further rules. Nothing is rebuilt. The rule and the value read the product as
/// built, so a variable that its own rule switches off neither lets the action run nor gives it a value.
/// </summary>
public abstract class ChangeVariableAction(IReadOnlyList<string> destinations, Predicate? predicate) : IAction
{
    /// <summary>The variables that the action sets.</summary>
    public IReadOnlyList<string> Destinations => destinations;

    public virtual void Invoke(IChangeVariable instance, IPredicateContext context)
    {
        if (predicate?.Evaluate(context.Now()!) == false)
            return;
        foreach (var destination in destinations)
        {
            if (GetVariableValue(instance, context) is { } value)
                instance.ChangeVariable(destination, value, refresh: false, invokeEvents: true, saveConfig: true);
        }
    }

    /// <summary>Null when there is nothing to set.</summary>
    protected abstract string? GetVariableValue(IChangeVariable instance, IPredicateContext context);
}

public sealed class ChangeVariableValueAction(IReadOnlyList<string> destinations, string value, Predicate? predicate)
    : ChangeVariableAction(destinations, predicate)
{
    /// <summary>The key of the choice that it sets.</summary>
    public string Value => value;

    protected override string GetVariableValue(IChangeVariable instance, IPredicateContext context) => value;
}

public sealed class ChangeVariableSourceAction(
    IReadOnlyList<string> destinations,
    string variable,
    Predicate? predicate
) : ChangeVariableAction(destinations, predicate)
{
    /// <summary>The key of the variable whose value it copies.</summary>
    public string Variable => variable;

    /// <summary>
    /// Nothing while the source is switched off, as it is not built: its kept value is no value of the product. A
    /// source that the product does not hold at all is an error.
    /// </summary>
    protected override string? GetVariableValue(IChangeVariable instance, IPredicateContext context) =>
        context.UniformVariablesValues.TryGetValue(variable, out var value) ? value
        : Holds(instance) ? null
        : throw new KeyNotFoundException($"The rule copies \"{variable}\", which is not there.");

    private bool Holds(IChangeVariable instance) =>
        instance switch
        {
            IConfiguredElement element => element.Configuration.ContainsVariable(variable),
            IConfiguredProduct product => product.Info.GlobalVariablesKeys.Contains(variable)
                && product.Configuration.NonGhostElements().Any(element => element.ContainsVariable(variable)),
            _ => false,
        };
}

/// <summary>Tells the user something, in the product's own words.</summary>
public sealed class ToastAction(string message, Predicate? predicate) : IAction
{
    public void Invoke(IChangeVariable instance, IPredicateContext context)
    {
        if (Predicate.Needed(predicate).Evaluate(context.Now()!))
            UniversalToast.ShowToast(message, Tone.Warning, translate: false, barColor: Tone.Error);
    }
}

/// <summary>Stands for an action that this version does not know.</summary>
public sealed class EmptyAction(IDictionary<string, object?> args) : IAction
{
    public void Invoke(IChangeVariable instance, IPredicateContext context) =>
        Log.Error("Bad source value:" + JsonConvert.SerializeObject(args, Formatting.None));
}
