/*
 * Asks the driver once, in the constructor, for its extensions, renderer name and limits, and
 * answers from memory afterwards. The context must be current during construction. Compressed
 * depends on the extension set gathered there.
 */
using Silk.NET.OpenGL;

namespace Koravel.Engine.Rendering.Gl;

/// <summary>What the driver can do, and what it can do fast.</summary>
internal sealed class GlCapabilities
{
    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "SwiftShader", "Software"];

    private readonly HashSet<string> extensions = [];

    public GlCapabilities(GL gl)
    {
        // A core profile lists its extensions only one by one, by index.
        for (var i = 0u; i < gl.GetInteger(GetPName.NumExtensions); i++)
            extensions.Add(gl.GetStringS(StringName.Extensions, i));
        var renderer = gl.GetStringS(StringName.Renderer);
        // Matches a part of the name, with case, so "llvmpipe (LLVM)" counts as software.
        IsSoftware = SoftwareRenderers.Any(renderer.Contains);
        MostSamples = gl.GetInteger(GLEnum.MaxSamples);
        LargestTexture = gl.GetInteger(GetPName.MaxTextureSize);
        // The limit may be asked for only where the extension exists; 1 means no anisotropic
        // filtering.
        MostAnisotropy = extensions.Contains("GL_EXT_texture_filter_anisotropic")
            ? gl.GetFloat(GLEnum.MaxTextureMaxAnisotropy)
            : 1;
    }

    public bool IsSoftware { get; }
    public int MostSamples { get; }
    public int LargestTexture { get; }
    public float MostAnisotropy { get; }

    /// <summary>OpenGL's name for a compressed format, or null when the driver lacks it.</summary>
    public InternalFormat? Compressed(TextureFormat format)
    {
        const string s3tc = "GL_EXT_texture_compression_s3tc";
        const string pvrtc = "GL_IMG_texture_compression_pvrtc";
        const string astc = "GL_KHR_texture_compression_astc_ldr";

        // Formats of one family share an extension, so the six ASTC sizes are there or missing
        // together. An uncompressed format throws, whereas null means only that this driver lacks
        // the extension.
        var (extension, code) = format switch
        {
            TextureFormat.Dxt1 => (s3tc, 0x83F0),
            TextureFormat.Dxt5 => (s3tc, 0x83F3),
            TextureFormat.PvrtcRgb4 => (pvrtc, 0x8C00),
            TextureFormat.PvrtcRgba4 => (pvrtc, 0x8C02),
            TextureFormat.Etc2Rgba8 => ("GL_ARB_ES3_compatibility", 0x9278),
            TextureFormat.Astc4x4 => (astc, 0x93B0),
            TextureFormat.Astc5x5 => (astc, 0x93B2),
            TextureFormat.Astc6x6 => (astc, 0x93B4),
            TextureFormat.Astc8x8 => (astc, 0x93B7),
            TextureFormat.Astc10x10 => (astc, 0x93BB),
            TextureFormat.Astc12x12 => (astc, 0x93BD),
            _ => throw new ArgumentException($"{format} is not a compressed format.", nameof(format)),
        };
        return extensions.Contains(extension) ? (InternalFormat)code : null;
    }
}
