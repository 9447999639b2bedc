namespace Koravel.Core.Lifecycles;

/// <summary>
/// Says why a static field (or every static field of a class) is not put back by <see cref="StaticState.Reset"/>:
/// a constant table built once, a cache of reflection, or state that another owner puts back, named in the reason.
/// </summary>
[AttributeUsage(
    AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Event | AttributeTargets.Class,
    Inherited = false
)]
public sealed class NotResetAttribute(string reason) : Attribute
{
    public string Reason { get; } = reason;
}
