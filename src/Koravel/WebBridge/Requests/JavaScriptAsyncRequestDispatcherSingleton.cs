/*
 * Connects the page to one JavaScriptAsyncRequestDispatcher for as long as this scene object
 * lives. WhenCreated registers Dispatch as a page entry point, WhenDestroyed disposes of that
 * registration, and messages and enabling calls in between are forwarded to the dispatcher.
 */
using Koravel.Backend.Page;
using Koravel.Storage.Helpers;

namespace Koravel.WebBridge.Requests;

/// <summary>The scene object to which the page sends its requests, by the name that the page knows.</summary>
public sealed class JavaScriptAsyncRequestDispatcherSingleton : Singleton<JavaScriptAsyncRequestDispatcherSingleton>
{
    public const string ObjectName = "JavaScriptAsyncRequestDispatcher";

    private readonly JavaScriptAsyncRequestDispatcher dispatcher = new(new JavaScriptFunctionInvoker());
    private IDisposable? entry;

    public IJavaScriptAsyncRequestDispatcher Dispatcher => dispatcher;

    /// <inheritdoc cref="JavaScriptAsyncRequestDispatcher.Dispatch(string)"/>
    public void Dispatch(string requestJson) => dispatcher.Dispatch(requestJson);

    public void EnableRequest<T>(IJavaScriptAsyncRequestReceiver receiver, string name)
        where T : IIncomingAsyncRequest => dispatcher.EnableRequest<T>(receiver, name);

    public void DisableRequest<T>(IJavaScriptAsyncRequestReceiver receiver)
        where T : IIncomingAsyncRequest => dispatcher.DisableRequest<T>(receiver);

    protected override void WhenCreated()
    {
        base.WhenCreated();
        SceneObject.Name = ObjectName;
        // Registered under the same name as the scene object. Dispatch takes no null, so a call
        // without an argument is passed on as an empty text.
        entry = PageEntryPoints.Register(ObjectName, nameof(Dispatch), json => Dispatch(json ?? ""));
    }

    /// <summary>
    /// The entry is null when WhenCreated has not run.
    /// </summary>
    protected override void WhenDestroyed() => entry?.Dispose();
}
