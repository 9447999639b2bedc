/*
 * Builds the JSON document of wall and floor coverings from one fixed table, whose rows pair a
 * display name with a finish. Document walks the table twice, for the groups and then for the
 * textures, and numbers groups the same way both times. Each image is handed to the catalog
 * output, which returns a reference at once and makes the bytes later, so this has to run before
 * CatalogOutput.WriteMedia.
 */
using System.Text.Json.Nodes;
using Koravel.Engine.Rendering;
using Koravel.SampleCatalog.Files;
using Koravel.SampleCatalog.Surfaces;

namespace Koravel.SampleCatalog.Documents;

/// <summary>What the walls and floors of a virtual room can be covered with.</summary>
static class WallTexturesJson
{
    /// <summary>
    /// A group's place in this list becomes its id: the first is 1 and the third, Floors, is 3.
    /// Inserting a group anywhere but at the end renumbers those after it.
    /// </summary>
    static readonly (string Name, (string Name, Finish Finish)[] Textures)[] Groups =
    [
        (
            "Limewash",
            [
                Texture(Grains.Plaster, "Warm white", "#EEE9DF", "#E5DFD3"),
                Texture(Grains.Plaster, "Pale sage", "#BCC6B4", "#AEB9A6"),
                Texture(Grains.Plaster, "Soft clay", "#D3AE96", "#C6A088"),
                Texture(Grains.Plaster, "Deep blue", "#46586C", "#3B4C60"),
            ]
        ),
        (
            "Wallpaper and brick",
            [
                Texture(Grains.Wallpaper, "Sprig wallpaper", "#E9E4D6", "#A3B299"),
                Texture(Grains.Brick, "Red brick", "#A35B43", "#C9C0B2"),
                Texture(Grains.Brick, "Painted brick", "#E6E2DA", "#D2CDC3"),
                Texture(Grains.WallTiles, "Sage wall tiles", "#9DB09A", "#E9E5DC"),
            ]
        ),
        (
            "Floors",
            [
                Texture(Grains.Floorboards, "Oak boards", "#D2B285", "#A67F52"),
                Texture(Grains.Floorboards, "Walnut boards", "#8A6345", "#503422"),
                Texture(Grains.Tiles, "Limestone tiles", "#D5CEC0", "#AAA396"),
                Texture(Grains.Tiles, "Slate tiles", "#585C60", "#8B8D8E"),
            ]
        ),
    ];

    public static JsonObject Document(CatalogOutput output) =>
        new()
        {
            ["groups"] = Json.List(
                Groups.Select((group, i) => new JsonObject { ["id"] = i + 1, ["name"] = group.Name })
            ),
            ["textures"] = Json.List(
                Groups.SelectMany(
                    (group, i) => group.Textures.Select(texture => Entry(texture.Name, texture.Finish, i + 1, output))
                )
            ),
        };

    /// <summary>
    /// The name also yields the second argument of Finish.Of, so "Pale sage" passes pale_sage, and
    /// rewording a name changes that too.
    /// </summary>
    static (string, Finish) Texture(Pattern pattern, string name, string colour, string accent) =>
        (name, Finish.Of(pattern, name.ToLowerInvariant().Replace(' ', '_'), colour, accent, gloss: 0));

    static JsonObject Entry(string name, Finish finish, int group, CatalogOutput output)
    {
        // One number serves as both width and height, so the covering repeats as a square. A
        // finish without a pattern would fail here; each row of the table passes one to Finish.Of.
        var metres = finish.Pattern!.Size / 100;
        return new JsonObject
        {
            ["id"] = finish.Slug,
            ["name"] = name,
            ["group"] = group,
            ["thumbnail"] = output.Use(finish.Swatch),
            ["size"] = new JsonObject { ["value"] = Json.Numbers(metres, metres) },
            ["material"] = new JsonObject
            {
                ["shaderType"] = "standard",
                ["params"] = new JsonObject
                {
                    [ShaderProperty.MainTexture] = output.Use(finish.Texture!),
                    [ShaderProperty.NormalMap] = output.Use(finish.NormalMap!),
                },
            },
        };
    }
}
