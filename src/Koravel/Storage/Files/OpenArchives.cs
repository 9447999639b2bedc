using System.Collections.Concurrent;

namespace Koravel.Storage.Files;

/// <summary>Keeps one handler for each archive, so that it is unpacked once however many entries are read.</summary>
internal static class OpenArchives
{
    private static readonly ConcurrentDictionary<string, ZipHandler> Handlers = [];

    public static ZipHandler? Get(string archivePath)
    {
        if (File.Exists(archivePath))
            return Handlers.GetOrAdd(archivePath, path => new ZipHandler(path));
        Handlers.TryRemove(archivePath, out _);
        return null;
    }
}
