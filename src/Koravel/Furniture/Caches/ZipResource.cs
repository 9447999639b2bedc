using Koravel.Storage.Files;

namespace Koravel.Furniture.Caches;

/// <summary>An archive that has been unpacked into memory.</summary>
public sealed class ZipResource : FileResource<ZipHandler>
{
    /// <summary>The one handler of an archive; null when there is no such file.</summary>
    public static ZipHandler? Open(string archivePath)
    {
        var archives = ResourceManager.ZippedFileManager;
        if (!archives.HasResource(archivePath))
            archives.ReleaseMemory();
        else if (!File.Exists(archivePath))
            archives.GetResource(archivePath).Unload();

        // No reference needs to be kept: a handler that has been released reads its archive again.
        using var archive = archives.Get<ZipResource>(archivePath);
        return archive?.ObjectReference;
    }

    public override ZipHandler LoadReference()
    {
        if (Held is not null)
            return Held;
        var handler = new ZipHandler(Name);
        Size = handler.GetSize();
        return handler;
    }

    public override void DestroyReference(ZipHandler reference) => reference.Release();
}
