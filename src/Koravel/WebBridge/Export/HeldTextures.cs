using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Furniture.Caches;

namespace Koravel.WebBridge.Export;

/// <summary>
/// Keeps the cached textures of some objects' materials in memory until disposed. An export reads them over many
/// frames, while other requests may change the product and let the cache unload what it no longer shows.
/// </summary>
public sealed class HeldTextures : IDisposable
{
    private readonly List<IResourceObject> held;

    private HeldTextures(List<IResourceObject> held) => this.held = held;

    /// <summary>Takes one reference on each loaded resource of the cache whose texture a material of the objects uses.</summary>
    public static HeldTextures Of(IEnumerable<SceneObject> objects, ResourceManager cache)
    {
        var used = new HashSet<Texture>(ReferenceEqualityComparer.Instance);
        foreach (var sceneObject in objects)
        {
            if (sceneObject.Get<Renderer>() is not { } renderer)
                continue;
            foreach (var material in renderer.GetMaterialSlots())
            {
                if (material is null)
                    continue;
                foreach (var property in material.TexturePropertyNames)
                {
                    if (material.GetTexture(property) is { } texture)
                        used.Add(texture);
                }
            }
        }

        // Only loaded resources are asked for their texture: asking an unloaded one would load it.
        List<IResourceObject> held =
        [
            .. cache
                .Resources.OfType<ITexture2DResource>()
                .Where(resource => resource.IsLoaded && used.Contains(resource.Texture)),
        ];
        foreach (var resource in held)
            cache.UseResource(resource);
        return new HeldTextures(held);
    }

    public int Count => held.Count;

    public void Dispose()
    {
        foreach (var resource in held)
            resource.Release();
        held.Clear();
    }
}
