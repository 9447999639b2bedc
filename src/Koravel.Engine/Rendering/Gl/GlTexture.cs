/*
 * Keeps one OpenGL texture in step with an engine texture by comparing version numbers. HandleFor
 * is the way in: when the version has changed it uploads either compressed blocks or plain pixels,
 * sets the sampling, and returns the handle. Read goes through HandleFor too, then fetches level 0
 * back from the device. The uploads work on the texture bound by HandleFor, and record in size
 * what the device really holds, which can be smaller than the engine texture.
 */
using Koravel.Engine.Imaging;
using Koravel.Engine.Logging;
using Silk.NET.OpenGL;

namespace Koravel.Engine.Rendering.Gl;

/// <summary>The device's copy of a <see cref="Texture"/>.</summary>
internal sealed unsafe class GlTexture(GL gl, GlCapabilities capabilities) : IDisposable
{
    private const TextureTarget Target = TextureTarget.Texture2D;
    /// <summary>
    /// A lower bound rather than a default: a texture that asks for 2 gets 8, and one that asks for
    /// 16 keeps 16, as far as the device allows.
    /// </summary>
    private const int UsualAnisotropy = 8;
    private const float SoftwareLodBias = -0.35f;

    /// <summary>
    /// Created with the object, so the GL context must be current at construction.
    /// </summary>
    private readonly uint handle = gl.GenTexture();
    private int version;
    /// <summary>
    /// Size of level 0 on the device. It stays at default until an upload has succeeded in reaching
    /// the GL calls.
    /// </summary>
    private (int Width, int Height) size;

    public uint HandleFor(Texture texture)
    {
        if (version == texture.Version)
            return handle;

        // Recorded before the upload, so a format that the driver lacks is logged once for a
        // version and not at every use.
        version = texture.Version;
        gl.BindTexture(Target, handle);
        if (texture.CompressedData is { } data)
            UploadCompressed(texture, data);
        else
        {
            var smaller = texture.TakeSmallerLevels();
            // Without pixels to take, the device keeps its former levels and size, and only the
            // sampling is set again.
            if (texture.TakeForUpload() is { } pixels)
                Upload(pixels, texture.HasMipmaps, smaller);
        }
        SetSampling(texture);
        return handle;
    }

    public PixelBuffer Read(Texture texture)
    {
        if (texture.Format.IsCompressed && capabilities.Compressed(texture.Format) is null)
            throw new NotSupportedException(Unsupported(texture));

        // HandleFor binds only when the version has changed, so the texture is bound here in
        // either case. The call also settles size, which the next check needs.
        gl.BindTexture(Target, HandleFor(texture));
        if (size == default)
            throw new InvalidOperationException($"The pixels of {texture} were lost with an earlier graphics device.");

        var pixels = new PixelBuffer(size.Width, size.Height);
        fixed (byte* bytes = pixels.Bytes)
            gl.GetTexImage(Target, 0, PixelFormat.Rgba, PixelType.UnsignedByte, bytes);
        // A picture that was shrunk to the device's limit is scaled back, so the caller gets the
        // dimensions of the engine texture.
        return size == (texture.Width, texture.Height) ? pixels : pixels.Scaled(texture.Width, texture.Height);
    }

    public void Dispose() => gl.DeleteTexture(handle);

    private static string Unsupported(Texture texture) =>
        $"The graphics driver does not support {texture.Format} textures.";

