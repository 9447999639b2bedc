using System.Numerics;
using Koravel.Engine.Maths;

namespace Koravel.Engine.Rendering;

/// <summary>A way of drawing surfaces, with the properties that its materials start from.</summary>
public sealed class Shader
{
    private Shader(string name, int renderQueue, params MaterialProperty[] defaults) =>
        (Name, RenderQueue, Defaults) = (name, renderQueue, defaults);

    /// <summary>Physically based, described by metalness and glossiness.</summary>
    public static Shader Standard { get; } =
        Lit("Standard", Number(ShaderProperty.Metallic, 0), Map(ShaderProperty.MetallicGlossMap));

    /// <summary>Physically based, described by a specular colour and glossiness.</summary>
    public static Shader StandardSpecular { get; } =
        Lit(
            "StandardSpecular",
            Tint(ShaderProperty.SpecularColor, new Color(0.2f, 0.2f, 0.2f)),
            Map(ShaderProperty.SpecularGlossMap)
        );

    /// <summary>The main texture times the colour, in any <see cref="SurfaceMode"/>.</summary>
    public static Shader Unlit { get; } = Tinted("Unlit", RenderQueues.Opaque, Color.White);

    /// <summary>A pale, see-through shape for something that could be added.</summary>
    public static Shader Ghost { get; } = Tinted("Ghost", RenderQueues.Transparent, new(0.72f, 0.78f, 0.76f, 0.42f));

    /// <summary>The main texture under a wash of the colour, as strong as its alpha: for what is selected.</summary>
    public static Shader Focus { get; } = Tinted("Focus", RenderQueues.Opaque, new(0.25f, 0.6f, 0.48f, 0.5f));

    /// <summary>A see-through shape with bright edges, for something that is being placed.</summary>
    public static Shader Contour { get; } = Tinted("Contour", RenderQueues.Transparent, new(0.3f, 0.72f, 0.57f, 0.95f));

    /// <summary>
    /// For a level floor that is invisible but for the soft shadows of what stands on it. The colour's alpha is their
    /// strength.
    /// </summary>
    public static Shader ShadowCatcher { get; } =
        Tinted("ShadowCatcher", RenderQueues.FloorShadow, new(0.07f, 0.06f, 0.05f));

    public string Name { get; }
    public int RenderQueue { get; }

    internal MaterialProperty[] Defaults { get; }

    internal bool IsLit => this == Standard || this == StandardSpecular;

    public override string ToString() => Name;

    private static Shader Lit(string name, MaterialProperty reflectance, MaterialProperty glossMap) =>
        new(
            name,
            RenderQueues.Opaque,
            Tint(ShaderProperty.Color, Color.White),
            Map(ShaderProperty.MainTexture),
            Number(ShaderProperty.Cutoff, 0.5f),
            Number(ShaderProperty.Glossiness, 0.5f),
            Number(ShaderProperty.GlossMapScale, 1),
            reflectance,
            glossMap,
            Number(ShaderProperty.NormalScale, 1),
            Map(ShaderProperty.NormalMap),
            Map(ShaderProperty.HeightMap),
            Tint(ShaderProperty.EmissionColor, Color.Black),
            Map(ShaderProperty.EmissionMap),
            Map(ShaderProperty.DetailMap),
            Number(ShaderProperty.Mode, 0),
            Number(ShaderProperty.SourceBlend, 1),
            Number(ShaderProperty.DestinationBlend, 0),
            Number(ShaderProperty.DepthWrite, 1)
        );

    private static Shader Tinted(string name, int renderQueue, Color color) =>
        new(
            name,
            renderQueue,
            Tint(ShaderProperty.Color, color),
            Map(ShaderProperty.MainTexture),
            Number(ShaderProperty.Cutoff, 0.5f)
        );

    private static MaterialProperty Number(string name, float value) => new(name, new Vector4(value, 0, 0, 0));

    private static MaterialProperty Tint(string name, Color color) => new(name, color.ToVector());

    private static MaterialProperty Map(string name) => MaterialProperty.EmptyMap(name);
}
