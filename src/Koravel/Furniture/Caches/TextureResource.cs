using System.Numerics;
using Koravel.Backend.Requests;
using Koravel.Core.Lifecycles;
using Koravel.Engine.Imaging;
using Koravel.Engine.Logging;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Timing;
using Koravel.Engine.Widgets;
using Koravel.Storage.Files;
using Koravel.Storage.Spatial;
using Koravel.UI.Kit;
using Koravel.UI.Popups;
using Koravel.UI.Toasts;

namespace Koravel.Furniture.Caches;

/// <summary>A texture file in the cache, and the loaders for pictures that are shown without it.</summary>
public sealed class TextureResource() : FileResource<Texture>, ITexture2DResource
{
    private const int BytesPerPixel = 4;
    private const int Anisotropy = 2;

    // The pictures of this run whose grey stand-in the shopper has been told of.
    private static HashSet<string> toldStandIns = [];

    private Sprite? spriteReference;

    [ResetApplication]
    private static void ForgetToldStandIns() => toldStandIns = [];

    // Set while the texture is grey in place of a picture that could not be decoded.
    private bool standsIn;

    // Set when that picture was a download at fault, deleted so that the next opening fetches it again.
    private bool isDamagedDownload;

    /// <summary>Wraps a texture that belongs to no cache, and stays the caller's.</summary>
    public TextureResource(Texture texture)
        : this() => Held = texture;

    public Texture Texture => ObjectReference;
    public Sprite SpriteReference => spriteReference ??= Sprite.FromEncoded(Name, Texture.EncodePng());

    private static ReadOnlySpan<byte> PngSignature => [137, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10];

    /// <summary>The path's extension tells the format. The caller owns the texture.</summary>
    public static Texture LoadTexture(string path, bool makeNoLongerReadable = false, bool mipmaps = true) =>
        LoadTexture(path, makeNoLongerReadable, mipmaps, out _);

    /// <param name="failure">Why the texture is grey; null when it is the file's.</param>
    internal static Texture LoadTexture(
        string path,
        bool makeNoLongerReadable,
        bool mipmaps,
        out InvalidDataException? failure
    )
    {
        var bytes = FileManager.ReadAllBytes(path) ?? throw new FileNotFoundException($"There is no {path}.", path);
        var texture = LoadTexture(Path.GetExtension(path), bytes, makeNoLongerReadable, mipmaps, out failure);
        texture.Name = Path.GetFileNameWithoutExtension(path);
        return texture;
    }

    /// <summary>
    /// A picture that nothing can stand in for, such as a room's own photograph: unlike a product's texture, which gives
    /// way to grey, a file that is no picture fails. The caller owns the texture.
    /// </summary>
    /// <param name="path">Where <paramref name="bytes"/> were read from: its name names the texture.</param>
    /// <exception cref="InvalidDataException">The file is no picture.</exception>
    public static Texture LoadPicture(string path, byte[] bytes, bool mipmaps)
    {
        Texture texture;
        try
        {
            texture = Texture.Decode(bytes, mipmaps);
        }
        catch (InvalidDataException error)
        {
            throw new InvalidDataException($"{Path.GetFileName(path)} is no picture: {error.Message}", error);
        }
        texture.Anisotropy = Anisotropy;
        texture.Name = Path.GetFileNameWithoutExtension(path);
        return texture;
    }

    /// <summary>The content tells the format. The caller owns the texture.</summary>
    public static Texture LoadTexture(byte[] bytes, bool makeNoLongerReadable = false, bool mipmaps = true) =>
        LoadTexture(GetTextureExtension(bytes), bytes, makeNoLongerReadable, mipmaps);

    public static Texture LoadTexture(string extension, byte[] bytes, bool makeNoLongerReadable, bool mipmaps) =>
        LoadTexture(extension, bytes, makeNoLongerReadable, mipmaps, out _);

    private static Texture LoadTexture(
        string extension,
        byte[] bytes,
        bool makeNoLongerReadable,
        bool mipmaps,
        out InvalidDataException? failure
    )
    {
        failure = null;
        var texture = extension switch
        {
            ".dds" => CompressedTextureFiles.ReadDds(bytes, mipmaps),
            ".pvr" => CompressedTextureFiles.ReadPvr(bytes, mipmaps),
            ".ktx" => CompressedTextureFiles.ReadKtx(bytes, mipmaps),
            _ => DecompressTexture(bytes, mipmaps, out failure),
        };
        // A packed texture under a picture's name is whole, only not for the picture decoder: fetching it again would
        // bring the same file.
        if (failure is not null && PixelBuffer.IsDamage(failure) && IsPackedContent(bytes))
            failure = new InvalidDataException(failure.Message);
        texture.Anisotropy = Anisotropy;
        texture.KeepsPixels = !makeNoLongerReadable;
        return texture;
    }

