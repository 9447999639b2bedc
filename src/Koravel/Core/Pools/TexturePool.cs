using Koravel.Engine.Rendering;

namespace Koravel.Core.Pools;

/// <summary>Lends textures by size, and keeps every one that it has made up to a size.</summary>
/// <param name="mostKeptPixels">A texture of more pixels is destroyed when it comes back, rather than kept.</param>
public class TexturePool<T>(Func<(int Width, int Height), T> createFunc, long mostKeptPixels = long.MaxValue)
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

    public void ReturnTexture(T texture)
    {
        if ((long)texture.Width * texture.Height > mostKeptPixels)
            texture.Destroy();
        else
            freeTextures[(texture.Width, texture.Height)].Push(texture);
    }

    private sealed class TexturePoolDisposable(TexturePool<T> pool, T texture) : OneTimeDisposable, IResourceOwner<T>
    {
        public Task<T> Resource { get; } = Task.FromResult(texture);

        protected override void DisposeInternal() => pool.ReturnTexture(texture);
    }
}

/// <summary>
/// Lends targets to render into. Each has a depth buffer. A host may ask for pictures of any size up to the largest
/// that the device draws, a gigabyte of pixels: only those of 4096 × 4096 pixels and fewer are kept for the next one.
/// </summary>
public sealed class RenderTexturePool()
    : TexturePool<RenderTexture>(size => new RenderTexture(size.Width, size.Height), mostKeptPixels: 4096 * 4096);
