using Koravel.Core.Threading;
using Koravel.Engine.Logging;

namespace Koravel.WebBridge.Requests;

/// <summary>Makes a handler for each request of the classes that it enabled, and has it dispatched.</summary>
public sealed class JavaScriptAsyncRequestReceiver(
    IAsyncRequestDispatcher dispatcher,
    IJavaScriptAsyncRequestDispatcher javaScriptDispatcher
) : IJavaScriptAsyncRequestReceiver
{
    private readonly Dictionary<Type, IAsyncRequestHandlerFactory> handlerFactories = [];
    private readonly IAsyncRequestDispatcher dispatcher =
        dispatcher ?? throw new ArgumentNullException(nameof(dispatcher));
    private readonly IJavaScriptAsyncRequestDispatcher javaScriptDispatcher =
        javaScriptDispatcher ?? throw new ArgumentNullException(nameof(javaScriptDispatcher));

    public void EnableRequest<T>(string name, IAsyncRequestHandlerFactory factory)
        where T : IIncomingAsyncRequest
    {
        handlerFactories[typeof(T)] = factory;
        javaScriptDispatcher.EnableRequest<T>(this, name);
    }

    public void ReceiveJSRequest(IIncomingAsyncRequest request) => Handle(request).Forget();

    /// <summary>Answers a request whose parameters could not be read, in its turn, with what could not be read.</summary>
    private sealed class Refusal(UnreadableRequest refused) : IAsyncRequestHandler
    {
        public Task Handle(IIncomingAsyncRequest request)
        {
            refused.SetException(refused.Problem);
            return Task.CompletedTask;
        }
    }

    // Whatever way the handling ends, a request that is still pending is answered, so that the page never waits in vain.
    private async Task Handle(IIncomingAsyncRequest request)
    {
        try
        {
            var handler = request is UnreadableRequest unreadable
                ? new Refusal(unreadable)
                : handlerFactories[request.GetType()].Create();
            await dispatcher.Dispatch(request, handler);
            if (request.State == AsyncRequestState.Pending)
                request.SetException(new InvalidOperationException("Expected state Success. Was: Pending"));
        }
        catch (OperationCanceledException)
        {
            if (request.State == AsyncRequestState.Pending)
                request.SetCanceled();
        }
        catch (AnsweredWithoutSuccessException answered)
        {
            // Refused by its handler, as a configuration of another product is: the page's doing, and told so.
            Log.Info($"The request {request.Type} {request.Id} of a queue ended {answered.State}; the queue stops.");
        }
        catch (Exception error)
        {
            if (request.State == AsyncRequestState.Pending)
                request.SetException(error);
            Log.Warning($"The request {request.Type} {request.Id} failed: {error.Message}");
        }
    }
}
