using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Koravel.Backend.Page;

/// <summary>A callback of the hosting page.</summary>
public interface IJavaScriptMappedMethodInvoker
{
    string? ObjectName { get; }

    string? FunctionName { get; }

    void Invoke(string? argument);
}

/// <summary>Two are equal when they name the same function of the same object.</summary>
public sealed class JavaScriptMappedMethodInvoker(
    string? objectName,
    string? funcName,
    IJavaScriptFunctionInvoker invoker
) : IJavaScriptMappedMethodInvoker, IEquatable<IJavaScriptMappedMethodInvoker>
{
    public string? ObjectName => objectName;

    public string? FunctionName => funcName;

    public void Invoke(string? argument) => invoker.InvokeJSFunction(ObjectName, FunctionName, argument);

    public bool Equals(IJavaScriptMappedMethodInvoker? other) =>
        other is not null && FunctionName == other.FunctionName && ObjectName == other.ObjectName;

    public override bool Equals(object? obj) => obj is JavaScriptMappedMethodInvoker other && Equals(other);

    public override int GetHashCode() =>
        unchecked((FunctionName?.GetHashCode() ?? 0) * 397) ^ (ObjectName?.GetHashCode() ?? 0);
}

/// <summary>Reads the callback of an event registration, to be called through <paramref name="invoker"/>.</summary>
public sealed class JavaScriptMappedMethodInvokerConverter(IJavaScriptFunctionInvoker invoker)
    : JsonConverter<JavaScriptMappedMethodInvoker>
{
    public static JavaScriptMappedMethodInvokerConverter Instance { get; } = new(new JavaScriptFunctionInvoker());

    public override JavaScriptMappedMethodInvoker ReadJson(
        JsonReader reader,
        Type objectType,
        JavaScriptMappedMethodInvoker? existingValue,
        bool hasExistingValue,
        JsonSerializer serializer
    )
    {
        var json = JObject.Load(reader);
        return new((string?)json["object_name"], (string?)json["function_name"], invoker);
    }

    public override void WriteJson(
        JsonWriter writer,
        JavaScriptMappedMethodInvoker? value,
        JsonSerializer serializer
    ) => throw new NotSupportedException("Callbacks are only ever read.");
}
