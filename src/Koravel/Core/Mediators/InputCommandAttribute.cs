using System.Reflection;

namespace Koravel.Core.Mediators;

/// <summary>
/// On a module's controller, makes a method the receiver of the command of the same name.
/// On <see cref="CommandMediator"/>, it declares the signature that receivers must have.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class InputCommandAttribute : Attribute
{
    public static List<string> GetMethodNamesWithThisAttribute(Type t) =>
        [.. Marked(t, BindingFlags.Instance).Select(method => method.Name)];

    public static List<string> GetMethodSignaturesWithThisAttribute(Type t) =>
        [.. Marked(t, BindingFlags.Instance | BindingFlags.Static).Select(method => $"{method}")];

    private static IEnumerable<MethodInfo> Marked(Type type, BindingFlags kinds) =>
        type.GetMethods(kinds | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(method => IsDefined(method, typeof(InputCommandAttribute)));
}
