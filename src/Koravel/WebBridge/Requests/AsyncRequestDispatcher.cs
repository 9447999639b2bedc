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
            queues[name] = queue = new AsyncRequestTaskQueue();
        return queue.Chain(() => handler.Handle(request), request);
    }

    /// <summary>
    /// A serial queue that ends each request: one whose work ends without success is failed or cancelled here, and
    /// those waiting behind a failure are cancelled.
    /// </summary>
    public sealed class AsyncRequestTaskQueue
    {
        private readonly TaskQueue queue = new();

        public async Task Chain(Func<Task> work, IIncomingAsyncRequest request)
        {
            try
            {
                await queue.Chain(work);
                request.State.ThrowIfNotSucceeded();
            }
            catch (OperationCanceledException)
            {
                request.SetCanceled();
                throw;
            }
            catch (Exception error)
            {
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
    }
}