    public static string GetTextureExtension(byte[] bytes) =>
        IsDXT(bytes) ? ".dds"
        : IsPVRTC(bytes) ? ".pvr"
        : ".png";

    public static bool IsDXT(byte[] bytes) => CompressedTextureFiles.IsDXT(bytes);

    public static bool IsPVRTC(byte[] bytes) => CompressedTextureFiles.IsPVRTC(bytes);

    public static bool IsPNG(byte[] bytes) => bytes.AsSpan().StartsWith(PngSignature);

    public static (int Width, int Height) TextureSize(byte[] bytes)
    {
        if (IsDXT(bytes))
            return CompressedTextureFiles.DdsSize(bytes);
        if (IsPVRTC(bytes))
            return CompressedTextureFiles.PvrSize(bytes);

        var texture = DecompressTexture(bytes, mipmaps: false, out _);
        texture.Destroy();
        return texture.Size();
    }

    /// <summary>Compressed files store their top row first, so they are flipped when shown.</summary>
    public static bool IsFlippableFormat(Texture? texture) => texture is not null && texture.Format.IsCompressed;

    /// <summary>The scale that shows a texture upright.</summary>
    public static Vector3 GetFormatScale(Texture? texture) => new(1, IsFlippableFormat(texture) ? -1 : 1, 1);

    /// <summary>
    /// Whether the picture in memory was decoded smaller than its file, to the size at which it is shown, and the file
    /// may give a larger one.
    /// </summary>
    public bool IsReduced { get; private set; }

    /// <summary>Loads without holding up a frame. False when the file is unreadable, or was unloaded meanwhile.</summary>
    /// <param name="shown">
    /// The size in pixels at which the picture is shown. A photo is then decoded no larger than that needs, and
    /// decoded again if it is later asked for larger. Those who hold the smaller one keep it.
    /// </param>
    public async Task<bool> TryLoadInBackground((int Width, int Height)? shown = null)
    {
        try
        {
            var isPicture = !IsPacked(Name);
            var decodes = isPicture && (Held is null || IsReduced && !Covers(Held, shown));
            var (pixels, isReduced) = decodes ? await Task.Run(() => Decode(Name, shown)) : (null, false);
            if (Manager is null)
                return false;
            if (pixels is not null && (Held is null || IsReduced && pixels.Width > Held.Width))
            {
                var before = Size;
                Size = SizeInMemory(Held = new Texture(pixels));
                (IsReduced, spriteReference) = (isReduced, null);
                if (IsLoaded)
                    Manager.OnResourceResized(Size - before);
            }
            Load();
            return true;
        }
        catch (Exception error) when (error is IOException or InvalidDataException or NotSupportedException)
        {
            Log.Warning($"{Name} cannot be shown: {error.Message}");
            // A picture already held is the best there is now; asking the file again at every frame would not help.
            IsReduced = false;
            return false;
        }
    }

    /// <summary>
    /// A media file that is refused, as a packed texture that cannot be read or a picture too large to decode, is
    /// deleted, so that the next build fetches it again. A picture that merely cannot be decoded gives way to grey,
    /// which is kept no longer than it is used: a damaged download is deleted as well, and a picture that failed for
    /// any other reason is read again by the next user.
    /// </summary>
    public override Texture LoadReference()
    {
        if (Held is not null)
            return Held;
        (standsIn, isDamagedDownload) = (false, false);
        var texture = PicturesAhead.Take(Name) is { } picture ? Ready(picture) : LoadFile();
        Size = SizeInMemory(texture);
        return texture;
    }

    private Texture LoadFile()
    {
        try
        {
            var texture = LoadTexture(Name, makeNoLongerReadable: true, mipmaps: true, out var failure);
            standsIn = failure is not null;
            isDamagedDownload = failure is not null && PixelBuffer.IsDamage(failure) && IsMedia(Name);
            if (standsIn && IsMedia(Name))
                TellStandIn(Name, isDamagedDownload);
            return texture;
        }
        catch (Exception error) when (error is InvalidDataException or EndOfStreamException && IsMedia(Name))
        {
            FileManager.Reference.Delete(Name);
            throw;
        }
    }

