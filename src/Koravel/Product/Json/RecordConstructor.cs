/*
 * Makes records of type T from JSON by reflection: static fields look up T's public constructors
 * once for each T, and each Create overload invokes the one that takes its arguments in the same
 * order.
 */
using System.Reflection;

namespace Koravel.Product.Json;

/// <summary>The constructors by which a record is made from its JSON object, looked up once per type.</summary>
internal static class RecordConstructor<T>
{
    private static readonly ConstructorInvoker? fromObject = Find(typeof(IDictionary<string, object?>));
    private static readonly ConstructorInvoker? fromObjectAndKey = Find(
        typeof(IDictionary<string, object?>),
        typeof(string)
    );
    private static readonly ConstructorInvoker? fromKeyAndObject = Find(
        typeof(string),
        typeof(IDictionary<string, object?>)
    );

    public static T Create(IDictionary<string, object?> json) => (T)Existing(fromObject).Invoke(json);

    public static T Create(IDictionary<string, object?> json, string key) =>
        (T)Existing(fromObjectAndKey).Invoke(json, key);

    public static T Create(string key, IDictionary<string, object?> json) =>
        (T)Existing(fromKeyAndObject).Invoke(key, json);

    private static ConstructorInvoker? Find(params Type[] parameters) =>
        typeof(T).GetConstructor(parameters) is { } constructor ? ConstructorInvoker.Create(constructor) : null;

    /// <summary>
    /// A constructor that was not found is kept as null and raises only when its overload is
    /// called: PartInfo takes an object and a key, so Create(json, key) works for it while
    /// Create(json) throws.
    /// </summary>
    private static ConstructorInvoker Existing(ConstructorInvoker? constructor) =>
        constructor ?? throw new MissingMethodException($"{typeof(T).Name} cannot be made from a JSON object.");
}
