using SkiaSharp;

namespace Koravel.Engine.Widgets;

/// <summary>Draws the canvases over a framebuffer of the current OpenGL context, which must have 8 stencil bits.</summary>
public sealed class GlWidgetSurface : IDisposable
{
    const int StencilBits = 8;
    const uint Rgba8 = 0x8058;

    // Skia keeps what it drew with, such as the layers of a slide that has ended, up to a budget of hundreds of
    // megabytes; with a software renderer that is the process's own memory.
    const long MillisecondsUntilUnused = 2000;

    // Skia keeps the glyphs of the text on the device in pages that it adds as they fill, up to four: by default a page
    // takes 4 MB at the first letter, with a software renderer from the process's own memory. The catalog's text fits
    // in a page of 1 MB, and four of those hold as much as one page of the default size.
    const int GlyphPageBytes = 1 << 20;

    readonly GRGlInterface functions;
    readonly GRContext gpu;
    readonly WidgetPainter painter = new();
    SKSurface? surface;
    (int Width, int Height, uint Framebuffer) target;

    public GlWidgetSurface(Func<string, nint> getProcAddress)
    {
        // Some drivers hand out addresses for EGL functions that crash when no EGL display exists.
        functions = GRGlInterface.CreateOpenGl(name =>
            name.StartsWith("egl", StringComparison.Ordinal) ? 0 : getProcAddress(name)
        );
        gpu =
            GRContext.CreateGl(functions, new GRContextOptions { GlyphCacheTextureMaximumBytes = GlyphPageBytes })
            ?? throw new InvalidOperationException("The graphics driver cannot draw the interface.");
    }

    /// <summary>Leaves scissor, blend and sampler state changed.</summary>
    /// <param name="area">Pixels from the bottom left: only these are drawn.</param>
    public void Draw(int width, int height, uint framebuffer = 0, (int X, int Y, int Right, int Top)? area = null)
    {
        gpu.ResetContext();
        if (surface is null || target != (width, height, framebuffer))
        {
            surface?.Dispose();
            target = (width, height, framebuffer);
            using var backing = new GRBackendRenderTarget(
                width,
                height,
                0,
                StencilBits,
                new GRGlFramebufferInfo(framebuffer, Rgba8)
            );
            surface = SKSurface.Create(gpu, backing, GRSurfaceOrigin.BottomLeft, SKColorType.Rgba8888);
        }
        painter.Paint(
            surface.Canvas,
            area is var (x, y, right, top) ? new SKRect(x, height - top, right, height - y) : null
        );
        // Painting may have read a texture back from the device, behind Skia's back.
        gpu.ResetContext();
        gpu.Flush();
        gpu.PurgeUnusedResources(MillisecondsUntilUnused);
    }

    /// <summary>What Skia holds on the device: the glyphs' pages, and the textures and buffers that it keeps.</summary>
    internal long DeviceBytes
    {
        get
        {
            gpu.GetResourceCacheUsage(out _, out var bytes);
            return bytes;
        }
    }

    public void Dispose()
    {
        surface?.Dispose();
        painter.Dispose();
        gpu.AbandonContext(releaseResources: true);
        gpu.Dispose();
        functions.Dispose();
    }
}
