namespace Koravel.Core.Pools;

/// <summary>A lease on a resource that may still be loading. Disposing it gives the resource back.</summary>
public interface IResourceOwner<T> : IDisposable
{
    Task<T> Resource { get; }
}
