using Koravel.Backend.Configuration;
using Koravel.Core.Pools;
using Koravel.Engine.Imaging;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Product.Materials;
using Koravel.Storage.Files;
using Koravel.Storage.Spatial;

namespace Koravel.Furniture.Caches;

/// <summary>Takes the textures of material configurations from the cache.</summary>
public static class ChannelTextures
{
    /// <summary>The caller owns one reference. Null when the configuration has no file for the channel.</summary>
    /// <exception cref="FileNotFoundException">The file has not been downloaded.</exception>
    public static ITexture2DResource? GetTextureResourceForChannel(this IConfigInfo config, string channel)
    {
        if (config.GetTextureForChannel(channel) is not { Url.Length: > 0 } wanted)
            return null;

        var textures = ResourceManager.TextureManager;
        if (wanted.Crop is not { } crop)
            return textures.GetDownloaded<TextureResource>(wanted.Url);

        // Loaded as it is added, because only what is loaded is counted and evicted.
        if (!textures.HasResource(wanted.CacheName))
        {
            // Grey is grey, cropped or not: kept whole, under the file's name, it goes with the file that failed.
            if (LoadCropped(wanted.Url, crop) is not { } cropped)
                return textures.GetDownloaded<TextureResource>(wanted.Url);
            textures.AddResource(new InMemoryTextureResource(wanted.CacheName, cropped), load: true);
        }
        return (ITexture2DResource)textures.Get(wanted.CacheName);
    }

    /// <summary>Takes a reference on a media file that is on the device.</summary>
    public static T GetDownloaded<T>(this ResourceManager cache, string? url)
        where T : class, IResourceObject, new() =>
        cache.Get<T>(WLPaths.AbsoluteFilePath(url) ?? StandingIn(cache, url)) ?? throw NotDownloaded(url);

    // A download that could not be decoded is deleted, to be fetched again by the next opening, and its grey stays in
    // the cache meanwhile, so that the product that shows it can still be built again.
    private static string? StandingIn(ResourceManager cache, string? url) =>
        url is { Length: > 0 } && SafePath.Under(WLPaths.WLSessionFolder, url) is var path && cache.HasResource(path)
            ? path
            : null;

    /// <summary>
    /// Null when the picture is damaged, or gone for being damaged. Grey, cropped, when the decoder failed for a reason of
    /// its own: the whole file, read again, might then be shown in the crop's place.
    /// </summary>
    private static Texture? LoadCropped(string url, Rect crop)
    {
        if (WLPaths.AbsoluteFilePath(url) is not { } path)
            return null;
        using var whole = new EngineDisposable<Texture>(
            TextureResource.LoadTexture(path, makeNoLongerReadable: false, mipmaps: true, out var failure)
        );
        if (failure is not null && PixelBuffer.IsDamage(failure))
            return null;
        if (!TextureResource.IsFlippableFormat(whole.Resource))
            return whole.Resource.Crop(crop);

        var upright = whole.Resource.Pixels;
        upright.FlipVertically();
        return new Texture(upright).Crop(crop);
    }

    private static FileNotFoundException NotDownloaded(string? url) => new($"{url} is not on the device.", url);
}