    /// <summary>
    /// Grey is what a product shows in place of a downloaded picture that cannot be read, but the shopper is told that
    /// it is a stand-in: a damaged download each time it was fetched, as the next opening fetches it again; a whole file
    /// that is no picture once a run, as the grey goes and comes with every build. The program's own pictures, such as
    /// a kept room's thumbnail, are not downloads, and give way to grey as before.
    /// </summary>
    private static void TellStandIn(string path, bool fetchedAgain)
    {
        if (!fetchedAgain && !toldStandIns.Add(path))
            return;
        if (FrameLoop.IsMainThread)
            ShowStandInToast();
        else
            FrameLoop.Post(ShowStandInToast);
    }

    private static void ShowStandInToast() =>
        UniversalToast.ShowToast(FailureNotice.DownloadToast(FailureKind.Damaged), Tone.Error);

    // Only what came from the media server can be fetched again: packed textures, which are a product's alone, also
    // from the offline copy; pictures only from the session's downloads. Any other picture stays whatever it holds.
    private static bool IsMedia(string path) =>
        !FileManager.IsPathArchive(path)
        && (
            SafePath.IsInside(ResourceManager.SessionPath, path)
            || IsPacked(path) && SafePath.IsInside(ResourceManager.PersistentDataPath, path)
        );

    private static bool IsPackedContent(byte[] bytes) =>
        IsDXT(bytes) || IsPVRTC(bytes) || CompressedTextureFiles.IsKTX(bytes);

    private static bool IsPacked(string path) => Path.GetExtension(path) is ".dds" or ".pvr" or ".ktx";

    // The damaged file goes once the downloaded file counts as in use, which reads its size.
    protected override bool OnLoad()
    {
        var loaded = base.OnLoad();
        if (isDamagedDownload)
            FileManager.Reference.Delete(Name);
        return loaded;
    }

    /// <summary>
    /// Grey in place of a picture that failed to decode stays in the cache no longer than it is used, so that the next
    /// user reads the file anew. In place of a damaged download, whose file is gone, it stays, out of reach of eviction,
    /// for the product that shows it to be built again, until a fresh download takes over the name.
    /// </summary>
    public override void Release()
    {
        if (!standsIn)
        {
            base.Release();
            return;
        }
        if (Manager is not null && !isDamagedDownload)
            base.Release();
        else
            ReferenceCounter--;
        if (ReferenceCounter == 0 && IsLoaded && (Manager is null || !isDamagedDownload))
            Unload();
    }

    public override bool AwaitsDownload => isDamagedDownload;

    public override void DestroyReference(Texture reference)
    {
        reference.Destroy();
        spriteReference = null;
    }

    // As LoadTexture makes it from the file.
    private Texture Ready(DecodedPicture picture)
    {
        var texture = Texture.FromDecoded(picture);
        texture.Anisotropy = Anisotropy;
        texture.KeepsPixels = false;
        texture.Name = Path.GetFileNameWithoutExtension(Name);
        return texture;
    }

    /// <summary>Whether a picture is at least as large as it is shown.</summary>
    public static bool Covers(Texture picture, (int Width, int Height)? shown) =>
        shown is not var (width, height) || picture.Width >= width && picture.Height >= height;

    private static (PixelBuffer Pixels, bool IsReduced) Decode(string path, (int Width, int Height)? shown)
    {
        var file = File.ReadAllBytes(path);
        if (shown is not var (width, height))
            return (PixelBuffer.Decode(file), false);
        var pixels = PixelBuffer.DecodeToCover(file, width, height);
        return (pixels, PixelBuffer.ReadSize(file) != (pixels.Width, pixels.Height));
    }

    internal static long SizeInMemory(Texture texture) => (long)texture.Width * texture.Height * BytesPerPixel;

    // One unreadable picture is no reason to give up a whole list or product, but a hostile one is.
    private static Texture DecompressTexture(byte[] bytes, bool mipmaps, out InvalidDataException? failure)
    {
        failure = null;
        try
        {
            return Texture.Decode(bytes, mipmaps);
        }
        catch (InvalidDataException error) when (!PixelBuffer.IsTooLarge(bytes))
        {
            failure = error;
            Log.Warning(error.Message);
            return new Texture(2, 2, mipmaps: mipmaps).AsUniformColorTexture(new Color(0.8f, 0.8f, 0.8f));
        }
    }
}
