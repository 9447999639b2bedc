using System.Numerics;
using Koravel.Engine.Rendering;
using Koravel.Engine.Widgets;
using Newtonsoft.Json;

namespace Koravel.UI.Content;

/// <summary>A sprite, a font or a texture, and the name that it is asked for by.</summary>
public sealed record NamedAsset(string Name, object Asset)
{
    public string Key => ContentData.AssetKey(Name, Asset.GetType());
}

/// <summary>The assets of one ".bundle" file, which is a JSON array; docs/interface.md describes its entries.</summary>
public sealed record ContentBundle(string Name, IReadOnlyList<NamedAsset> Assets)
{
    public static ContentBundle FromFile(string path)
    {
        var entries =
            JsonSerializer.Create().Deserialize<Entry?[]>(new JsonTextReader(new StringReader(File.ReadAllText(path))))
            ?? throw new InvalidDataException("The bundle is empty.");
        return new ContentBundle(Path.GetFileName(path), [.. entries.Select(Decode)]);
    }

    static NamedAsset Decode(Entry? entry)
    {
        var name = entry?.Name ?? throw new InvalidDataException("An asset has no name.");
        return new NamedAsset(
            name,
            entry switch
            {
                { Kind: "sprite", Lines: { } lines } => Sprite.FromLines(name, lines),
                { Kind: "sprite", Shape: { } shape, Width: > 0, Height: > 0 } => Sprite.FromShape(
                    name,
                    shape,
                    new Vector2(entry.Width, entry.Height)
                ),
                { Kind: "sprite", Data: { } data } => Sprite.FromEncoded(name, data),
                { Kind: "font", Data: { } data } => Font.FromBytes(name, data),
                { Kind: "texture", Data: { } data } => Texture.Decode(data),
                _ => throw new InvalidDataException($"The asset \"{name}\" is of an unknown kind, or has no content."),
            }
        );
    }

    sealed record Entry(
        string? Name,
        string? Kind,
        byte[]? Data,
        string? Lines,
        string? Shape,
        float Width,
        float Height
    );
}
