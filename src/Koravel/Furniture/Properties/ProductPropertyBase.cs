/*
 * Holds the state and reason of a property. Subclasses supply the check and the reason, and call
 * ValidateState when either may have changed.
 */
using Koravel.Storage.Helpers;

namespace Koravel.Furniture.Properties;

/// <summary>Tells its subscribers when its state changes, and also when only the reason does.</summary>
public abstract class ProductPropertyBase : IProductProperty
{
    private readonly ReactiveProperty<bool> state = new(false);
    private ProductPropertyDisabledReason? lastReason;

    public abstract ProductPropertyType Type { get; }
    public virtual IReadOnlyReactiveProperty<bool> State => state;
    public virtual ProductPropertyDisabledReason? Reason => State.Value ? null : DisabledReason();

    public virtual void Dispose() { }

    protected abstract ProductPropertyDisabledReason DisabledReason();

    protected abstract bool IsStateValid();

    protected void ValidateState()
    {
        var isValid = IsStateValid();
        // The last reason starts as null, so the first call notifies even if the state stays
        // false.
        if (isValid == state.Value && Reason == lastReason)
            return;
        // Set before lastReason is stored, because Reason depends on the new state.
        state.SetValueAndForceNotify(isValid);
        lastReason = Reason;
    }
}
