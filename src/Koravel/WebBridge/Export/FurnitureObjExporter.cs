using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Furniture.Instances;

namespace Koravel.WebBridge.Export;

/// <summary>
/// Exports what the shopper sees of a product: every drawn mesh of its elements that is switched on, without the
/// shadows under it, right-handed and in metres.
/// </summary>
public sealed class FurnitureObjExporter : IFurnitureObjExporter
{
    public const string MeshFileName = "mesh.obj";
    public const string MtlFileName = "materials.mtl";
    public const string Comment = "Created by Koravel obj converter";

    // The scene counts in centimetres.
    private const float ScaleToFile = 1 / 100f;

    public Task<ObjStructure> ExportAsync(FurnitureInstance instance, IProgress<float>? progress = null)
    {
        var provider = new SingleMeshExportStructureProvider(
            ObjectsToExport(instance),
            Handedness.Right,
            Matrix4.Scale(new(ScaleToFile)),
            PartName
        );
        var exporter = ObjExporter.CreateBlenderBuilder(provider.Provide(), MeshFileName, MtlFileName, Comment);
        return exporter.ExportAsync(progress);
    }

    /// <summary>Depth first, each object before its descendants; a switched-off object hides all below it.</summary>
    public static List<SceneObject> ObjectsToExport(FurnitureInstance instance)
    {
        var found = new List<SceneObject>();
        foreach (var element in instance.Elements.Values)
            Collect(element.SceneObject.Transform, found);
        return found;
    }

    /// <summary>
    /// The element's key in the configuration and the part's wireframe, such as "end_left_1_arm", so that whoever opens
    /// the model tells an arm from a leg and one section from the next. Anything that is not a letter, a digit, "-" or
    /// "." becomes "_", since a group's name in the file ends at a blank. A key that a host chose may be of any length:
    /// the name keeps its first characters, since a line of the file is bounded.
    /// </summary>
    public static string PartName(SceneObject sceneObject)
    {
        var name = sceneObject.Get<WireframeChildInstance>()?.Parent is { Parent: { } element } wireframe
            ? $"{element.GetMyID()}_{wireframe.WireframeID}"
            : sceneObject.Name;
        return string.Concat(
            name.Take(LongestPartName)
                .Select(letter => char.IsAsciiLetterOrDigit(letter) || letter is '-' or '.' ? letter : '_')
        );
    }

    private const int LongestPartName = 200;

    private static void Collect(Transform transform, List<SceneObject> found)
    {
        var sceneObject = transform.SceneObject;
        if (!sceneObject.ActiveInHierarchy)
            return;
        if (sceneObject.Get<Renderer>() is not null && sceneObject.Get<ShadowInstance>() is null)
            found.Add(sceneObject);
        foreach (var child in transform.Children)
            Collect(child, found);
    }
}
