using Koravel.Engine.Rendering;

namespace Koravel.Core.Pools;

/// <summary>Lends textures by size, and keeps every one that it has made.</summary>
public class TexturePool<T>(Func<(int Width, int Height), T> createFunc)
    where T : Texture
{
    private readonly Func<(int Width, int Height), T> createFunc =
        createFunc ?? throw new ArgumentNullException(nameof(createFunc));
    private readonly Dictionary<(int Width, int Height), Stack<T>> freeTextures = [];

    public IResourceOwner<T> Rent((int Width, int Height) size)
    {
        if (!freeTextures.TryGetValue(size, out var free))
            freeTextures[size] = free = [];
        return new TexturePoolDisposable(this, free.TryPop(out var texture) ? texture : createFunc(size));
    }

    public void ReturnTexture(T texture) => freeTextures[(texture.Width, texture.Height)].Push(texture);

    private sealed class TexturePoolDisposable(TexturePool<T> pool, T texture) : OneTimeDisposable, IResourceOwner<T>
    {
        public Task<T> Resource { get; } = Task.FromResult(texture);

        protected override void DisposeInternal() => pool.ReturnTexture(texture);
    }
}

/// <summary>Lends targets to render into. Each has a depth buffer.</summary>
public sealed class RenderTexturePool()
    : TexturePool<RenderTexture>(size => new RenderTexture(size.Width, size.Height));
