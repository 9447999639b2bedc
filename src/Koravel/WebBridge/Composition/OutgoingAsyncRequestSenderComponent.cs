using Koravel.Backend.Page;
using Koravel.Engine.Scenes;
using Koravel.WebBridge.Outgoing;

namespace Koravel.WebBridge.Composition;

/// <summary>The scene object to which the page sends its answers to the application's requests.</summary>
public sealed class OutgoingAsyncRequestSenderComponent : Component
{
    public const string AnswerFunction = "ResponseReceived";

    private IDisposable? entry;

    public OutgoingAsyncRequetSender RequestSender { get; private set; } = null!;

    public void Initialize(IJavaScriptFunctionInvoker invoker)
    {
        RequestSender = new OutgoingAsyncRequetSender(
            new OutgoingRequestObject.ResponseType("unity_callback_runner", SceneObject.Name, AnswerFunction),
            invoker
        );
        entry = PageEntryPoints.Register(SceneObject.Name, AnswerFunction, json => ResponseReceived(json ?? ""));
    }

    /// <inheritdoc cref="OutgoingAsyncRequetSender.ResponseReceived"/>
    public void ResponseReceived(string jsonResponse) => RequestSender.ResponseReceived(jsonResponse);

    protected override void WhenDestroyed() => entry?.Dispose();
}
