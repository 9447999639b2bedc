using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Furniture.Caches;
using Koravel.Services.Tracking;
using Koravel.Storage.Files;
using Koravel.UI.Gadgets;

namespace Koravel.Services.Summary;

/// <summary>The two pictures of a summary: a large one, and a miniature that swaps places with it when tapped.</summary>
public sealed class SummaryImages(ExtendedRawImage mainImage, ExtendedRawImage miniature) : Component
{
    private readonly List<Texture> loadedTextures = [];

    /// <summary>A path whose file is gone leaves its place empty.</summary>
    public void Init(IReadOnlyList<string> imageUrls)
    {
        Clear();
        mainImage.SetTexture(Load(imageUrls.ElementAtOrDefault(0)));
        miniature.SetTexture(Load(imageUrls.ElementAtOrDefault(1)));
    }

    public void OnMiniatureClicked()
    {
        Analytics.Send("summaryMiniatureClicked", new());
        var main = mainImage.Texture;
        mainImage.SetTexture(miniature.Texture);
        miniature.SetTexture(main);
    }

    public void Clear()
    {
        foreach (var texture in loadedTextures)
            texture.Destroy();
        loadedTextures.Clear();
        mainImage.SetTexture(null);
        miniature.SetTexture(null);
    }

    protected override void WhenDestroyed() => Clear();

    private Texture? Load(string? path)
    {
        if (!FileManager.Exists(path))
            return null;
        var texture = TextureResource.LoadTexture(path, makeNoLongerReadable: true, mipmaps: true);
        loadedTextures.Add(texture);
        return texture;
    }
}
