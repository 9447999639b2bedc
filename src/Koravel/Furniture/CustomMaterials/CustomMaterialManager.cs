/*
 * Stores materials by slug in the order of their adding, and publishes later changes through one
 * observable. Add, Remove and Modify change the collection first and notify afterwards, so a
 * subscriber that reads the manager sees the new state. Subscribers run inside the call, before it
 * returns.
 */
using System.Collections;
using System.Reactive.Subjects;

namespace Koravel.Furniture.CustomMaterials;

/// <summary>A user's library of custom materials, or those that came with one configuration.</summary>
public sealed class CustomMaterialManager : ICustomMaterialManager
{
    private readonly OrderedDictionary<string, ICustomMaterial> materials = [];
    private readonly Subject<(ICustomMaterial, CrudOperations)> edits = new();

    public CustomMaterialManager(IEnumerable<ICustomMaterial>? materials = null)
    {
        // Fills the dictionary directly, so the initial materials are not reported as created; a
        // repeated id throws.
        foreach (var material in materials ?? [])
            this.materials.Add(material.Id, material);
    }

    public IObservable<(ICustomMaterial Material, CrudOperations Operation)> MaterialEdited => edits;

    public bool Contains(string slug) => materials.ContainsKey(slug);

    public ICustomMaterial Get(string slug) => materials[slug];

    public void Add(string slug, ICustomMaterial material)
    {
        materials.Add(slug, material);
        edits.OnNext((material, CrudOperations.Created));
    }

    public bool Remove(string slug)
    {
        // Fetched before the removal because the notification carries the material; an unknown
        // slug throws here.
        var material = materials[slug];
        var removed = materials.Remove(slug);
        edits.OnNext((material, CrudOperations.Deleted));
        return removed;
    }

    public void Modify(string slug, ICustomMaterial material)
    {
        // The indexer below would silently add an unknown slug, and the change would then be
        // reported as an update.
        if (!Contains(slug))
            throw new KeyNotFoundException($"Material with slug {slug} was not previously added to collection.");
        materials[slug] = material;
        edits.OnNext((material, CrudOperations.Updated));
    }

    public IEnumerator<ICustomMaterial> GetEnumerator() => materials.Values.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