    // The levels below the largest are made here rather than by the driver: a software renderer's first mipmap
    // generation builds a pipeline of its own, which takes longer than halving the pictures, and would hold up the
    // first frame of a product or, later, of a camera's picture. A picture decoded ahead brings them made.
    private void Upload(PixelBuffer pixels, bool mipmaps, PixelBuffer[]? smaller)
    {
        var largest = capabilities.LargestTexture;
        if (pixels.Width > largest || pixels.Height > largest)
        {
            // Each side is limited by itself: with a limit of 4096, 8192 × 2048 becomes 4096 ×
            // 2048. The levels made ahead belong to the old size and are dropped.
            pixels = pixels.Scaled(Math.Min(pixels.Width, largest), Math.Min(pixels.Height, largest));
            smaller = null;
        }

        size = (pixels.Width, pixels.Height);
        var level = 0;
        UploadLevel(level, pixels);
        // Level n comes from smaller[n − 1], or from halving level n − 1 once that array runs out.
        // The chain must reach 1 × 1 to be complete.
        while (mipmaps && (pixels.Width, pixels.Height) != (1, 1))
        {
            pixels = smaller is not null && level < smaller.Length ? smaller[level] : pixels.Halved();
            UploadLevel(++level, pixels);
        }
        // Keeps the device from looking for levels beyond the last one sent, such as those left by
        // a larger picture before.
        gl.TexParameter(Target, TextureParameterName.TextureMaxLevel, level);
    }

    private void UploadLevel(int level, PixelBuffer pixels)
    {
        fixed (byte* bytes = pixels.Bytes)
            gl.TexImage2D(
                Target,
                level,
                InternalFormat.Rgba8,
                (uint)pixels.Width,
                (uint)pixels.Height,
                0,
                PixelFormat.Rgba,
                GLEnum.UnsignedByte,
                bytes
            );
    }

    private void UploadCompressed(Texture texture, ReadOnlySpan<byte> data)
    {
        // An unsupported format leaves size untouched, which is how Read can tell that nothing was
        // uploaded.
        if (capabilities.Compressed(texture.Format) is not { } format)
        {
            Log.Error(Unsupported(texture));
            return;
        }

        var (width, height) = size = (texture.Width, texture.Height);
        // Levels lie back to back, largest first. If a 4 × 4 block takes 8 bytes, an 8 × 8 picture
        // with 56 bytes uses 32, then 8 each for 4 × 4, 2 × 2 and 1 × 1. Data that ends early ends
        // the chain.
        for (var level = 0; texture.Format.CompressedSize(width, height) <= data.Length; level++)
        {
            var length = (int)texture.Format.CompressedSize(width, height);
            fixed (byte* bytes = data)
                gl.CompressedTexImage2D(Target, level, format, (uint)width, (uint)height, 0, (uint)length, bytes);
            // Set after each level, so that the limit is right whichever way the loop ends.
            gl.TexParameter(Target, TextureParameterName.TextureMaxLevel, level);
            // Halving never goes below 1, so without the 1 × 1 test surplus data would be uploaded
            // as further levels.
            if (!texture.HasMipmaps || (width, height) == (1, 1))
                return;
            data = data[length..];
            (width, height) = (Math.Max(1, width / 2), Math.Max(1, height / 2));
        }
    }

    private void SetSampling(Texture texture)
    {
        var wrap = (int)(texture.Wrap == TextureWrap.Repeat ? GLEnum.Repeat : GLEnum.ClampToEdge);
        var point = texture.Filter == TextureFilter.Point;
        // Point filtering reads level 0 alone, even if the texture has mipmaps.
        var shrink =
            point ? GLEnum.Nearest
            : texture.HasMipmaps ? GLEnum.LinearMipmapLinear
            : GLEnum.Linear;
        gl.TexParameter(Target, TextureParameterName.TextureMagFilter, (int)(point ? GLEnum.Nearest : GLEnum.Linear));
        gl.TexParameter(Target, TextureParameterName.TextureWrapS, wrap);
        gl.TexParameter(Target, TextureParameterName.TextureWrapT, wrap);
        gl.TexParameter(Target, TextureParameterName.TextureMinFilter, (int)shrink);

        // Anisotropic filtering takes a software renderer several times as long; a sharper mip level stands in for it.
        if (capabilities.IsSoftware)
            gl.TexParameter(Target, TextureParameterName.TextureLodBias, SoftwareLodBias);
        else if (capabilities.MostAnisotropy > 1)
            gl.TexParameter(
                Target,
                GLEnum.TextureMaxAnisotropy,
                Math.Min(Math.Max(texture.Anisotropy, UsualAnisotropy), capabilities.MostAnisotropy)
            );
    }
}
