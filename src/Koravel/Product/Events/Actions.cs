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

/// <summary>Sets variables, which may set off further rules. Nothing is rebuilt.</summary>
public abstract class ChangeVariableAction(IReadOnlyList<string> destinations, Predicate? predicate) : IAction
{
    public virtual void Invoke(IChangeVariable instance, IPredicateContext context)
    {
        if (predicate?.Evaluate(context) == false)
            return;
        foreach (var destination in destinations)
            instance.ChangeVariable(
                destination,
                GetVariableValue(instance, context),
                refresh: false,
                invokeEvents: true,
                saveConfig: true
            );
    }

    protected abstract string GetVariableValue(IChangeVariable instance, IPredicateContext context);
}

public sealed class ChangeVariableValueAction(IReadOnlyList<string> destinations, string value, Predicate? predicate)
    : ChangeVariableAction(destinations, predicate)
{
    protected override string GetVariableValue(IChangeVariable instance, IPredicateContext context) => value;
}

public sealed class ChangeVariableSourceAction(
    IReadOnlyList<string> destinations,
    string variable,
    Predicate? predicate
) : ChangeVariableAction(destinations, predicate)
{
    protected override string GetVariableValue(IChangeVariable instance, IPredicateContext context) =>
        context.UniformVariablesValues[variable];
}

/// <summary>Tells the user something, in the product's own words.</summary>
public sealed class ToastAction(string message, Predicate? predicate) : IAction
{
    public void Invoke(IChangeVariable instance, IPredicateContext context)
    {
        if (Predicate.Needed(predicate).Evaluate(context))
            UniversalToast.ShowToast(message, Tone.Warning, translate: false, barColor: Tone.Error);
    }
}

/// <summary>Stands for an action that this version does not know.</summary>
public sealed class EmptyAction(IDictionary<string, object?> args) : IAction
{
    public void Invoke(IChangeVariable instance, IPredicateContext context) =>
        Log.Error("Bad source value:" + JsonConvert.SerializeObject(args, Formatting.None));
}
