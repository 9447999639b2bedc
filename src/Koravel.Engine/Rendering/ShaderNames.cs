namespace Koravel.Engine.Rendering;

/// <summary>The material properties that the shaders read, named as in product documents.</summary>
public static class ShaderProperty
{
    public const string Color = "_Color";
    public const string MainTexture = "_MainTex";
    public const string Cutoff = "_Cutoff";
    public const string Mode = "_Mode";
    public const string SourceBlend = "_SrcBlend";
    public const string DestinationBlend = "_DstBlend";
    public const string DepthWrite = "_ZWrite";
    public const string Glossiness = "_Glossiness";
    public const string GlossMapScale = "_GlossMapScale";
    public const string Metallic = "_Metallic";
    public const string SpecularColor = "_SpecColor";
    public const string NormalMap = "_BumpMap";
    public const string NormalScale = "_BumpScale";
    public const string EmissionColor = "_EmissionColor";
    public const string EmissionMap = "_EmissionMap";

    /// <summary>Metalness in red and glossiness in alpha.</summary>
    public const string MetallicGlossMap = "_MetallicGlossMap";

    /// <summary>Specular colour, and glossiness in alpha.</summary>
    public const string SpecularGlossMap = "_SpecGlossMap";

    /// <summary>Multiplies the main texture; mid grey leaves it as it is.</summary>
    public const string DetailMap = "_DetailAlbedoMap";

    /// <summary>Carried along for exported models; it is not drawn.</summary>
    public const string HeightMap = "_ParallaxMap";
}

/// <summary>The keywords that change how a material is drawn. A map needs none: it applies once it is set.</summary>
public static class ShaderKeyword
{
    public const string Cutout = "_ALPHATEST_ON";
    public const string Fade = "_ALPHABLEND_ON";
    public const string Transparent = "_ALPHAPREMULTIPLY_ON";
    public const string NoReflections = "_GLOSSYREFLECTIONS_OFF";
    public const string NoHighlights = "_SPECULARHIGHLIGHTS_OFF";
}

/// <summary>Lower queues are drawn first. Beyond <see cref="LastOpaque"/>, objects are drawn from back to front.</summary>
public static class RenderQueues
{
    public const int ShaderDefault = -1;
    public const int Background = 1000;
    public const int Opaque = 2000;
    public const int Cutout = 2450;
    public const int LastOpaque = 2500;
    public const int FloorShadow = 2800;
    public const int Transparent = 3000;
    public const int Overlay = 4000;
}

public enum SurfaceMode
{
    Opaque,

    /// <summary>Has holes where alpha is below the cut-off.</summary>
    Cutout,

    /// <summary>Fades with alpha, reflections and all.</summary>
    Fade,

    /// <summary>Like glass: what it reflects stays when alpha falls.</summary>
    Transparent,
}

public enum VisibleSides
{
    Front,
    Back,
    Both,
}
