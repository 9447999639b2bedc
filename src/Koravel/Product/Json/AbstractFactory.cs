using System.Collections.Concurrent;
using System.Reflection;
using Koravel.Core.Lifecycles;

namespace Koravel.Product.Json;

/// <summary>Gives a class the key under which an <see cref="AbstractFactory{T}"/> finds it.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class TypeAttribute(string key) : Attribute
{
    public string Key { get; set; } = key;
}

/// <summary>Creates the member of a family of classes that a JSON object names by its type key.</summary>
public abstract class AbstractFactory<T>
{
    // Products are parsed on other threads too.
    [NotReset("A cache of reflection: the types of each factory, found once.")]
    private static readonly ConcurrentDictionary<Type, Dictionary<string, Type>> registries = [];

    protected virtual string TypeString => FurnitureKeys.TYPE_KEY;

    public T Create(IDictionary<string, object?> json)
    {
        var registry = registries.GetOrAdd(GetType(), static _ => FindMarkedClasses());
        var type = registry[JsonFields.ToText(json.Read(TypeString))];
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DoNotWrapExceptions;
        return (T)Activator.CreateInstance(type, flags, binder: null, [json], culture: null)!;
    }

    public List<T> CreateList(IList<object?> array) => [.. array.Objects().Select(Create)];

    private static Dictionary<string, Type> FindMarkedClasses() =>
        typeof(T)
            .Assembly.GetTypes()
            .Where(type => type.IsClass && type.IsAssignableTo(typeof(T)) && type.IsDefined(typeof(TypeAttribute)))
            .ToDictionary(type => type.GetCustomAttribute<TypeAttribute>()!.Key);
}
