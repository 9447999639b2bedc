namespace Koravel.Core.Lifecycles;

/// <summary>Marks a static method without parameters that runs after every application reset, in no set order.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ResetApplicationAttribute : Attribute;
