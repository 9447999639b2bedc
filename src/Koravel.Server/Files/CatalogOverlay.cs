using System.Collections.Concurrent;

namespace Koravel.Server.Files;

/// <summary>Changes laid over the catalog folder, in a temporary folder, so that tests can share one catalog.</summary>
internal sealed class CatalogOverlay : IDisposable
{
    private readonly ConcurrentDictionary<string, bool> removed = [];

    public string Folder { get; } = Directory.CreateTempSubdirectory("koravel-overlay-").FullName;

    public bool Hides(string path) => removed.ContainsKey(path);

    public void Remove(string path) => removed[path] = true;

    public void Write(string path, Action<Stream> write)
    {
        var target = Confined.PathUnder(Folder, path) ?? throw new ArgumentException($"'{path}' is no catalog path.");
        AtomicFile.Write(target, write);
        // The file system's clock is too coarse to tell two quick edits apart.
        File.SetLastWriteTimeUtc(target, DateTime.UtcNow);
        removed.TryRemove(path, out _);
    }

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
