using Koravel.Backend.Page;
using Koravel.Core.Startup.Composition;
using Koravel.Engine.Logging;

namespace Koravel.WebBridge.Composition;

/// <summary>Tells the page of every exception that is logged. The page learns only that one happened.</summary>
public sealed class ExceptionNotifierComponent : IComponent
{
    public const string PageFunction = "koravelInternal_onUnhandledException";

    public Task Initialize()
    {
        Log.Written += Notify;
        return Task.CompletedTask;
    }

    // The subscription outlives the composition, so that exceptions while quitting still reach the page.
    public void Dispose() { }

    private static void Notify(LogEntry entry)
    {
        if (entry.Level == LogLevel.Exception)
            WebGLImplementation.SendString(PageFunction, "");
    }
}
