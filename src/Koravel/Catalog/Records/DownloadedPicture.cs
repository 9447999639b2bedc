using Koravel.Backend.Requests;
using Koravel.Engine.Imaging;
using Koravel.Furniture.Caches;

namespace Koravel.Catalog.Records;

/// <summary>
/// Refuses a downloaded picture whose bytes cannot give one: no picture at all, or one cut short or broken after its
/// header, which would otherwise stand as good until the server listed it anew. The picture is decoded on the thread
/// that received it, a JPEG at its smallest, which still reads all of it. A packed texture is taken as it is; a decoder
/// that fails for a reason of its own, or a picture too large to decode, says nothing against the bytes. One for each
/// download.
/// </summary>
internal sealed class DownloadedPicture
{
    private Verdict? verdict;

    /// <summary>For <see cref="DownloadFileAction.ReadOnArrival"/>.</summary>
    public void Read(string path)
    {
        try
        {
            Volatile.Write(ref verdict, new(path, Damage(File.ReadAllBytes(path))));
        }
        catch (Exception)
        {
            // The check on the main thread reads it again, and reports what fails there.
            Volatile.Write(ref verdict, null);
        }
    }

    /// <summary>For <see cref="DownloadFileAction.CheckContent"/>.</summary>
    public void Check(string path)
    {
        var damage =
            Volatile.Read(ref verdict) is { } read && read.Path == path ? read.Damage : Damage(File.ReadAllBytes(path));
        if (damage is not null)
            throw new InvalidDataException($"It is not a picture that can be shown: {damage.Message}", damage);
    }

    private static InvalidDataException? Damage(byte[] file)
    {
        if (
            CompressedTextureFiles.IsDXT(file)
            || CompressedTextureFiles.IsPVRTC(file)
            || CompressedTextureFiles.IsKTX(file)
        )
            return null;
        try
        {
            PixelBuffer.Decode(file, 1, 1);
            return null;
        }
        catch (InvalidDataException error)
        {
            return PixelBuffer.IsDamage(error) ? error : null;
        }
        catch (OutOfMemoryException)
        {
            // Memory the picture needed and could not get says nothing against the bytes, and decoding it again on
            // the main thread would only fail there.
            return null;
        }
    }

    private sealed record Verdict(string Path, InvalidDataException? Damage);
}
