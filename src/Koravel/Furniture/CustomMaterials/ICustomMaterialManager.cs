/*
 * Describes a store that keeps custom materials by slug and lets subscribers follow edits, as
 * pairs of the material concerned and the kind of change.
 */
namespace Koravel.Furniture.CustomMaterials;

public enum CrudOperations
{
    Created,
    Deleted,
    Updated,
}

/// <summary>A collection of custom materials, by their ids.</summary>
public interface ICustomMaterialManager : IEnumerable<ICustomMaterial>
{
    IObservable<(ICustomMaterial Material, CrudOperations Operation)> MaterialEdited { get; }

    bool Contains(string slug);
    ICustomMaterial Get(string slug);
    bool Remove(string slug);
    void Add(string slug, ICustomMaterial material);
}
