/*
 * Keeps a material's keywords, blend factors, depth writing and render queue in step with its
 * shader properties. PartConfigInfo calls EnableKeywordIfNeeded with each setting that is not a
 * file, just before applying it. For "_Mode" the value picks a row of the modes table, which Apply
 * writes to the material. For the properties listed in ShaderUtility, a keyword is disabled
 * whatever the value.
 */
using Koravel.Core.Lifecycles;
using Koravel.Engine.Rendering;

namespace Koravel.Product.Materials;

/// <summary>The keywords and blend state that have to change along with certain shader properties.</summary>
public static class ShaderExtensions
{
    private const float Zero = 0,
        One = 1,
        SourceAlpha = 5,
        OneMinusSourceAlpha = 10;

    /// <summary>
    /// Holds each keyword used in the modes table; one missing here would stay on after a change of
    /// mode.
    /// </summary>
    private static readonly string[] modeKeywords =
    [
        ShaderKeyword.Cutout,
        ShaderKeyword.Fade,
        ShaderKeyword.Transparent,
    ];

    // Indexed by the value of "_Mode": opaque, cut-out, fade, transparent.
    private static readonly RenderingMode[] modes =
    [
        new(One, Zero, WritesDepth: true, Keyword: null, RenderQueues.ShaderDefault),
        new(One, Zero, WritesDepth: true, ShaderKeyword.Cutout, RenderQueues.Cutout),
        new(SourceAlpha, OneMinusSourceAlpha, WritesDepth: false, ShaderKeyword.Fade, RenderQueues.Transparent),
        new(One, OneMinusSourceAlpha, WritesDepth: false, ShaderKeyword.Transparent, RenderQueues.Transparent),
    ];

    public static void EnableKeywordIfNeeded(this Material material, string property, object? value)
    {
        // Only a boxed float counts. The cast cuts off the fraction, so 2.9 gives row 2, fade:
        // blend factors 5 and 10, no depth writing, transparent queue. An index outside the table,
        // such as -1 or 4, yields null and leaves the blend state alone.
        if (
            property == ShaderProperty.Mode
            && value is float number
            && modes.ElementAtOrDefault((int)number) is { } mode
        )
            Apply(mode, material);
        if (ShaderUtility.HasPropertyToDisable(property))
            material.DisableKeyword(ShaderUtility.GetKeywordToDisable(property, value));
    }

    private static void Apply(RenderingMode mode, Material material)
    {
        material.SetFloat(ShaderProperty.SourceBlend, mode.SourceBlend);
        material.SetFloat(ShaderProperty.DestinationBlend, mode.DestinationBlend);
        material.SetFloat(ShaderProperty.DepthWrite, mode.WritesDepth ? 1 : 0);
        // Sets every mode keyword, not just the new one, so that the previous mode's is switched
        // off. Opaque has a null keyword, which matches none and clears them all.
        foreach (var keyword in modeKeywords)
            material.SetKeyword(keyword, keyword == mode.Keyword);
        material.RenderQueue = mode.Queue;
    }

    private sealed record RenderingMode(
        float SourceBlend,
        float DestinationBlend,
        bool WritesDepth,
        string? Keyword,
        int Queue
    );
}

/// <summary>Properties whose mere presence in a configuration turns a feature of the shader back on.</summary>
public static class ShaderUtility
{
    [NotReset("A constant table.")]
    private static readonly Dictionary<string, string> keywordsToDisable = new()
    {
        ["_GlossyReflections"] = ShaderKeyword.NoReflections,
        ["_SpecularHighlights"] = ShaderKeyword.NoHighlights,
    };

    public static bool HasPropertyToDisable(string property) => keywordsToDisable.ContainsKey(property);

    /// <summary>
    /// Throws KeyNotFoundException for an unlisted property, so HasPropertyToDisable must be asked
    /// first.
    /// </summary>
    public static string GetKeywordToDisable(string property, object? value) => keywordsToDisable[property];
}
