using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;

namespace Koravel.Engine.Rendering;

/// <summary>
/// A shader and the values that it draws with. A property that the shader does not know is kept but has no effect,
/// and one that was never set reads as zero. A map that has no scale or offset of its own, a flip aside, is placed
/// like the main texture.
/// </summary>
public sealed class Material : GraphicsResource
{
    private readonly OrderedDictionary<string, MaterialProperty> properties = [];
    private readonly HashSet<string> keywords = [];
    private int renderQueue = RenderQueues.ShaderDefault;

    public Material(Shader shader)
    {
        (Shader, Name) = (shader, shader.Name);
        foreach (var property in shader.Defaults)
            properties.Add(property.Name, property);
    }

    /// <summary>A copy, with the same name.</summary>
    public Material(Material source)
    {
        (Shader, Name) = (source.Shader, source.Name);
        CopyPropertiesFrom(source);
    }

    public Shader Shader { get; }

    /// <summary>Setting <see cref="RenderQueues.ShaderDefault"/> goes back to the shader's own.</summary>
    public int RenderQueue
    {
        get => renderQueue < 0 ? Shader.RenderQueue : renderQueue;
        set => Change(ref renderQueue, value);
    }

    public VisibleSides Sides
    {
        get;
        set => Change(ref field, value);
    }

    /// <summary>Shows through whatever was drawn before it.</summary>
    public bool IgnoresDepth
    {
        get;
        set => Change(ref field, value);
    }

    /// <summary>Follows the keywords. Setting it also sets the blend properties and the render queue.</summary>
    public SurfaceMode Mode
    {
        get =>
            HasKeyword(ShaderKeyword.Transparent) ? SurfaceMode.Transparent
            : HasKeyword(ShaderKeyword.Fade) ? SurfaceMode.Fade
            : HasKeyword(ShaderKeyword.Cutout) ? SurfaceMode.Cutout
            : SurfaceMode.Opaque;
        set
        {
            // Blend factors are numbered as in product documents.
            const int zero = 0,
                one = 1,
                sourceAlpha = 5,
                oneMinusSourceAlpha = 10;

            var blends = value >= SurfaceMode.Fade;
            SetFloat(ShaderProperty.Mode, (int)value);
            SetFloat(ShaderProperty.SourceBlend, value == SurfaceMode.Fade ? sourceAlpha : one);
            SetFloat(ShaderProperty.DestinationBlend, blends ? oneMinusSourceAlpha : zero);
            SetFloat(ShaderProperty.DepthWrite, blends ? 0 : 1);
            SetKeyword(ShaderKeyword.Cutout, value == SurfaceMode.Cutout);
            SetKeyword(ShaderKeyword.Fade, value == SurfaceMode.Fade);
            SetKeyword(ShaderKeyword.Transparent, value == SurfaceMode.Transparent);
            RenderQueue =
                blends ? RenderQueues.Transparent
                : value == SurfaceMode.Cutout ? RenderQueues.Cutout
                : RenderQueues.ShaderDefault;
        }
    }

    public Color Color
    {
        get => GetColor(ShaderProperty.Color);
        set => SetColor(ShaderProperty.Color, value);
    }

    public Texture? MainTexture
    {
        get => GetTexture(ShaderProperty.MainTexture);
        set => SetTexture(ShaderProperty.MainTexture, value);
    }

