using System.Reflection;
using Koravel.Engine.Logging;

namespace Koravel.Engine.Scenes;

/// <summary>
/// Lets the outside call a method by its name. Only methods so marked can be reached, because the names arrive
/// from other programs.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class MessageAttribute : Attribute;

/// <summary>Delivers messages by object name and method name, as a plug-in or a host program sends them.</summary>
public static class Messages
{
    private static readonly Dictionary<Type, MethodInfo[]> ReceiversByType = [];

    /// <summary>False when no active object has that name, or none of its components takes the message.</summary>
    public static bool Send(string objectName, string methodName, string? argument = null) =>
        SceneGraph.Find(objectName)?.SendMessage(methodName, argument) ?? false;

    /// <summary>Calls each component's <see cref="MessageAttribute"/> method of that name; it takes one text or none.</summary>
    public static bool SendMessage(this SceneObject target, string methodName, string? argument = null)
    {
        var received = false;
        foreach (var component in target.Components.ToArray())
        {
            if (Array.Find(Receivers(component.GetType()), method => method.Name == methodName) is not { } receiver)
                continue;

            received = true;
            object?[] arguments = receiver.GetParameters().Length == 0 ? [] : [argument];
            Log.Guard(() => receiver.Invoke(component, BindingFlags.DoNotWrapExceptions, null, arguments, null));
        }
        return received;
    }

    private static MethodInfo[] Receivers(Type type)
    {
        const BindingFlags declared =
            BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

        if (ReceiversByType.TryGetValue(type, out var known))
            return known;

        return ReceiversByType[type] = [
            .. type.GetMethods(declared).Where(method => method.IsDefined(typeof(MessageAttribute))),
            .. type.BaseType is { } inherited ? Receivers(inherited) : [],
        ];
    }
}
