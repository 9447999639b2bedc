using System.Numerics;
using Koravel.Engine.Imaging;
using Koravel.Engine.Logging;
using Koravel.Engine.Rendering;
using Koravel.Engine.Widgets;
using Newtonsoft.Json;

namespace Koravel.UI.Content;

/// <summary>A sprite, a font or a texture, and the name that it is asked for by.</summary>
public sealed record NamedAsset(string Name, object Asset)
{
    public string Key => ContentData.AssetKey(Name, Asset is EncodedTexture ? typeof(Texture) : Asset.GetType());
}

/// <summary>
/// A texture of a bundle, kept as its file until it is first asked for, so that a picture which a run never shows
/// costs it neither the decoding nor the pixels. Its header is read with the bundle, which a damaged one fails.
/// </summary>
public sealed class EncodedTexture
{
    readonly string name;
    byte[]? file;
    Texture? decoded;

    // Decoded on another thread for a screen that is about to show it. The first call takes it, waiting for it if it is
    // under way (never longer than decoding it anew), and lets go of the holder, so that nothing is kept twice.
    Lazy<Texture?>? decodedAhead;

    /// <exception cref="InvalidDataException">The data is not a picture, or one too large.</exception>
    public EncodedTexture(string name, byte[] file)
    {
        if (PixelBuffer.ReadSize(file) is null)
            throw new InvalidDataException($"The texture \"{name}\" is not a picture.");
        if (PixelBuffer.IsTooLarge(file))
            throw new InvalidDataException($"The texture \"{name}\" is too large.");
        (this.name, this.file) = (name, file);
    }

    public bool IsDecoded => decoded is not null;

    internal bool IsDecodedAhead => decodedAhead is { IsValueCreated: true, Value: not null };

    /// <summary>
    /// Starts decoding the file on another thread. A texture asked for meanwhile waits for that decoding, or does it
    /// itself if its turn has not come; a damaged file is left to the texture's own decoding, which logs it.
    /// </summary>
    public void DecodeAhead()
    {
        if (decoded is not null || file is not { } bytes || decodedAhead is not null)
            return;
        var ahead = decodedAhead = new(() => DecodeQuietly(bytes), LazyThreadSafetyMode.ExecutionAndPublication);
        ThreadPool.UnsafeQueueUserWorkItem(_ => _ = ahead.Value, null);
    }

    /// <summary>Decoded on the first call; null, with an error in the log, when the rest of the file is damaged.</summary>
    public Texture? Texture
    {
        get
        {
            if (decoded is not null || file is null)
                return decoded;
            var ready = decodedAhead?.Value;
            decodedAhead = null;
            if (ready is not null)
            {
                (decoded, file) = (ready, null);
                return decoded;
            }
            try
            {
                decoded = Texture.Decode(file);
            }
            catch (InvalidDataException error)
            {
                Log.Error($"The texture \"{name}\" cannot be decoded: {error.Message}");
            }
            file = null;
            return decoded;
        }
    }

    // The texture's first call meets the same fault and logs it. Nothing may escape a thread of the pool.
    static Texture? DecodeQuietly(byte[] file)
    {
        try
        {
            return Texture.Decode(file);
        }
        catch (Exception)
        {
            return null;
        }
    }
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
                { Kind: "texture", Data: { } data } => new EncodedTexture(name, data),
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
