using Koravel.Engine.Scenes;
using Koravel.Furniture.Instances;

namespace Koravel.WebBridge.Requests;

/// <summary>Makes a new handler for each request received; handlers are never reused.</summary>
public interface IAsyncRequestHandlerFactory
{
    IAsyncRequestHandler Create();
}

/// <summary>Does what one request asks, and ends it with a state.</summary>
public interface IAsyncRequestHandler
{
    Task Handle(IIncomingAsyncRequest request);
}

public interface IAsyncRequestHandler<in T> : IAsyncRequestHandler
    where T : IIncomingAsyncRequest
{
    Task Handle(T request);
}

/// <summary>A handler that takes requests of one class.</summary>
public abstract class AsyncRequestHandlerBase<T> : IAsyncRequestHandler<T>
    where T : IIncomingAsyncRequest
{
    public virtual Task Handle(IIncomingAsyncRequest request) =>
        request is T typed
            ? Handle(typed)
            : throw new ArgumentException("Parameter asyncRequest must of type " + typeof(T).Name);

    public abstract Task Handle(T request);
}

/// <summary>A handler that works on the product that was being configured when its request arrived.</summary>
public abstract class FurnitureBasedRequestHandler<T>(FurnitureInstance? product) : AsyncRequestHandlerBase<T>
    where T : IIncomingAsyncRequest
{
    public const string NotPrepared = "Furniture is not prepared";

    protected FurnitureInstance? Product { get; } = product;

    public override async Task Handle(T request)
    {
        if (!Product.IsAlive())
        {
            request.SetException(new InvalidOperationException(NotPrepared));
            return;
        }
        await HandleInternal(request, Product);
    }

    /// <param name="product">The living <see cref="Product"/>.</param>
    protected abstract Task HandleInternal(T request, FurnitureInstance product);
}
