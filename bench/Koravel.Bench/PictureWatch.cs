using System.Diagnostics;
using Koravel.Engine.Windowing;
using Silk.NET.OpenGL;

namespace Koravel.Bench;

/// <summary>
/// Keeps a small copy of every new 3D picture that the window shows, with the time it was shown, so that the first
/// frame that already looks as the screen finally settles can be told afterwards. A copy costs a few milliseconds,
/// most of them the wait for the picture to be drawn, which the swap would otherwise wait for: the picture is read
/// whole and shrunk here, since a software renderer's first scaled blit costs a frame some 30 ms that no user's
/// frame has. A multisampled picture is resolved and shrunk by a blit.
/// </summary>
internal sealed class PictureWatch : IDisposable
{
    private const uint Width = 160;
    private const uint Height = 100;

    // A channel that differs by less is the same to the eye at this size; the edge filter of a picture in motion and
    // the multisampling of one at rest differ by about that much.
    private const int Tolerance = 24;

    // The share of pixels that may differ by more.
    private const double LooseShare = 0.01;

    private readonly WindowLoop loop;
    private readonly GL gl;
    private readonly uint framebuffer;
    private readonly uint colour;
    private readonly List<(long Shown, byte[] Pixels)> pictures = [];
    private int seen;
    private byte[]? pending;

    public PictureWatch(WindowLoop loop)
    {
        this.loop = loop;
        seen = loop.PicturesDrawn;
        gl = GL.GetApi(GlWindow.GetProcAddress);
        colour = gl.GenRenderbuffer();
        gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, colour);
        gl.RenderbufferStorage(RenderbufferTarget.Renderbuffer, InternalFormat.Rgba8, Width, Height);
        framebuffer = gl.GenFramebuffer();
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, framebuffer);
        gl.FramebufferRenderbuffer(
            FramebufferTarget.Framebuffer,
            FramebufferAttachment.ColorAttachment0,
            RenderbufferTarget.Renderbuffer,
            colour
        );
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        loop.SceneDrawn += Copy;
        loop.Shown += Stamp;
    }

    /// <summary>What each copy cost the frame, in milliseconds, the wait for the picture to be drawn included.</summary>
    public List<double> Copies { get; } = [];

    /// <summary>How many new pictures have been shown.</summary>
    public int Count => pictures.Count;

    /// <summary>When the first picture like the last one was shown; null before any.</summary>
    public long? FirstLikeLast()
    {
        if (pictures.Count == 0)
            return null;
        var last = pictures[^1].Pixels;
        return pictures.First(picture => IsLike(picture.Pixels, last)).Shown;
    }

    public void Dispose()
    {
        loop.SceneDrawn -= Copy;
        loop.Shown -= Stamp;
        gl.DeleteFramebuffer(framebuffer);
        gl.DeleteRenderbuffer(colour);
    }

    private void Copy()
    {
        if (loop.PicturesDrawn == seen)
            return;
        seen = loop.PicturesDrawn;
        var took = Stopwatch.GetTimestamp();
        Span<int> viewport = stackalloc int[4];
        gl.GetInteger(GetPName.Viewport, viewport);
        var composed = (uint)gl.GetInteger(GetPName.DrawFramebufferBinding);
        var samples = gl.GetInteger(GetPName.Samples);
        gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, composed);
        gl.Disable(EnableCap.ScissorTest);
        if (samples > 0)
            pending = Shrunk(viewport[2], viewport[3]);
        else
            pending = Shrink(ReadWhole(viewport[2], viewport[3]), viewport[2], viewport[3]);
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, composed);
        Copies.Add(Stopwatch.GetElapsedTime(took).TotalMilliseconds);
    }

    private byte[] ReadWhole(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        gl.ReadPixels(0, 0, (uint)width, (uint)height, PixelFormat.Rgba, PixelType.UnsignedByte, pixels.AsSpan());
        return pixels;
    }

    private static byte[] Shrink(byte[] whole, int width, int height)
    {
        var small = new byte[Width * Height * 4];
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
        {
            var (sx, sy) = ((int)((x + 0.5) * width / Width), (int)((y + 0.5) * height / Height));
            var (x0, y0) = (Math.Max(sx - 1, 0), Math.Max(sy - 1, 0));
            for (var channel = 0; channel < 4; channel++)
            {
                var sum =
                    whole[(y0 * width + x0) * 4 + channel]
                    + whole[(y0 * width + sx) * 4 + channel]
                    + whole[(sy * width + x0) * 4 + channel]
                    + whole[(sy * width + sx) * 4 + channel];
                small[(y * Width + x) * 4 + channel] = (byte)((sum + 2) / 4);
            }
        }
        return small;
    }

    // A multisampled picture is resolved by the GPU as it shrinks.
    private byte[] Shrunk(int width, int height)
    {
        gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, framebuffer);
        gl.BlitFramebuffer(
            0,
            0,
            width,
            height,
            0,
            0,
            (int)Width,
            (int)Height,
            ClearBufferMask.ColorBufferBit,
            BlitFramebufferFilter.Linear
        );
        gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, framebuffer);
        var pixels = new byte[Width * Height * 4];
        gl.ReadPixels(0, 0, Width, Height, PixelFormat.Rgba, PixelType.UnsignedByte, pixels.AsSpan());
        return pixels;
    }

    private void Stamp()
    {
        if (pending is null)
            return;
        pictures.Add((Stopwatch.GetTimestamp(), pending));
        pending = null;
    }

    private static bool IsLike(byte[] picture, byte[] other)
    {
        var loose = 0;
        for (var i = 0; i < picture.Length; i += 4)
        {
            var differs = false;
            for (var channel = 0; channel < 3; channel++)
                differs |= Math.Abs(picture[i + channel] - other[i + channel]) > Tolerance;
            if (differs)
                loose++;
        }
        return loose <= LooseShare * Width * Height;
    }
}
