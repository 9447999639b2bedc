/*
 * Translates a finish into shader settings for choices and fixed parts. WithoutColour lays the
 * base of gloss and relief, and Of adds colour or texture and the special cases to that same
 * object. Pictures are registered through output.Use on the way. The Value overloads write each
 * setting as text in the invariant culture, so the result does not depend on the machine's
 * language.
 */
using System.Text.Json.Nodes;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.SampleCatalog.Files;
using Koravel.SampleCatalog.Surfaces;
using static System.FormattableString;

namespace Koravel.SampleCatalog.Documents;

/// <summary>Material configurations, as choices and parts carry them.</summary>
static class MaterialJson
{
    public static JsonObject Of(Finish finish, CatalogOutput output)
    {
        var material = WithoutColour(finish, output);
        // A reference into material, so what is set below ends up in the returned object.
        var settings = material["shaderSettings"]!;
        // A texture replaces the plain colour, so just one of the two is written. A textured
        // finish needs a Pattern for its tiling.
        if (finish.Texture is { } texture)
        {
            material["file"] = output.Use(texture);
            settings[$"{ShaderProperty.MainTexture}_Settings"] = Tiling(ShaderProperty.MainTexture, finish.Pattern!);
        }
        else
            settings[ShaderProperty.Color] = Value(finish.Colour);

        // Without this mode an alpha below 1 would be written, but the material would not be
        // marked as transparent.
        if (finish.Colour.A < 1)
            settings[ShaderProperty.Mode] = Value((int)SurfaceMode.Transparent);
        if (finish.IsMetal)
            settings[ShaderProperty.Metallic] = Value(1);
        // Dims the finish's colour and takes most from blue, so a white finish glows slightly
        // warm.
        if (finish.Glows)
            settings[ShaderProperty.EmissionColor] = Value(finish.Colour * new Color(0.75f, 0.72f, 0.62f));
        return material;
    }

    /// <summary>Gloss and relief only, which is what goes under a shopper's own picture.</summary>
    public static JsonObject WithoutColour(Finish finish, CatalogOutput output)
    {
        var settings = new JsonObject { [ShaderProperty.Glossiness] = Value(finish.Gloss) };
        var material = new JsonObject { ["shaderSlug"] = "standard", ["shaderSettings"] = settings };
        if (finish.NormalMap is { } normals)
        {
            // The file is stored under the property's name, and the setting below finds it through
            // the same name in data.
            material["additional_files"] = new JsonObject { [ShaderProperty.NormalMap] = output.Use(normals) };
            settings[ShaderProperty.NormalMap] = new JsonObject
            {
                ["type"] = "file",
                ["data"] = ShaderProperty.NormalMap,
            };
            settings[$"{ShaderProperty.NormalMap}_Settings"] = Tiling(ShaderProperty.NormalMap, finish.Pattern!);
        }
        return material;
    }

    /// <summary>
    /// The scale says how often the pattern fits into TextureSize: a pattern half that size gets 2
    /// in both directions.
    /// </summary>
    static JsonObject Tiling(string property, Pattern pattern) =>
        new()
        {
            ["type"] = "texture_settings",
            ["texture"] = property,
            ["scale"] = Json.Numbers(MeshFile.TextureSize / pattern.Size, MeshFile.TextureSize / pattern.Size),
        };

    static JsonObject Value(float number) => Value(Invariant($"{number}"));

    static JsonObject Value(Color c) => Value(Invariant($"RGBA({c.R:0.###}, {c.G:0.###}, {c.B:0.###}, {c.A:0.###})"));

    static JsonObject Value(string text) => new() { ["type"] = "value", ["data"] = text };
}
