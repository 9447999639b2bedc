using System.Numerics;
using Koravel.Engine.Rendering;

namespace Koravel.Product.Materials;

/// <summary>How a standard material blends, by the integer part of its "_Mode".</summary>
public enum BlendMode
{
    Opaque,
    Cutout,
    Fade,
    Transparent,
}

/// <summary>Queries and settings of a material that the engine's own type leaves to its users.</summary>
public static class MaterialExtensions
{
    /// <summary>The integer part of "_Mode": 0.5 is still opaque.</summary>
    public static BlendMode GetBlendMode(this Material material) =>
        (BlendMode)(int)material.GetFloat(ShaderProperty.Mode);

    /// <summary>A material without "_Mode" counts as opaque.</summary>
    public static bool IsOpaque(this Material material) =>
        !material.HasProperty(ShaderProperty.Mode) || material.GetBlendMode() == BlendMode.Opaque;

    public static bool IsTransparent(this Material material) => !material.IsOpaque();

    /// <summary>Sets a texture's tiling so that a texture that was flipped stays flipped.</summary>
    public static void SetTextureScaleMultiplyingByOldSign(this Material material, string property, float x, float y)
    {
        var old = material.GetTextureScale(property);
        material.SetTextureScale(property, new Vector2(old.X < 0 ? -x : x, old.Y < 0 ? -y : y));
    }
}
