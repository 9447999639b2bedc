using System.Reflection;
using Koravel.Core.Lifecycles;

namespace Koravel.Core.Mediators;

/// <summary>Calls methods by name, searching each class for each name only once.</summary>
internal static class NamedMethods
{
    private const BindingFlags InstanceMethods = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    [NotReset("A cache of reflection: the named methods of each class, found once.")]
    private static readonly Dictionary<(Type, string), MethodInfo?> Found = [];

    /// <summary>The most derived declaration, public or not. A base class's private methods are not seen.</summary>
    public static MethodInfo? Find(object receiver, string name)
    {
        var type = receiver.GetType();
        return Found.TryGetValue((type, name), out var method)
            ? method
            : Found[(type, name)] = type.GetMethod(name, InstanceMethods);
    }

    public static void Call(object receiver, string name, object?[] args) =>
        Find(receiver, name)?.Invoke(receiver, BindingFlags.DoNotWrapExceptions, null, args, null);
}
