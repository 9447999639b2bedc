using Koravel.Engine.Rendering;
using Koravel.Furniture.Caches;

namespace Koravel.Furniture.Materials;

/// <summary>A material together with a hold on its textures. A second holder takes a <see cref="Clone"/>.</summary>
public sealed class MaterialReference(MaterialParser? parser, Material reference) : IDisposable
{
    // Kept here because the parser's list moves on to the next material that it makes.
    private IReadOnlyList<IResourceObject> resources = parser?.ResourceList ?? [];

    public MaterialParser? Parser => parser;
    public Material Reference => reference;

    public MaterialReference Clone()
    {
        foreach (var resource in resources)
            resource.UseResource();
        return new(parser, reference) { resources = resources };
    }

    public void Dispose()
    {
        foreach (var resource in resources)
            resource.Release();
        resources = [];
    }
}
