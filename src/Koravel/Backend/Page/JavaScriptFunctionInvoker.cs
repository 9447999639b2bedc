using Koravel.Core.Startup;
using Koravel.Engine.Logging;

namespace Koravel.Backend.Page;

/// <summary>Calls a named function of a named object of the hosting page.</summary>
public interface IJavaScriptFunctionInvoker
{
    void InvokeJSFunction(string? objectName, string? funcName, string? argument);
}

/// <summary>Calls the page. Where there is none, it writes the call to the log.</summary>
public sealed class JavaScriptFunctionInvoker : IJavaScriptFunctionInvoker
{
    /// <summary>The page that the calls reach; null where there is none. Set at start-up, as part of <see cref="PlatformServices"/>.</summary>
    public static IPageHost? Page
    {
        get => PlatformServices.Current.Page;
        set => PlatformServices.Current = PlatformServices.Current with { Page = value };
    }

    public void InvokeJSFunction(string? objectName, string? funcName, string? argument)
    {
        if (Page is { } page)
        {
            page.CallObject(objectName, funcName, argument);
            return;
        }

        var message = $"InvokeJSFunction {objectName} {funcName} {argument}";
        if (funcName?.Contains("error", StringComparison.OrdinalIgnoreCase) ?? false)
            Log.Error(message);
        else
            Log.Info(message);
    }
}
