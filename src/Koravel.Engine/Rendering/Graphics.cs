using Koravel.Engine.Imaging;
using Koravel.Engine.Timing;

namespace Koravel.Engine.Rendering;

/// <summary>What needs the graphics device, which is there while a scene renderer is. Main thread only.</summary>
public static class Graphics
{
    public static bool IsAvailable => Current is not null;

    internal static IGraphicsDevice? Current { get; set; }

    internal static IGraphicsDevice Device =>
        Current ?? throw new InvalidOperationException("There is no graphics device: no scene renderer is running.");

    /// <summary>The widest and highest texture that can be drawn into; a size that every device supports while there is none.</summary>
    public static int LargestTexture => Current?.LargestTexture ?? MinimumLargestTexture;

    private const int MinimumLargestTexture = 4096;

    /// <summary>Without a device, no compressed format is supported.</summary>
    public static bool Supports(TextureFormat format) => !format.IsCompressed || Current?.Supports(format) == true;

    /// <summary>
    /// Frees, at the start of the next turn of the frame loop, the device's copies of meshes and textures that were
    /// destroyed or collected, which would otherwise wait for the next picture drawn.
    /// </summary>
    public static void UnloadUnusedResources() => FrameLoop.Post(() => Current?.FreeUnused());

    /// <summary>All that the window shows, without alpha. Call it at the end of a frame. The caller owns the texture.</summary>
    public static Texture ReadScreen() => new(Device.ReadScreen(), TextureFormat.Rgb24, mipmaps: false);
}

internal interface IGraphicsDevice
{
    bool Supports(TextureFormat format);
    int LargestTexture { get; }
    void Render(Camera camera, RenderTexture target);
    PixelBuffer ReadPixels(Texture texture);
    PixelBuffer ReadScreen();
    void FreeUnused();
}
