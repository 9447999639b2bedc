/*
 * Checks how a part's material description is read from JSON, layered per choice, stored again and
 * applied to a rendering material. PartConfigInfo parses the shader settings when it is
 * constructed, and ApplyShaderSettings later writes them onto a Material that may already carry
 * state. The tests therefore look both at the parsed config and at the material after applying.
 */
using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Product.Json;
using Koravel.Product.Materials;
using Newtonsoft.Json;

namespace Koravel.Tests.Product;

public class MaterialTests : ProductTest
{
    /// <summary>
    /// One entry for each way a setting is read, including numbers given as strings and a type,
    /// hologram, that must be passed over without an error.
    /// </summary>
    private const string EveryKindOfSetting = """
        { file: { url: 'wood/oak.jpg' }, additional_files: { bump: { url: 'bump.png' } }, shaderSettings: {
          _Mode: { type: 'value', data: '2.0' },
          renderQueue: { type: 'value', data: '3001.9' },
          _Color: { type: 'value', data: 'RGBA(1, 0, 0, 0.5)' },
          _Wind: { type: 'vector', data: [1, 2] },
          _BumpMap: { type: 'file', data: 'bump' },
          _SpecularHighlights: { type: 'value', data: '0' },
          _Future: { type: 'hologram' },
          _MainTex_Settings: { type: 'texture_settings', texture: '_MainTex', scale: [2, 2],
                               cropping_rect: { x: 0.25, y: 0, w: 0.5, h: 1 } } } }
        """;

    /// <summary>
    /// xUnit creates a new instance for each test, so keywords and scales set in one test don't
    /// leak into another.
    /// </summary>
    private readonly Material material = new(Shader.Standard);

    [Fact]
    public void Layers_choice_part_and_per_choice_materials()
    {
        var product = Sofa.With();
        var part = product.Elements["seat"].Wireframes["body"].Parts["0"];
        // Linen has a texture of its own, while leather, asked for below, falls back to blank.jpg.
        var linen = part.GetConfig(product, "linen")!;
        linen.ApplyShaderSettings(material);

        Assert.Equal("standard", linen.ShaderSlug);
        Assert.Equal("linen.jpg", linen.GetTextureForChannel("_MainTex")?.Url);
        Assert.Equal("weave.png", linen.GetTextureForChannel("_BumpMap")?.Url);
        Assert.Equal(0.2f, linen.ShaderSettings["_Glossiness"].LegacyValue);
        Assert.Equal(0.2f, material.GetFloat("_Glossiness"));
        Assert.Equal("blank.jpg", part.GetConfig(product, "leather")!.GetTextureForChannel("_MainTex")?.Url);
    }

    [Fact]
    public void Every_kind_of_setting_survives_being_stored_and_reaches_the_material()
    {
        var converter = new FurnitureInfoConverter<PartConfigInfo>();
        // The config is written and read back before use, so a setting lost in either direction
        // shows up in the asserts on the material.
        var stored = JsonConvert.SerializeObject(new PartConfigInfo(Sofa.Json(EveryKindOfSetting)), converter);
        var config = JsonConvert.DeserializeObject<PartConfigInfo>(stored, converter)!;
        // State left by an earlier use: the mirrored scale must survive, and both keywords must be
        // gone once the config is applied.
        material.MainTextureScale = new(1, -1);
        material.EnableKeyword(ShaderKeyword.Cutout);
        material.EnableKeyword(ShaderKeyword.NoHighlights);

        config.ApplyShaderSettings(material);

        // Mode 2.0 selects Fade, which has to replace Cutout rather than join it.
        Assert.Equal([ShaderKeyword.Fade], material.Keywords);
        Assert.Equal(
            (5f, 10f, 0f),
            (material.GetFloat("_SrcBlend"), material.GetFloat("_DstBlend"), material.GetFloat("_ZWrite"))
        );
        // The queue is cut down to a whole number, not rounded: 3001.9 becomes 3001.
        Assert.Equal(3001, material.RenderQueue);
        Assert.Equal(new Color(1, 0, 0, 0.5f), material.Color);
        Assert.Equal(new Vector4(1, 2, 0, 0), material.GetVector("_Wind"));
        // The scale combines with the one already set instead of replacing it: 2 and 2 over 1 and
        // -1 give 2 and -2.
        Assert.Equal(new Vector2(2, -2), material.MainTextureScale);
        // The cropping rectangle becomes part of the cached name, without leading zeros: 0.25, 0,
        // 0.5, 1 gives .25__.5_1, where the zero leaves nothing between two underscores.
        Assert.Equal("wood/oak.25__.5_1.jpg", config.GetTextureForChannel("_MainTex")?.CacheName);
        Assert.Equal(["wood/oak.jpg", "bump.png"], config.RequiredFiles.Select(file => file.Url));
    }

    [Fact]
    public void Reading_the_main_texture_placement_adds_it_where_missing_so_that_it_is_stored()
    {
        var plain = new PartConfigInfo(Sofa.Json("{ file: { url: 'oak.jpg' } }"));
        // The getter adds the missing entry to ShaderSettings and hands out that same object; a
        // detached one would lose this offset when the config is serialized.
        plain.MainTextureSettings!.Offset = new Vector2(0.5f, 0);

        var stored = new PartConfigInfo(plain.Serialized());
        var placement = stored.MainTextureSettings;

        Assert.Equal(["_MainTex_Settings"], stored.ShaderSettings.Keys);
        Assert.Equal((new Vector2(0.5f, 0), "_MainTex"), (placement?.Offset, placement?.TextureName));
        // An entry of another type under the same name is not taken for a placement, and the
        // getter gives null.
        var otherKind = Sofa.Json("{ shaderSettings: { _MainTex_Settings: { type: 'value', data: '1' } } }");
        Assert.Null(new PartConfigInfo(otherKind).MainTextureSettings);
    }

    [Fact]
    public void Refuses_a_value_that_is_neither_colour_nor_number()
    {
        // The refusal comes from the constructor, before anything is applied to a material.
        var error = Assert.Throws<NotSupportedException>(() =>
            new PartConfigInfo(Sofa.Json("{ shaderSettings: { _Tint: { type: 'value', data: 'abc' } } }"))
        );
        Assert.Equal("Cannot distinguish data: abc when parsing shader setting: _Tint", error.Message);
    }
}
