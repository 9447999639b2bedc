namespace Koravel.Core.Mediators;

/// <summary>
/// Marks the raisers and handlers of a signal, so that <see cref="RuntimeCodeValidator"/> can compare them.
/// Delivery goes by the method's name alone.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class SignalAttribute : Attribute;
