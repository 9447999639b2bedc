/*
 * Builds a new list of named materials on each call to All: three shaders in every surface mode,
 * and four single entries that keep the material's default mode.
 */
using Koravel.Engine.Rendering;
using Koravel.Furniture.Materials;

namespace Koravel.Furniture.Templates;

/// <summary>The materials that products and rooms can ask for.</summary>
internal static class MaterialTemplates
{
    public static IEnumerable<ShaderData> All() =>
        [
            .. InEveryMode(ShadersObject.Standard, Shader.Standard),
            .. InEveryMode(ShadersObject.StandardSpecular, Shader.StandardSpecular),
            .. InEveryMode("unlit", Shader.Unlit),
            Entry("unlit", new(Shader.Unlit)),
            Entry(ShadersObject.Ghost, new(Shader.Ghost)),
            Entry(ShadersObject.Focus, new(Shader.Focus)),
            Entry(ShadersObject.Contour, new(Shader.Contour)),
        ];

    /// <summary>
    /// The slug ends in the number of the mode, so the mode with value 2 gives "unlit_2".
    /// Renumbering SurfaceMode therefore renames entries, and a new mode adds one entry per shader
    /// passed here.
    /// </summary>
    private static IEnumerable<ShaderData> InEveryMode(string slug, Shader shader) =>
        Enum.GetValues<SurfaceMode>().Select(mode => Entry($"{slug}_{(int)mode}", new(shader) { Mode = mode }));

    private static ShaderData Entry(string slug, Material material)
    {
        material.Name = slug;
        return new(slug, material);
    }
}
