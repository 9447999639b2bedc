using Koravel.Engine.Rendering;
using Koravel.Furniture.Templates;
using Koravel.Product.Materials;
using Koravel.Storage.Helpers;

namespace Koravel.Furniture.Materials;

/// <summary>A template material, and the slug by which documents ask for it.</summary>
public sealed record ShaderData(string Slug, Material ShaderMaterial);

/// <summary>Hands out every material of the scene as a pooled copy of a template. Give it back with <see cref="Return"/>.</summary>
public sealed class ShadersObject : Singleton<ShadersObject>
{
    public const string Standard = "standard";
    public const string StandardSpecular = "standard_specular";
    public const string Ghost = "ghost";
    public const string Focus = "focus";
    public const string Contour = "contourMaterial";

    private readonly Dictionary<string, ShaderData> shadersDict;
    private readonly MaterialPool pool = new();

    public ShadersObject()
        : this(MaterialTemplates.All()) { }

    public ShadersObject(IEnumerable<ShaderData> shadersList)
    {
        shadersDict = shadersList.ToDictionary(entry => entry.Slug);
        foreach (var entry in shadersDict.Values.Where(entry => entry.Slug.Contains(Standard)))
        {
            foreach (var keyword in PersistenKeywordsForAllShaders)
                entry.ShaderMaterial.EnableKeyword(keyword.ToString());
        }
    }

    public static IReadOnlyList<StandardShaderKeyword> PersistenKeywordsForAllShaders { get; } =
    [StandardShaderKeyword._EMISSION, StandardShaderKeyword._DETAIL_MULX2, StandardShaderKeyword._NORMALMAP];

    /// <param name="variant">The number of a <see cref="SurfaceMode"/>; the standard shaders are opaque without one.</param>
    public Material GetMaterialInstance(string slug, string? variant = null)
    {
        variant ??= slug is Standard or StandardSpecular ? "0" : null;
        var template = shadersDict[variant is null ? slug : $"{slug}_{variant}"].ShaderMaterial;
        return pool.CreateOrGet(template.Name, template);
    }

    public Material GetMaterialInstance(IConfigInfo partConfig)
    {
        var mode = partConfig.ShaderSettings.GetValueOrDefault(ShaderProperty.Mode) as FloatShaderSetting;
        return GetMaterialInstance(partConfig.ShaderSlug ?? Standard, mode is null ? null : $"{(int)mode.Value}");
    }

    public void Return(Material material) => pool.Return(material);

    public Shader FindShader(string slug) => shadersDict[slug].ShaderMaterial.Shader;
}
