using Koravel.Engine.Rendering;

namespace Koravel.Core.Pools;

/// <summary>Lets a <c>using</c> destroy a texture, a mesh or a material.</summary>
public sealed class EngineDisposable<T>(T resource) : IDisposable
    where T : GraphicsResource
{
    public T Resource { get; } = resource;

    public void Dispose() => Resource.Destroy();
}
