using System.Globalization;
using System.Text;
using Koravel.Core.Lifecycles;
using Koravel.Core.Pools;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Timing;
using Koravel.Product.Materials;

namespace Koravel.WebBridge.Export;

/// <summary>
/// Writes the material library of an export: the text as materials are added, the texture files when it is built.
/// Materials and textures are told apart by identity, so one that several meshes share is written once.
/// </summary>
public sealed class BlenderMtlBuilder : IMtlBuilder, IMaterialLibraryQuery
{
    // Textures of 16 × 16 pixels or fewer are placeholders, not pictures worth a file.
    private const int LargestSkippedSide = 16;
    private const int OpaqueIllumination = 3;
    private const int TransparentIllumination = 9;

    [NotReset("A constant table.")]
    private static readonly Dictionary<string, string> engineTextureToMtlMap = new()
    {
        [ShaderProperty.MainTexture] = "map_Kd",
        [ShaderProperty.EmissionMap] = "map_Ke",
        [ShaderProperty.NormalMap] = "bump",
        [ShaderProperty.HeightMap] = "disp",
        [ShaderProperty.MetallicGlossMap] = "map_Pm",
    };

    private readonly bool ignoreScaleAndTextureOffset;
    private readonly Dictionary<Material, string> addedMaterials = [];
    private readonly StringBuilder builder = new();
    private readonly TexturePackage texturePackage;
    private readonly List<IDisposable> disposables = [];
    private IReadOnlyList<MaterialFile>? builtFiles;

    /// <param name="ignoreScaleAndTextureOffset">
    /// Write every texture with offset 0 and scale 1, for a geometry file that has them baked into its coordinates.
    /// </param>
    public BlenderMtlBuilder(
        ITextureConverter converter,
        string mtlFileName,
        string textureFolderPath,
        bool ignoreScaleAndTextureOffset
    )
    {
        MtlFileName = mtlFileName;
        this.ignoreScaleAndTextureOffset = ignoreScaleAndTextureOffset;
        texturePackage = new TexturePackage(converter, textureFolderPath);
    }

    public string MtlFileName { get; }

    public void AddMaterial(Material material, string suggestedName)
    {
        if (!HasMaterial(material))
            addedMaterials[material] = AppendMaterial(material, suggestedName);
    }

    public bool HasMaterial(Material material) => addedMaterials.ContainsKey(material);

    public string GetMtlMaterialName(Material material) => addedMaterials[material];

    /// <summary>
    /// Converts the textures on the first call and gives the same files on every later one, so that packaging can
    /// be tried again. The alpha maps made for the library are destroyed once their files exist, or the conversion
    /// failed.
    /// </summary>
    public MtlObject Build()
    {
        var text = builder.ToString();
        if (builtFiles is null)
        {
            try
            {
                builtFiles = [.. texturePackage.GenerateFiles()];
            }
            finally
            {
                ReleaseGeneratedTextures();
            }
        }
        return new MtlObject(Once(text), builtFiles);
    }

    /// <summary>
    /// Converts the textures as <see cref="Build"/> would, one per frame, so that a library of many large textures
    /// does not hold up the window; <see cref="Build"/> then gives these files.
    /// </summary>
    public async Task ConvertFilesAsync()
    {
        if (builtFiles is not null)
            return;
        var files = new List<MaterialFile>();
        try
        {
            foreach (var file in texturePackage.GenerateFiles())
            {
                files.Add(file);
                await FrameLoop.NextFrame();
            }
        }
        finally
        {
            ReleaseGeneratedTextures();
        }
        builtFiles = files;
    }

    private static IEnumerable<string> Once(string text)
    {
        yield return text;
    }

    private void ReleaseGeneratedTextures()
    {
        List<Exception>? failures = null;
        foreach (var disposable in disposables)
        {
            try
            {
                disposable.Dispose();
            }
            catch (Exception failure)
            {
                (failures ??= []).Add(failure);
            }
        }
        disposables.Clear();
        if (failures is not null)
            throw new AggregateException(failures);
    }

