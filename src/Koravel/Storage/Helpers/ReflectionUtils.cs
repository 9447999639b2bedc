using System.Reflection;

namespace Koravel.Storage.Helpers;

/// <summary>Finds methods by the attributes that they carry.</summary>
public static class ReflectionUtils
{
    private const BindingFlags AnyAccess = BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>The first method that fails stops the run, and its own exception reaches the caller.</summary>
    public static void RunStaticMethodsWithAttribute<T>()
        where T : Attribute
    {
        foreach (var method in GetStaticMethodsWithAttribute<T>())
            method.InvokeUnwrapped(receiver: null, parameters: null);
    }

    /// <summary>The marked static methods of the application, each once, in the order of their types.</summary>
    public static IEnumerable<MethodInfo> GetStaticMethodsWithAttribute<T>()
        where T : Attribute => MarkedMethods<T>.All;

    public static List<string> GetMethodSignaturesWithAttribute<T, TAttribute>()
        where TAttribute : Attribute =>
        [
            .. typeof(T)
                .GetMethods(AnyAccess | BindingFlags.Static | BindingFlags.Instance)
                .Where(method => method.IsDefined(typeof(TAttribute), inherit: true))
                .Select(method => method.ToString()!),
        ];

    private static class MarkedMethods<T>
    {
        public static readonly MethodInfo[] All =
        [
            .. typeof(ReflectionUtils)
                .Assembly.GetTypes()
                .SelectMany(type => type.GetMethods(AnyAccess | BindingFlags.Static))
                .Where(method => method.IsDefined(typeof(T))),
        ];
    }
}
