/*
 * Turns the server's JSON answer into two ordered lookups, textures by string id and groups by
 * number. ParseJson fills both, and each texture keeps a reference to the configuration that made
 * it. A texture therefore looks its group up when asked, not while it is parsed, which is why the
 * textures can be read before the groups they name.
 */
using System.Numerics;
using Koravel.Backend;
using Koravel.Backend.Configuration;
using Koravel.Core.Utilities;
using Koravel.Furniture.Materials;
using Newtonsoft.Json.Linq;

namespace Koravel.RoomCapture.Textures;

/// <summary>The server's list of textures for walls and floors, in named groups.</summary>
public sealed class WallTexturesConfiguration : ServerConfig
{
    public OrderedDictionary<string, WallTexture> WallTextures { get; } = [];
    public OrderedDictionary<int, WallTextureGroup> WallTexturesGroups { get; } = [];

    /// <summary>Throws when an entry is incomplete or an id comes twice.</summary>
    public override void ParseJson(string json)
    {
        // Entries are read and added one at a time and nothing is cleared first. An exception
        // leaves the earlier entries in place, and a second call on the same object throws at the
        // first id it already holds.
        var document = JsonAnswer.Parse(json);
        foreach (var texture in document.Required<JArray>("textures").Select(entry => new WallTexture(entry, this)))
            WallTextures.Add(texture.Id, texture);
        foreach (var group in document.Required<JArray>("groups").Select(WallTextureGroup.FromJson))
            WallTexturesGroups.Add(group.Id, group);
    }

    /// <summary>
    /// Throws KeyNotFoundException for an unknown texture id. The number comes from the texture
    /// itself, so the list of groups may lack it; GroupReference yields null in that case.
    /// </summary>
    public int GetGroupForTextureId(string id) => WallTextures[id].GroupId;
}

public sealed class WallTexture
{
    private readonly WallTexturesConfiguration owner;

    internal WallTexture(JToken json, WallTexturesConfiguration owner)
    {
        this.owner = owner;
        Id = (string?)json.Required<JValue>("id") ?? throw new InvalidDataException("A wall texture has no id.");
        GroupId = (int)json.Required<JValue>("group");
        // A name whose value is not a string, JSON null included, becomes null instead of an
        // error.
        Name = (json.Required<JToken>("name") as JValue)?.Value as string;
        ThumbnailUrl = (json.Required<JToken>("thumbnail") as JObject)?.Text("url");
        // The pair sits one level down: {"value": [0.5, 0.25]} gives a RealSize of X 0.5 and Y
        // 0.25. Fewer than two numbers throw.
        var size = json.Required<JObject>("size").Required<JArray>("value");
        TextureSize = new Size(new Vector2((float)size[0], (float)size[1]));
        var material = JsonNetPrimitives.Deserialize<IDictionary<string, object?>>(json.Required<JObject>("material"));
        MaterialParser = MaterialParser.FromJson(material!, Id);
    }

    public string Id { get; }
    public int GroupId { get; }
    public string? Name { get; }
    public string? ThumbnailUrl { get; }
    public Size TextureSize { get; }

    /// <summary>Null for a kind of material that cannot be drawn.</summary>
    public MaterialParser? MaterialParser { get; }

    /// <summary>Null when the list lacks the group.</summary>
    public WallTextureGroup? GroupReference => owner.WallTexturesGroups.GetValueOrDefault(GroupId);
}

public sealed record WallTextureGroup(int Id, string? Name)
{
    internal static WallTextureGroup FromJson(JToken json) =>
        new((int)json.Required<JValue>("id"), (json.Required<JToken>("name") as JValue)?.Value as string);
}

/// <param name="RealSize">Of one tile, in metres.</param>
public sealed record Size(Vector2 RealSize)
{
    public enum Unit
    {
        Meter,
        Inch,
    }
}
