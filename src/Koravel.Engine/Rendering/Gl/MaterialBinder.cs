/*
 * Turns a material into a program that is ready to draw. Bind collects feature flags from the
 * surface mode and from the maps that are present, lets UseLit or UsePlain pick the program
 * variant, and then sends the uniforms and textures. The slot tables tie a shader property to its
 * feature flag, texture unit and uniform names, so that choosing and binding go through the same
 * list. Prepare walks that list as well, but only gets the textures onto the device.
 */
using System.Numerics;

namespace Koravel.Engine.Rendering.Gl;

/// <summary>Chooses the cheapest program that can draw a material, and hands it the material's values.</summary>
internal sealed class MaterialBinder(GlDevice device)
{
    // Below this, and without metal, a surface mirrors nothing that could be recognised.
    private const float MattGlossiness = 0.25f;
    /// <summary>
    /// Compared with each channel of the specular colour; a single channel at or above it rules out
    /// the matt variant.
    /// </summary>
    private const float MattReflectance = 0.25f;

    /// <summary>
    /// Must stay above the arrays: static fields are initialised in the order of the text, and
    /// LitMaps would otherwise put a null into them.
    /// </summary>
    private static readonly MapSlot Main = new(ShaderProperty.MainTexture, Features.MainMap, MapUnit.Main);
    private static readonly MapSlot[] MetallicMaps = LitMaps(ShaderProperty.MetallicGlossMap);
    private static readonly MapSlot[] SpecularMaps = LitMaps(ShaderProperty.SpecularGlossMap);
    private static readonly MapSlot[] PlainMaps = [Main];

    public GlProgram Bind(Material material, SurfaceMode mode, bool hasShadows)
    {
        var shader = material.Shader;
        var maps = MapsOf(shader);
        var features = FeaturesOf(mode);
        // The flags have to be complete before a program is chosen, so the maps are walked once
        // here and again below to bind them.
        foreach (var map in maps)
            features |= material.GetTexture(map.Property) is null ? Features.None : map.Feature;

        var program = shader.IsLit ? UseLit(material, features, hasShadows) : UsePlain(shader, features);
        program.Set("uColor", material.GetVector(ShaderProperty.Color));
        program.Set("uCutoff", material.GetFloat(ShaderProperty.Cutoff));
        foreach (var map in maps)
        {
            // A missing map has no feature flag either, so its sampler and placement are left
            // alone.
            if (material.GetTexture(map.Property) is not { } texture)
                continue;
            program.Bind(map.Sampler, map.Unit, device.HandleOf(texture));
            program.Set(map.Placement, material.PlacementOf(map.Property));
        }
        return program;
    }

    /// <summary>Uploads the material's textures without drawing anything.</summary>
    public void Prepare(Material material)
    {
        foreach (var map in MapsOf(material.Shader))
        {
            if (material.GetTexture(map.Property) is { } texture and not RenderTexture)
                device.HandleOf(texture);
        }
    }

    /// <summary>
    /// Shaders other than the two standard ones use the main texture only; their remaining maps are
    /// neither bound nor prepared.
    /// </summary>
    private static MapSlot[] MapsOf(Shader shader) =>
        shader == Shader.Standard ? MetallicMaps
        : shader == Shader.StandardSpecular ? SpecularMaps
        : PlainMaps;

    private static MapSlot[] LitMaps(string glossMap) =>
        [
            Main,
            new(ShaderProperty.NormalMap, Features.NormalMap, MapUnit.Normal),
            new(glossMap, Features.GlossMap, MapUnit.Gloss),
            new(ShaderProperty.DetailMap, Features.DetailMap, MapUnit.Detail),
            new(ShaderProperty.EmissionMap, Features.EmissionMap, MapUnit.Emission),
        ];

    private static Features FeaturesOf(SurfaceMode mode) =>
        mode switch
        {
            SurfaceMode.Cutout => Features.Cutout,
            SurfaceMode.Fade => Features.Fade,
            SurfaceMode.Transparent => Features.Transparent,
            _ => Features.None,
        };

    /// <summary>
    /// The shadow catcher and the contour ignore the collected flags, so neither the mode nor a
    /// main texture changes their variant. A shader that matches no test is drawn as a plain
    /// highlight.
    /// </summary>
    private GlProgram UsePlain(Shader shader, Features features) =>
        shader == Shader.Unlit ? device.Programs.Use(ProgramKind.Unlit, features)
        : shader == Shader.ShadowCatcher ? device.Programs.Use(ProgramKind.ShadowCatcher)
        : shader == Shader.Focus ? device.Programs.Use(ProgramKind.Highlight, features | Features.Focus)
        : shader == Shader.Contour ? device.Programs.Use(ProgramKind.Highlight, Features.Contour)
        : device.Programs.Use(ProgramKind.Highlight, features);

    private GlProgram UseLit(Material material, Features features, bool hasShadows)
    {
        var isSpecular = material.Shader == Shader.StandardSpecular;
        var hasGlossMap = (features & Features.GlossMap) != 0;
        // With a gloss map this number scales the map; without one it is the glossiness itself.
        var glossiness = material.GetFloat(hasGlossMap ? ShaderProperty.GlossMapScale : ShaderProperty.Glossiness);
        var metallic = Math.Clamp(material.GetFloat(ShaderProperty.Metallic), 0, 1);
        var specular = material.GetVector(ShaderProperty.SpecularColor).AsVector3();
        // Metallic has been clamped already, so a negative value counts as no metal. The specular
        // setup judges by its colour and disregards metallic.
        var isDull = isSpecular ? Vector3.LessThanAll(specular, new Vector3(MattReflectance)) : metallic == 0;
        if (isSpecular)
            features |= Features.SpecularSetup;
        if (hasShadows)
            features |= Features.Shadows;
        // A specular colour of 0.04 in each channel with glossiness 0.25 is matt; at 0.26 it is
        // not. A gloss map rules it out, since it may make parts of the surface shiny whatever the
        // scale says.
        if (isDull && !hasGlossMap && glossiness <= MattGlossiness)
            features |= Features.Matt;

        // Values are set only after this call, because they belong to the variant that it returns.
        var program = device.Programs.Use(ProgramKind.Lit, features);
        program.Set("uGlossiness", Math.Clamp(glossiness, 0, 1));
        program.Set("uMetallic", metallic);
        program.Set("uSpecular", specular);
        program.Set("uNormalScale", material.GetFloat(ShaderProperty.NormalScale));
        program.Set("uEmission", material.GetVector(ShaderProperty.EmissionColor).AsVector3());
        program.Set("uReflections", material.HasKeyword(ShaderKeyword.NoReflections) ? 0f : 1f);
        program.Set("uHighlights", material.HasKeyword(ShaderKeyword.NoHighlights) ? 0f : 1f);
        return program;
    }

    /// <summary>
    /// One row of the tables: where a map comes from, which flag announces it and where it is
    /// bound.
    /// </summary>
    private sealed record MapSlot(string Property, Features Feature, MapUnit Unit)
    {
        /// <summary>
        /// Built from the enum member's name: MapUnit.Normal gives uNormalMap and uNormalPlacement.
        /// Renaming a member therefore renames the uniforms that are looked up. The strings are
        /// made once for each slot, not at every draw.
        /// </summary>
        public string Sampler { get; } = $"u{Unit}Map";
        public string Placement { get; } = $"u{Unit}Placement";
    }
}
