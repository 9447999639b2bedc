using Koravel.Engine.Timing;

namespace Koravel.Backend.Page;

/// <summary>Calls a named function of a named object of the hosting page.</summary>
public interface IJavaScriptFunctionInvoker
{
    void InvokeJSFunction(string? objectName, string? funcName, string? argument);
}

/// <summary>Writes the call to the log.</summary>
public sealed class JavaScriptFunctionInvoker : IJavaScriptFunctionInvoker
{
    public void InvokeJSFunction(string? objectName, string? funcName, string? argument)
    {
        var message = $"InvokeJSFunction {objectName} {funcName} {argument}";
        if (funcName?.Contains("error", StringComparison.OrdinalIgnoreCase) ?? false)
            Log.Error(message);
        else
            Log.Info(message);
    }
}
