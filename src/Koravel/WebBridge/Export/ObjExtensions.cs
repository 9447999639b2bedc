using System.IO.Compression;
using Koravel.Engine.Timing;

namespace Koravel.WebBridge.Export;

/// <summary>
/// Packs an export into a zip archive: the geometry file, the material library, then the textures. The geometry is
/// streamed into the compressor line by line, and the frame loop gets a turn after every 20 000 lines and after every
/// texture converted and written, so that a large model does not freeze the window.
/// </summary>
public static class ObjExtensions
{
    /// <summary>The archive closes the stream when it is finished or abandoned.</summary>
    public static async Task SaveToCompressedStreamAsync(
        this ObjStructure obj,
        Stream stream,
        CompressionLevel compressionLevel
    )
    {
        using var archive = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: false);

        // The textures are the product's own and may be released when it changes, so they are converted first.
        if (obj.MtlBuilder is BlenderMtlBuilder textures)
            await textures.ConvertFilesAsync();
        await archive.WriteFileAsync(obj.MeshBuilder.MeshFileName, obj.MeshBuilder.Build(), compressionLevel);

        var library = obj.MtlBuilder.Build();
        archive.WriteFile(LibraryNameOf(obj), library.MaterialFileContentLines, compressionLevel);
        foreach (var file in library.ExternalFiles)
        {
            archive.WriteFile(file.RelativeFileName, file.Bytes, compressionLevel);
            await FrameLoop.NextFrame();
        }
    }

    /// <summary>
    /// Into the buffer when one is given, which then cannot grow and must hold the whole archive; otherwise into a
    /// growable stream, whose array may be longer than the archive.
    /// </summary>
    /// <returns>The archive: the array, from 0, with the archive's length as count.</returns>
    public static async Task<ArraySegment<byte>> SaveToCompressedBytesAsync(
        this ObjStructure obj,
        byte[]? buffer,
        CompressionLevel compressionLevel
    )
    {
        var stream = buffer is null
            ? new MemoryStream()
            : new MemoryStream(buffer, 0, buffer.Length, writable: true, publiclyVisible: true);
        await obj.SaveToCompressedStreamAsync(stream, compressionLevel);
        // Closed by the archive, the stream still holds its array, and the archive's length is where it stopped.
        return new ArraySegment<byte>(stream.GetBuffer(), 0, (int)stream.PositionOfClosedStream());
    }

    /// <summary>Into the buffer, or, when anything goes wrong there, such as a buffer too small, once more without.</summary>
    public static async Task<ArraySegment<byte>> TrySaveToCompressedBytesUsingBufferAsync(
        this ObjStructure obj,
        byte[] buffer,
        CompressionLevel compressionLevel
    )
    {
        try
        {
            return await obj.SaveToCompressedBytesAsync(buffer, compressionLevel);
        }
        catch (Exception)
        {
            return await obj.SaveToCompressedBytesAsync(null, compressionLevel);
        }
    }

    private static string LibraryNameOf(ObjStructure obj) =>
        obj.MtlBuilder is IMaterialLibraryQuery query
            ? query.MtlFileName
            : throw new ArgumentException("The material library has no file name.", nameof(obj));
}
