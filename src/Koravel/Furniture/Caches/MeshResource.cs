using Koravel.Engine.Rendering;
using Koravel.Storage.Files;

namespace Koravel.Furniture.Caches;

public sealed class MeshResource : FileResource<Mesh>
{
    /// <summary>A downloaded file that is no mesh is deleted, so that the next build fetches it again.</summary>
    public override Mesh LoadReference()
    {
        try
        {
            return Path.GetExtension(Name) switch
            {
                ".mqb" => MQBInstance.LoadMeshFromPath(Name),
                var other => throw new NotSupportedException("Unsupported file format " + other),
            };
        }
        catch (Exception error) when (error is InvalidDataException or EndOfStreamException)
        {
            if (!FileManager.IsPathArchive(Name))
                FileManager.Reference.Delete(Name);
            throw;
        }
    }

    public override void DestroyReference(Mesh reference) => reference.Destroy();
}
