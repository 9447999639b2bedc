using Koravel.Engine.Rendering;

namespace Koravel.Furniture.Caches;

/// <summary>A texture that was made rather than read, such as a crop. It enters a cache by being added.</summary>
public sealed class InMemoryTextureResource : Resource, ITexture2DResource
{
    public InMemoryTextureResource() =>
        throw new NotSupportedException(
            "Cannot use parameterless constructor! It's only for a not perfect code architecture for ResourceManager"
        );

    public InMemoryTextureResource(string name, Texture texture) => (Name, Texture) = (name, texture);

    public Texture Texture { get; }
    public override bool IsValidResource => true;

    public override void Init() => Size = TextureResource.SizeInMemory(Texture);

    protected override bool OnLoad() => true;

    protected override void OnUnload() => Texture.Destroy();
}
