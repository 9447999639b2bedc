namespace Koravel.Engine.Rendering;

/// <summary>A texture that a <see cref="Camera"/> draws into. Read the result with <see cref="Texture.Pixels"/>.</summary>
public sealed class RenderTexture(int width, int height) : Texture(TextureFormat.Rgba32, width, height, mipmaps: false)
{
    /// <summary>Samples per pixel; the device's limit applies.</summary>
    public int Samples { get; set; } = 4;
}
