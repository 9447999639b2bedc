using Koravel.Engine.Rendering;

namespace Koravel.UI.Content.Swappers;

/// <summary>Gives a material the edition's texture of that name, if it has one.</summary>
public sealed class TextureResourceSwapper(string textureName, Material mat) : ResourceSwapper
{
    protected override void OnSwapResources()
    {
        if (ContentManager.FindAsset<Texture>(textureName) is { } texture)
            mat.MainTexture = texture;
    }
}
