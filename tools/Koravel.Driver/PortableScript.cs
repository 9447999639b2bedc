using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Koravel.Driver;

/// <summary>
/// A lambda in a form that another process can call: where its code is, and the variables that it captured, as JSON.
/// </summary>
internal sealed record PortableScript(string AssemblyPath, int MethodToken, JsonObject Variables)
{
    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    public static PortableScript From(Func<App, Task> script) =>
        new(script.Method.Module.Assembly.Location, script.Method.MetadataToken, SaveVariables(script.Target));

    public Func<App, Task> Load()
    {
        var method = (MethodInfo)Assembly.LoadFrom(AssemblyPath).ManifestModule.ResolveMethod(MethodToken)!;
        var target = method.IsStatic ? null : RuntimeHelpers.GetUninitializedObject(method.DeclaringType!);
        LoadVariables(target, Variables);
        return method.CreateDelegate<Func<App, Task>>(target);
    }

    public static JsonObject SaveVariables(object? closure)
    {
        var saved = new JsonObject();
        foreach (var field in VariablesOf(closure))
        {
            var value = field.GetValue(closure);
            saved[field.Name] = IsScope(field)
                ? SaveVariables(value)
                : JsonSerializer.SerializeToNode(value, field.FieldType, Json);
        }
        return saved;
    }

    public static void LoadVariables(object? closure, JsonObject saved)
    {
        foreach (var field in VariablesOf(closure))
        {
            if (IsScope(field))
            {
                var scope = field.GetValue(closure) ?? RuntimeHelpers.GetUninitializedObject(field.FieldType);
                field.SetValue(closure, scope);
                LoadVariables(scope, saved[field.Name]!.AsObject());
            }
            else
            {
                field.SetValue(closure, saved[field.Name].Deserialize(field.FieldType, Json));
            }
        }
    }

    // What cannot be data (a delegate, a server, a journey) stays behind, and is null on the other side.
    private static IEnumerable<FieldInfo> VariablesOf(object? closure) =>
        closure
            ?.GetType()
            .GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(field => IsScope(field) || IsData(field.FieldType))
        ?? [];

    /// <summary>Whether the compiler made the field to reach an outer block's variables, or <c>this</c>.</summary>
    private static bool IsScope(FieldInfo field) => field.Name.Contains("<>8__locals") || field.Name == "<>4__this";

    private static bool IsData(Type type) =>
        type == typeof(string)
        || type == typeof(Uri)
        || (type.IsArray && IsData(type.GetElementType()!))
        || (
            (type.IsValueType || type.Namespace == typeof(List<>).Namespace)
            && type != typeof(CancellationToken)
            && type.GenericTypeArguments.All(IsData)
        );
}