    public Vector2 MainTextureScale
    {
        get => GetTextureScale(ShaderProperty.MainTexture);
        set => SetTextureScale(ShaderProperty.MainTexture, value);
    }

    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(ShaderProperty.MainTexture);
        set => SetTextureOffset(ShaderProperty.MainTexture, value);
    }

    public IReadOnlyCollection<string> Keywords => keywords;

    /// <summary>The shader's own first, in its order; then any others, in the order in which they were set.</summary>
    public IEnumerable<string> TexturePropertyNames =>
        properties.Values.Where(property => property.IsMap).Select(property => property.Name);

    /// <summary>Changes with the material and with any of its textures.</summary>
    internal int Appearance
    {
        get
        {
            var hash = Version;
            foreach (var (_, property) in properties)
            {
                if (property.Texture is { } texture)
                    hash = HashCode.Combine(hash, texture.Version);
            }
            return hash;
        }
    }

    public bool HasProperty(string name) => properties.ContainsKey(name);

    public float GetFloat(string name) => GetVector(name).X;

    public void SetFloat(string name, float value) => SetVector(name, new Vector4(value, 0, 0, 0));

    public Color GetColor(string name) => Color.FromVector(GetVector(name));

    public void SetColor(string name, Color value) => SetVector(name, value.ToVector());

    public Vector4 GetVector(string name) => properties.TryGetValue(name, out var property) ? property.Value : default;

    public void SetVector(string name, Vector4 value) => Set(new MaterialProperty(name, value));

    /// <summary>Kept as four vectors: the rows, under the name and their numbers.</summary>
    public void SetMatrix(string name, in Matrix4 value)
    {
        SetVector($"{name}[0]", new(value.M00, value.M01, value.M02, value.M03));
        SetVector($"{name}[1]", new(value.M10, value.M11, value.M12, value.M13));
        SetVector($"{name}[2]", new(value.M20, value.M21, value.M22, value.M23));
        SetVector($"{name}[3]", new(value.M30, value.M31, value.M32, value.M33));
    }

    /// <summary>Null also when the texture has been destroyed.</summary>
    public Texture? GetTexture(string name) => Map(name).Texture.IfAlive();

    public void SetTexture(string name, Texture? texture) => Set(Map(name) with { Texture = texture });

    public Vector2 GetTextureScale(string name) => Map(name).Value.AsVector2();

    public void SetTextureScale(string name, Vector2 scale) => Place(name, scale, GetTextureOffset(name));

    public Vector2 GetTextureOffset(string name) => new(Map(name).Value.Z, Map(name).Value.W);

    public void SetTextureOffset(string name, Vector2 offset) => Place(name, GetTextureScale(name), offset);

    public bool HasKeyword(string keyword) => keywords.Contains(keyword);

    public void EnableKeyword(string keyword) => SetKeyword(keyword, true);

    public void DisableKeyword(string keyword) => SetKeyword(keyword, false);

    public void SetKeyword(string keyword, bool enabled)
    {
        if (enabled ? keywords.Add(keyword) : keywords.Remove(keyword))
            Changed();
    }

    /// <summary>Replaces everything but the name and the shader.</summary>
    public void CopyPropertiesFrom(Material source)
    {
        if (source == this)
            return;

        properties.Clear();
        foreach (var property in Shader.Defaults)
            properties.Add(property.Name, property);
        foreach (var (name, property) in source.properties)
            properties[name] = property;
        keywords.Clear();
        keywords.UnionWith(source.keywords);
        (renderQueue, Sides, IgnoresDepth) = (source.renderQueue, source.Sides, source.IgnoresDepth);
        Changed();
    }

    /// <summary>The scale and offset with which a map is sampled.</summary>
    internal Vector4 PlacementOf(string name)
    {
        var own = Map(name).Value;
        if (Vector4.Abs(own) != new Vector4(1, 1, 0, 0))
            return own;

        var main = Map(ShaderProperty.MainTexture).Value;
        var flips = new Vector2(own.X * main.X < 0 ? -1 : 1, own.Y * main.Y < 0 ? -1 : 1);
        return main * new Vector4(flips, flips.X, flips.Y);
    }

    private MaterialProperty Map(string name) =>
        properties.TryGetValue(name, out var property) && property.IsMap ? property : MaterialProperty.EmptyMap(name);

    private void Place(string name, Vector2 scale, Vector2 offset) =>
        Set(Map(name) with { Value = new Vector4(scale, offset.X, offset.Y) });

    private void Set(in MaterialProperty property)
    {
        if (properties.TryGetValue(property.Name, out var old) && (old == property || old.IsMap != property.IsMap))
            return;
        properties[property.Name] = property;
        Changed();
    }

    private void Change<T>(ref T stored, T value)
    {
        if (EqualityComparer<T>.Default.Equals(stored, value))
            return;
        stored = value;
        Changed();
    }
}
