using Koravel.Backend.Page;
using Koravel.Core.Queries;

namespace Koravel.WebBridge.Requests;

/// <summary>Runs handlers: at once, or behind the earlier requests of the same named queue.</summary>
public interface IAsyncRequestDispatcher
{
    Task Dispatch(IIncomingAsyncRequest request, IAsyncRequestHandler handler);
}

/// <inheritdoc cref="IAsyncRequestDispatcher"/>
public sealed class AsyncRequestDispatcher : IAsyncRequestDispatcher
{
    private readonly Dictionary<string, AsyncRequestTaskQueue> queues = [];

    public static AsyncRequestDispatcher Shared { get; } = new();

    public Task Dispatch(IIncomingAsyncRequest request, IAsyncRequestHandler handler)
    {
        if (request.QueueName is not { } name)
            return handler.Handle(request);
        if (!queues.TryGetValue(name, out var queue))
            queues[name] = queue = new AsyncRequestTaskQueue(name);
        return queue.Chain(() => handler.Handle(request), request);
    }

    /// <summary>
    /// A serial queue that ends each request: one whose work ends without success is failed or cancelled here. Any
    /// request that does not succeed, whether its handler answered "failed" itself or its work ended in an error,
    /// stops the queue: those waiting behind it are cancelled, each told which request stopped them, and the next
    /// request to come starts at once.
    /// </summary>
    public sealed class AsyncRequestTaskQueue(string name = "")
    {
        private readonly TaskQueue queue = new();

        // Why the requests that wait now would be cancelled: the last request of this queue that did not succeed.
        private string stoppedBy = "";

        public async Task Chain(Func<Task> work, IIncomingAsyncRequest request)
        {
            var started = false;
            try
            {
                await queue.Chain(async () =>
                {
                    // Even a queue with nothing to wait for starts its work only once the lines read with this one
                    // are handled: a host writes "change, then photograph" at once, and a change refused without
                    // waiting for anything must still find the photograph behind it, to cancel it.
                    await PageInput.Settled();
                    started = true;
                    await Run(work, request);
                });
            }
            catch (OperationCanceledException) when (!started)
            {
                if (request.State == AsyncRequestState.Pending)
                    request.SetCanceled($"Canceled: {stoppedBy}");
                throw;
            }
            catch (OperationCanceledException)
            {
                if (request.State == AsyncRequestState.Pending)
                    request.SetCanceled();
                throw;
            }
            catch (Exception error)
            {
                if (request.State == AsyncRequestState.Pending)
                    request.SetException(error);
                throw;
            }
        }

        public async Task<T> Chain<T>(Func<Task<T>> work, IIncomingAsyncRequest request)
        {
            T result = default!;
            await Chain(async () => result = await work(), request);
            return result;
        }

        // Ends in an error whenever the request did not succeed, so that the queue stops behind it.
        private async Task Run(Func<Task> work, IIncomingAsyncRequest request)
        {
            try
            {
                await work();
                request.State.ThrowIfNotSucceeded();
            }
            catch (Exception error)
            {
                var ending = request.State switch
                {
                    AsyncRequestState.Canceled => "was canceled",
                    AsyncRequestState.Failed => "failed",
                    _ when error is OperationCanceledException => "was canceled",
                    _ => "failed",
                };
                stoppedBy = $"the request \"{request.Id}\" before it in the queue \"{name}\" {ending}.";
                throw;
            }
        }
    }
}
