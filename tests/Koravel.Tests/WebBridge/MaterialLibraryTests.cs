/*
 * Checks the text and picture files that BlenderMtlBuilder makes from materials. A test adds
 * materials in a chosen order, because that order sets the numbers in names such as 1_Seat_1 and
 * map_Kd_0.png, and reads the outcome back through Build(). The test runner makes a new instance
 * of the class for each case, so the shared builder starts empty and its numbering starts afresh.
 * Text() turns the built library into lines, and Picture() supplies textures whose format decides
 * whether their alpha counts.
 */
using System.Numerics;
using Koravel.Engine.Imaging;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Testing;
using Koravel.WebBridge.Export;

namespace Koravel.Tests.WebBridge;

public sealed class MaterialLibraryTests : SteppedTest
{
    private readonly BlenderMtlBuilder library = new(
        new PngTextureConterver(null),
        "materials.mtl",
        "Textures",
        ignoreScaleAndTextureOffset: true
    );

    [Fact]
    public void An_opaque_material_is_written_whole_and_once()
    {
        var seat = new Material(Shader.Standard) { MainTexture = Picture(512, 512, TextureFormat.Rgb24) };
        library.AddMaterial(seat, "Seat_1");
        // The same material under a second name changes nothing: the first name stays, and the
        // text below holds a single newmtl block.
        library.AddMaterial(seat, "Back_1");

        Assert.Equal(
            [
                "newmtl 1_Seat_1",
                "map_Kd -o 0 0 1 -s 1 1 1 Textures/map_Kd_0.png",
                "Kd 1 1 1",
                "d 1",
                "Ka 0 0 0",
                "Ns 225",
                "illum 3",
            ],
            Text()
        );
        Assert.Equal("1_Seat_1", library.GetMtlMaterialName(seat));
        Assert.Throws<KeyNotFoundException>(() => library.GetMtlMaterialName(new Material(Shader.Standard)));
    }

    [Fact]
    public void Textures_are_numbered_by_file_and_shared_ones_are_written_once()
    {
        var sheer = Picture(64, 64, TextureFormat.Rgba32);
        var curtain = new Material(Shader.Unlit) { MainTexture = sheer };
        var lining = new Material(Shader.Unlit) { MainTexture = sheer };
        var wood = new Material(Shader.Standard) { MainTexture = Picture(64, 64, TextureFormat.Rgb24) };
        // The normal map gives no line and takes up no number, so the emission map after it
        // becomes 3, not 4. Its 17 rows tell it apart from this one when files[3] is measured.
        wood.SetTexture(ShaderProperty.NormalMap, Picture(16, 16, TextureFormat.Rgb24));
        wood.SetTexture(ShaderProperty.EmissionMap, Picture(16, 17, TextureFormat.Rgb24));
        library.AddMaterial(curtain, "Curtain_1");
        library.AddMaterial(lining, "Lining_1");
        library.AddMaterial(wood, "Leg_1");

        var text = Text();
        // The curtain's colour takes 0 and its alpha 1, the lining reuses both files, and the
        // wood's colour goes on at 2.
        Assert.Equal(2, text.Count(line => line == "map_d -o 0 0 1 -s 1 1 1 Textures/map_d_1.png"));
        Assert.Equal(2, text.Count(line => line == "map_Kd -o 0 0 1 -s 1 1 1 Textures/map_Kd_0.png"));
        Assert.Contains("map_Kd -o 0 0 1 -s 1 1 1 Textures/map_Kd_2.png", text);
        Assert.Contains("map_Ke -o 0 0 1 -s 1 1 1 Textures/map_Ke_3.png", text);
        Assert.DoesNotContain(text, line => line.StartsWith("bump"));

        // Without a metalness or a glossiness, the unlit ones get a black ambient and no highlight.
        Assert.Equal(["illum 9", "illum 9", "illum 3"], text.Where(line => line.StartsWith("illum")));
        Assert.Single(text, line => line.StartsWith("Ns"));

        var files = library.Build().ExternalFiles;
        Assert.Equal(
            ["Textures/map_Kd_0.png", "Textures/map_d_1.png", "Textures/map_Kd_2.png", "Textures/map_Ke_3.png"],
            files.Select(file => file.RelativeFileName)
        );
        Assert.Equal((16, 17), Size(files[3].Bytes));
        Assert.Same(files, library.Build().ExternalFiles);
    }

    /// <summary>
    /// The mode alone decides illum here, 3 for opaque and 9 for the others, while map_d needs both
    /// a mode other than opaque and a texture with alpha. The first and last cases each lack one of
    /// the two.
    /// </summary>
    [Theory]
    [InlineData(SurfaceMode.Opaque, TextureFormat.Rgba32, false, 3)]
    [InlineData(SurfaceMode.Cutout, TextureFormat.Rgba32, true, 9)]
    [InlineData(SurfaceMode.Fade, TextureFormat.Rgb24, false, 9)]
    public void Blend_mode_and_texture_alpha_decide_the_alpha_map(
        SurfaceMode mode,
        TextureFormat format,
        bool alphaMap,
        int illumination
    )
    {
        var texture = Picture(64, 64, format);
        library.AddMaterial(new Material(Shader.Standard) { Mode = mode, MainTexture = texture }, "Glass_1");

        var text = Text();
        Assert.Equal(alphaMap, text.Any(line => line.StartsWith("map_d ")));
        Assert.Contains($"illum {illumination}", text);
    }

    [Fact]
    public void Offsets_and_scales_are_kept_when_not_baked_elsewhere()
    {
        // With the last argument false the builder writes the placement itself: the offset 0.5 as
        // it stands, the scales 2 and 4 as their reciprocals, 0.5 and 0.25.
        var unbaked = new BlenderMtlBuilder(new PngTextureConterver(null), "m.mtl", "Textures", false);
        var material = new Material(Shader.Standard)
        {
            MainTexture = Picture(64, 64, TextureFormat.Rgb24),
            MainTextureScale = new Vector2(2, 4),
            MainTextureOffset = new Vector2(0.5f, 0),
        };
        // A mode that is not a whole number still ends as illum 3, like the opaque case above.
        material.SetFloat(ShaderProperty.Mode, 0.5f);
        unbaked.AddMaterial(material, "Seat_1");

        var text = unbaked.Build().MaterialFileContentLines.Single();
        Assert.Contains("map_Kd -o 0.5 0 1 -s 0.5 0.25 1 Textures/map_Kd_0.png\n", text);
        Assert.Contains("illum 3\n", text);
    }

    /// <summary>
    /// Single() expects the whole library in one string. Its last line ends in a newline too, so
    /// the split leaves an empty last piece, which [..^1] drops.
    /// </summary>
    private List<string> Text() => [.. library.Build().MaterialFileContentLines.Single().Split('\n')[..^1]];

    private static (int, int) Size(byte[] file) =>
        PixelBuffer.Decode(file) is var picture ? (picture.Width, picture.Height) : default;

    private static Texture Picture(int width, int height, TextureFormat format) =>
        new(PixelBuffer.Generate(width, height, (x, y) => new Color32(200, 100, 50, 128)), format);
}
