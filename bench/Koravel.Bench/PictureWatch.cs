using System.Diagnostics;
using Koravel.Engine.Windowing;
using Silk.NET.OpenGL;

namespace Koravel.Bench;

/// <summary>
/// Keeps a small copy of every new 3D picture that the window shows, with the time it was shown, so that the first
/// frame that already looks as the screen finally settles can be told afterwards. A copy costs well under a
/// millisecond: the GPU shrinks the picture before it is read.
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
        Span<int> viewport = stackalloc int[4];
        gl.GetInteger(GetPName.Viewport, viewport);
        var composed = (uint)gl.GetInteger(GetPName.DrawFramebufferBinding);
        gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, composed);
        gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, framebuffer);
        gl.Disable(EnableCap.ScissorTest);
        gl.BlitFramebuffer(
            0,
            0,
            viewport[2],
            viewport[3],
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
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, composed);
        pending = pixels;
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
