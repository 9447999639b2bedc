using Koravel.Engine.Rendering;

namespace Koravel.Furniture.Materials;

/// <summary>Lends copies of template materials. A copy finds its way back by its name, so it must keep it.</summary>
public sealed class MaterialPool
{
    private readonly Dictionary<string, SingleMaterialPool> pools = [];

    public Material CreateOrGet(string name, Material template)
    {
        if (!pools.TryGetValue(name, out var pool))
            pools[name] = pool = new SingleMaterialPool(template);
        return pool.CreateOrGet();
    }

    public void Return(Material material) => pools[material.Name].Return(material);
}

public sealed class SingleMaterialPool(Material template)
{
    private readonly Stack<Material> free = [];

    public Material CreateOrGet() => free.TryPop(out var material) ? material : new Material(template);

    public void Return(Material material)
    {
        material.CopyPropertiesFrom(template);
        free.Push(material);
    }
}