    private string AppendMaterial(Material material, string suggestedName)
    {
        var name = $"{addedMaterials.Count + 1}_{suggestedName}";
        Line($"newmtl {name}");

        var illumination = OpaqueIllumination;
        foreach (var property in material.TexturePropertyNames)
        {
            if (material.GetTexture(property) is not { } texture)
                continue;
            if (!engineTextureToMtlMap.TryGetValue(property, out var keyword))
                continue;
            if (texture is RenderTexture)
                throw new NotSupportedException($"{texture} in {property} of {material} is not a picture.");
            if (texture.Width <= LargestSkippedSide && texture.Height <= LargestSkippedSide)
                continue;

            var path = texturePackage.TryAddTexture(texture, $"{keyword}_{texturePackage.TexturesAdded}");
            var (offset, scale) = ignoreScaleAndTextureOffset
                ? ((0f, 0f), (1f, 1f))
                : (ToPair(material.GetTextureOffset(property)), ToPair(material.GetTextureScale(property)));
            Line($"{keyword} {Options(offset, scale)} {path}");

            if (property != ShaderProperty.MainTexture)
                continue;
            var hasAlpha = TextureExtensions.IsTransparentFormat(texture);
            var wantsAlphaMap = hasAlpha && !(material.HasProperty(ShaderProperty.Mode) && material.IsOpaque());
            if (wantsAlphaMap)
                Line($"map_d {Options(offset, scale)} {AlphaMapOf(texture)}");
            if (wantsAlphaMap || material.IsTransparent())
                illumination = TransparentIllumination;
        }

        AppendScalarProperties(material);
        Line($"illum {Number(illumination)}");
        return name;
    }

    private string AlphaMapOf(Texture texture)
    {
        if (texturePackage.GetGrayTexture(texture) is not { } alpha)
        {
            alpha = TextureExtensions.CreateAlphaChannelTexture(texture);
            disposables.Add(new EngineDisposable<Texture>(alpha));
            texturePackage.AddGrayGeneratedTexture(texture, alpha, $"map_d_{texturePackage.TexturesAdded}");
        }
        return texturePackage.GetTexturePath(alpha);
    }

    private void AppendScalarProperties(Material material)
    {
        var color = material.HasProperty(ShaderProperty.Color) ? material.GetColor(ShaderProperty.Color) : Color.White;
        Line($"Kd {Number(color.R)} {Number(color.G)} {Number(color.B)}");
        Line($"d {Number(color.A)}");

        if (material.HasProperty(ShaderProperty.Metallic))
        {
            var metallic = Number(material.GetFloat(ShaderProperty.Metallic));
            Line($"Ka {metallic} {metallic} {metallic}");
        }
        else
        {
            Line("Ka 0 0 0");
        }

        if (material.HasProperty(ShaderProperty.SpecularColor))
        {
            var specular = material.GetColor(ShaderProperty.SpecularColor);
            Line($"Ks {Number(specular.R)} {Number(specular.G)} {Number(specular.B)}");
        }

        if (material.HasProperty(ShaderProperty.Glossiness))
        {
            var glossiness = material.GetFloat(ShaderProperty.Glossiness);
            Line($"Ns {Number(glossiness * glossiness * 900)}");
        }
    }

    private static (float U, float V) ToPair(System.Numerics.Vector2 value) => (value.X, value.Y);

    private static string Options((float U, float V) offset, (float U, float V) scale) =>
        $"-o {Number(offset.U)} {Number(offset.V)} 1 -s {Number(1 / scale.U)} {Number(1 / scale.V)} 1";

    // Seven significant digits at most, a point, and the exponent form for very small and very large values.
    private static string Number(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    private void Line(string line) => builder.Append(line).Append('\n');

    /// <summary>The texture files of a library, each under the name that it was first added with.</summary>
    public sealed class TexturePackage(ITextureConverter converter, string relativeFolder)
    {
        private readonly OrderedDictionary<Texture, string> textures = [];
        private readonly Dictionary<Texture, Texture> grayGeneratedTextures = [];
        private readonly HashSet<string> names = [];

        public int TexturesAdded => names.Count;

        /// <summary>A texture added before keeps its first name, and the suggestion is dropped.</summary>
        /// <returns>The texture's entry name in the package.</returns>
        /// <exception cref="InvalidOperationException">The suggested name is taken.</exception>
        public string TryAddTexture(Texture texture, string suggestedName)
        {
            if (names.Contains(suggestedName))
                throw new InvalidOperationException("Texture with name " + suggestedName + " currently added");
            if (textures.TryAdd(texture, suggestedName))
                names.Add(suggestedName);
            return GetTexturePath(texture);
        }

        public bool HasTexture(Texture texture) => textures.ContainsKey(texture);

        public string GetTexturePath(Texture texture) => GetTexturePath(textures[texture]);

        public string GetTexturePath(string textureName) => $"{relativeFolder}/{textureName}{converter.FileExtension}";

        public void AddGrayGeneratedTexture(Texture source, Texture alphaMap, string suggestedName)
        {
            grayGeneratedTextures[source] = alphaMap;
            TryAddTexture(alphaMap, suggestedName);
        }

        public Texture? GetGrayTexture(Texture source) => grayGeneratedTextures.GetValueOrDefault(source);

        /// <summary>Converts each texture as its file is asked for.</summary>
        public IEnumerable<MaterialFile> GenerateFiles()
        {
            foreach (var (texture, name) in textures)
                yield return new MaterialFile(GetTexturePath(name), converter.Convert(texture));
        }
    }
}
