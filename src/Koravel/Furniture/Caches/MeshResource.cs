using Koravel.Engine.Rendering;

namespace Koravel.Furniture.Caches;

public sealed class MeshResource : FileResource<Mesh>
{
    public override Mesh LoadReference() =>
        Path.GetExtension(Name) switch
        {
            ".mqb" => MQBInstance.LoadMeshFromPath(Name),
            var other => throw new NotSupportedException("Unsupported file format " + other),
        };

    public override void DestroyReference(Mesh reference) => reference.Destroy();
}
