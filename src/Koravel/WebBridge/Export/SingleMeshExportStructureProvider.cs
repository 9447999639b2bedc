using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;

namespace Koravel.WebBridge.Export;

public interface ISingleMeshExportStructureProvider
{
    /// <summary>Repeatable: each enumeration gives new records with the same content.</summary>
    IEnumerable<SingleMeshExportStructure> Provide();
}

/// <summary>
/// Makes the records of an export. The scene is read once, on the first enumeration: meshes, matrices and materials
/// are copied then, because the export reads them again over many frames while the product may change.
/// </summary>
/// <param name="nameOf">The name of an object's groups in the file; its scene name when none is given.</param>
public sealed class SingleMeshExportStructureProvider(
    IEnumerable<SceneObject> sceneObjectsToExport,
    Handedness handedness,
    Matrix4? transformation = null,
    Func<SceneObject, string>? nameOf = null
) : ISingleMeshExportStructureProvider
{
    private readonly Matrix4 transformation = transformation ?? Matrix4.Identity;
    private readonly Func<SceneObject, string> nameOf = nameOf ?? (sceneObject => sceneObject.Name);
    private List<CapturedMesh>? captured;

    /// <summary>Keeps every list given back to it for the life of the process.</summary>
    public static IListPool ListPool { get; } = new ListPool(new NaiveListPoolFactory());

    public IEnumerable<SingleMeshExportStructure> Provide()
    {
        captured ??= Capture();
        foreach (var (name, mesh, materials, localToWorld) in captured)
        {
            // The export's transformation comes last, so it also scales each object's position.
            var matrix = transformation * localToWorld;
            yield return new SingleMeshExportStructure(
                new SingleMeshExportStructure.MeshRawData(handedness, matrix, mesh, ListPool),
                materials,
                name
            );
        }
    }

    private List<CapturedMesh> Capture()
    {
        var copies = new Dictionary<Material, Material>();
        Material? Copy(Material? material) =>
            material is null ? null
            : copies.TryGetValue(material, out var copy) ? copy
            : copies[material] = new Material(material);

        var meshes = new List<CapturedMesh>();
        foreach (var sceneObject in sceneObjectsToExport)
        {
            if (sceneObject.Get<MeshRenderer>() is not { Mesh: { } mesh } renderer)
                continue;
            var materials = Array.ConvertAll(renderer.GetMaterialSlots(), Copy);
            meshes.Add(new(nameOf(sceneObject), CopyOf(mesh), materials, sceneObject.Transform.LocalToWorld));
        }
        return meshes;
    }

    private static Mesh CopyOf(Mesh mesh) =>
        new()
        {
            Name = mesh.Name,
            Vertices = [.. mesh.Vertices],
            Normals = [.. mesh.Normals],
            Uvs = [.. mesh.Uvs],
            Submeshes = [.. mesh.Submeshes.Select(indices => (int[])indices.Clone())],
        };

    private sealed record CapturedMesh(string Name, Mesh Mesh, Material?[] Materials, Matrix4 LocalToWorld);
}
