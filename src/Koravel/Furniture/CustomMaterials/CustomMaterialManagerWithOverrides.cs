/*
 * Lays one set of materials over the library for reading, while Add, Remove and the edit
 * notifications concern the library alone.
 */
using System.Collections;

namespace Koravel.Furniture.CustomMaterials;

/// <summary>The user's library seen through a configuration, whose own materials come first. Edits go to the library.</summary>
public sealed class CustomMaterialManagerWithOverrides(
    ICustomMaterialManager manager,
    ICustomMaterialManager overidenMaterial
) : ICustomMaterialManager
{
    public IObservable<(ICustomMaterial Material, CrudOperations Operation)> MaterialEdited => manager.MaterialEdited;

    public bool Contains(string slug) => overidenMaterial.Contains(slug) || manager.Contains(slug);

    public bool IsInLibrary(string slug) => manager.Contains(slug);

    public ICustomMaterial Get(string slug) => (overidenMaterial.Contains(slug) ? overidenMaterial : manager).Get(slug);

    public void Add(string slug, ICustomMaterial material) => manager.Add(slug, material);

    /// <summary>
    /// A material that is also among the configuration's own can still be found after this.
    /// </summary>
    public bool Remove(string slug) => manager.Remove(slug);

    /// <summary>
    /// With A in the overrides and A and B in the library, this yields the overriding A and then B,
    /// so no id comes from both sides.
    /// </summary>
    public IEnumerator<ICustomMaterial> GetEnumerator() =>
        overidenMaterial.Concat(manager.Where(material => !overidenMaterial.Contains(material.Id))).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
