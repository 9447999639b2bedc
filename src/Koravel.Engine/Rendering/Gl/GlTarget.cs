/*
 * Wraps an OpenGL framebuffer with its attachments and their lifetime. The constructor creates the
 * framebuffer, attaches colour and optionally stencil or depth, and then asks the driver whether
 * the combination is complete. Drawing starts with Bind, which also sets the viewport; a
 * multisampled result has to go through CopyTo before its pixels can be sampled or read. The
 * object owns its GL names until Dispose, and its methods change the context's framebuffer
 * bindings without putting the earlier ones back.
 */
using Koravel.Engine.Imaging;
using Silk.NET.OpenGL;

namespace Koravel.Engine.Rendering.Gl;

/// <summary>A framebuffer. Its colour is a texture, unless it is multisampled.</summary>
internal sealed unsafe class GlTarget : IDisposable
{
    private readonly GL gl;
    /// <summary>
    /// Names to delete in Dispose: the depth or stencil buffer, and the colour buffer when the
    /// target is multisampled.
    /// </summary>
    private readonly List<uint> renderbuffers = [];

    public GlTarget(
        GL gl,
        int width,
        int height,
        InternalFormat format = InternalFormat.Rgba8,
        bool hasDepth = false,
        int samples = 1,
        bool isSmooth = true,
        bool hasStencil = false
    )
    {
        (this.gl, Width, Height, Samples) = (gl, width, height, samples);
        Handle = gl.GenFramebuffer();
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, Handle);
        // Both attach helpers read Width, Height and Samples and act on the framebuffer bound just
        // above, so the properties and the binding must be set first.
        if (samples > 1)
            AttachRenderbuffer(FramebufferAttachment.ColorAttachment0, format);
        else
            ColorTexture = AttachTexture(format, isSmooth ? GLEnum.Linear : GLEnum.Nearest);
        // Stencil takes precedence: with both flags set, only the stencil buffer is attached.
        if (hasStencil)
            AttachRenderbuffer(FramebufferAttachment.StencilAttachment, InternalFormat.StencilIndex8);
        else if (hasDepth)
            AttachRenderbuffer(FramebufferAttachment.DepthAttachment, InternalFormat.DepthComponent24);

        if (gl.CheckFramebufferStatus(FramebufferTarget.Framebuffer) != GLEnum.FramebufferComplete)
        {
            // The caller never receives an object whose constructor throws, so the GL names must
            // be released here.
            Dispose();
            throw new NotSupportedException($"The graphics device cannot draw a picture of {width} × {height} pixels.");
        }
    }

    public uint Handle { get; }
    public uint ColorTexture { get; }
    public int Width { get; }
    public int Height { get; }
    public int Samples { get; }

    /// <summary>The signature of the picture that it holds.</summary>
    public long? Content { get; set; }

    /// <summary>
    /// Leaves the framebuffer bound for reading. OpenGL delivers the bottom row first, and refuses
    /// to read a multisampled framebuffer, which must be resolved with CopyTo beforehand.
    /// </summary>
    public static PixelBuffer Read(GL gl, uint framebuffer, int width, int height)
    {
        var pixels = new PixelBuffer(width, height);
        gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, framebuffer);
        fixed (byte* bytes = pixels.Bytes)
            gl.ReadPixels(0, 0, (uint)width, (uint)height, PixelFormat.Rgba, PixelType.UnsignedByte, bytes);
        return pixels;
    }

    public void Bind()
    {
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, Handle);
        gl.Viewport(0, 0, (uint)Width, (uint)Height);
    }

    /// <summary>Copies to a framebuffer of the same size, resolving the samples.</summary>
    public void CopyTo(uint framebuffer)
    {
        gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, Handle);
        gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, framebuffer);
        // Only colour is copied. OpenGL resolves samples only between rectangles of equal size,
        // hence the same corners twice.
        gl.BlitFramebuffer(0, 0, Width, Height, 0, 0, Width, Height, ClearBufferMask.ColorBufferBit, GLEnum.Nearest);
    }

    public void Dispose()
    {
        gl.DeleteFramebuffer(Handle);
        // ColorTexture is 0 for a multisampled target, and OpenGL ignores the deletion of name 0.
        gl.DeleteTexture(ColorTexture);
        renderbuffers.ForEach(gl.DeleteRenderbuffer);
    }

    private void AttachRenderbuffer(FramebufferAttachment attachment, InternalFormat format)
    {
        var buffer = gl.GenRenderbuffer();
        renderbuffers.Add(buffer);
        gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, buffer);
        // A sample count of 0 gives ordinary storage. Colour and depth take the same count from
        // Samples, as a framebuffer with differing counts is incomplete.
        gl.RenderbufferStorageMultisample(
            RenderbufferTarget.Renderbuffer,
            Samples > 1 ? (uint)Samples : 0,
            format,
            (uint)Width,
            (uint)Height
        );
        gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, attachment, RenderbufferTarget.Renderbuffer, buffer);
    }

    private uint AttachTexture(InternalFormat format, GLEnum filter)
    {
        const TextureTarget target = TextureTarget.Texture2D;

        var texture = gl.GenTexture();
        gl.BindTexture(target, texture);
        // The null pointer reserves storage without filling it, so the content is undefined until
        // something is cleared or drawn.
        gl.TexImage2D(target, 0, format, (uint)Width, (uint)Height, 0, PixelFormat.Rgba, PixelType.UnsignedByte, null);
        // There is only level 0. OpenGL's default shrinking filter expects mipmaps and would leave
        // the texture incomplete.
        gl.TexParameter(target, TextureParameterName.TextureMinFilter, (int)filter);
        gl.TexParameter(target, TextureParameterName.TextureMagFilter, (int)filter);
        gl.TexParameter(target, TextureParameterName.TextureWrapS, (int)GLEnum.ClampToEdge);
        gl.TexParameter(target, TextureParameterName.TextureWrapT, (int)GLEnum.ClampToEdge);
        gl.FramebufferTexture2D(
            FramebufferTarget.Framebuffer,
            FramebufferAttachment.ColorAttachment0,
            target,
            texture,
            0
        );
        return texture;
    }
}
