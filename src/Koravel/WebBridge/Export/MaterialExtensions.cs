using Koravel.Engine.Rendering;

namespace Koravel.WebBridge.Export;

public enum BlendMode
{
    Opaque,
    Cutout,
    Fade,
    Transparent,
}

public static class MaterialExtensions
{
    /// <summary>The integer part of "_Mode": 0.5 is still opaque.</summary>
    public static BlendMode GetBlendMode(this Material material) =>
        (BlendMode)(int)material.GetFloat(ShaderProperty.Mode);

    /// <summary>A material without "_Mode" counts as opaque.</summary>
    public static bool IsOpaque(this Material material) =>
        !material.HasProperty(ShaderProperty.Mode) || material.GetBlendMode() == BlendMode.Opaque;

    public static bool IsTransparent(this Material material) => !material.IsOpaque();
}
