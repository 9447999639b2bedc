using System.IO.Compression;
using System.Text;
using Koravel.Engine.Timing;

namespace Koravel.WebBridge.Export;

/// <summary>Entries written whole, one after the other; text in UTF-8 without a byte-order mark, lines ending in "\n".</summary>
public static class ZipArchiveExtensions
{
    private const int LinesPerFrame = 20_000;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>
    /// Writes each slice before asking for the next, as slices may share one buffer, and gives the frame loop a turn
    /// after the first line and after every further 20 000.
    /// </summary>
    public static async Task WriteFileAsync(
        this ZipArchive archive,
        string name,
        IEnumerable<ReadOnlyMemory<char>> lines,
        CompressionLevel compressionLevel
    )
    {
        using var writer = TextWriterFor(archive, name, compressionLevel);
        var counter = 0;
        foreach (var line in lines)
        {
            writer.Write(line.Span);
            writer.Write('\n');
            if (counter++ % LinesPerFrame == 0)
                await FrameLoop.NextFrame();
        }
    }

    public static void WriteFile(
        this ZipArchive archive,
        string name,
        IEnumerable<string> lines,
        CompressionLevel compressionLevel
    )
    {
        using var writer = TextWriterFor(archive, name, compressionLevel);
        foreach (var line in lines)
        {
            writer.Write(line);
            writer.Write('\n');
        }
    }

    public static void WriteFile(
        this ZipArchive archive,
        string name,
        string content,
        CompressionLevel compressionLevel
    ) => archive.WriteFile(name, [content], compressionLevel);

    public static void WriteFile(
        this ZipArchive archive,
        string name,
        byte[] content,
        CompressionLevel compressionLevel
    )
    {
        using var entry = archive.CreateEntry(name, compressionLevel).Open();
        entry.Write(content);
    }

    private static StreamWriter TextWriterFor(ZipArchive archive, string name, CompressionLevel compressionLevel) =>
        new(archive.CreateEntry(name, compressionLevel).Open(), Utf8, bufferSize: 1 << 16);
}
