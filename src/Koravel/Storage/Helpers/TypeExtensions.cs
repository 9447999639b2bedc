/*
 * Inspects, converts and copies objects through reflection. The interface tests compare generic
 * definitions, the cast falls back on an invariant conversion, and the member copy matches by
 * name, fields first and then writable properties.
 */
using System.Globalization;
using System.Reflection;

namespace Koravel.Storage.Helpers;

/// <summary>Converts and copies objects whose types are known only at run time.</summary>
public static class TypeExtensions
{
    private const BindingFlags AnyInstance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Pass the open definition, such as typeof(IList&lt;&gt;); a closed type such as
    /// IList&lt;int&gt; never matches. Only the interfaces of the type are searched, not the type
    /// itself.
    /// </summary>
    public static bool ImplementsGenericInterface(this Type t, Type genericInterfaceType) =>
        t.GetInterfaces().Any(type => type.IsGenericType && type.GetGenericTypeDefinition() == genericInterfaceType);

    public static bool ImplementsAnyGenericInterface(this Type t, params Type[] genericInterfaceType) =>
        genericInterfaceType.Any(t.ImplementsGenericInterface);

    /// <summary>
    /// Null becomes the default, so 0 for int. Convert.ChangeType cannot target a nullable type,
    /// hence the unwrapping: "5" cast to int? is converted to int and then unboxed as int?.
    /// </summary>
    public static T? CastObjectTo<T>(this object? obj) =>
        obj switch
        {
            null => default,
            T same => same,
            _ => (T)
                Convert.ChangeType(
                    obj,
                    Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T),
                    CultureInfo.InvariantCulture
                ),
        };

    /// <summary>Copies the source's public fields and properties into the target's members of the same names.</summary>
    public static void MemberwiseCopyTo(this object source, object target)
    {
        var sourceType = source.GetType();
        foreach (var field in target.GetType().GetFields(AnyInstance))
        {
            // GetField without flags sees only public fields, whereas the target's own may be
            // private. The value must be assignable to the target's field, or SetValue throws.
            if (sourceType.GetField(field.Name) is { } original)
                field.SetValue(target, original.GetValue(source));
        }
        foreach (var property in target.GetType().GetProperties(AnyInstance).Where(IsWritableValue))
        {
            if (sourceType.GetProperty(property.Name) is { } original)
                property.SetValue(target, original.GetValue(source));
        }
    }

    /// <summary>
    /// Indexers are excluded because they cannot be set without index arguments. A private setter
    /// still counts as writable.
    /// </summary>
    internal static bool IsWritableValue(this PropertyInfo property) =>
        property.CanWrite && property.GetIndexParameters().Length == 0;
}
