/*
 * Assembles the visible objects of one furniture element as a tree that follows the nested
 * dictionary of its configuration. WireframeCreator makes a wireframe for each key,
 * WireframeLoader picks the placements that suit the configuration and makes a child for each, and
 * WireframeChildLoader gives that child its mesh, materials and shadow. It then goes back to
 * WireframeCreator for whatever is nested under the child.
 */
using System.Numerics;
using Koravel.Engine.Rendering;
using Koravel.Furniture.Caches;
using Koravel.Furniture.Instances;
using Koravel.Furniture.Materials;
using Koravel.Furniture.Templates;
using Koravel.Product.Elements;
using Koravel.Product.Json;
using Koravel.Product.Materials;
using Koravel.Product.Predicates;

namespace Koravel.Furniture.Building;

/// <summary>
/// Builds the wireframes of one element: meshes, materials and shadows. Whatever it borrows is handed to the tree at
/// once, so that removing a half-built element gives it all back.
/// </summary>
internal sealed class ElementLoader(ElementInstance element, IPredicateContext context)
{
    // Thin parts would be hard to hit with a finger.
    private static readonly Vector3 smallestCollider = new(10);

    public void Load() => WireframeCreator(element.Configuration.Wireframes, under: null);

    /// <summary>
    /// A null under stands for the top level. At every depth the wireframe's Parent is the element,
    /// and element.Wireframes lists it; only its transform hangs under the child, so that it moves
    /// with that child.
    /// </summary>
    private void WireframeCreator(IDictionary<string, object?> tree, WireframeChildInstance? under)
    {
        foreach (var (key, nested) in tree)
        {
            var info = element.Info.Wireframes.Named(key, $"The element \"{element.ElementID}\" has no wireframe");
            var wireframe = FurnitureCreator.CreateInstance<WireframeInstance>(PooledTemplates.WireframePrefab);
            (wireframe.WireframeID, wireframe.Info, wireframe.Parent) = (key, info, element);
            if (under is not null)
                wireframe.Transform.SetParent(under.Transform, keepWorldPose: false);
            wireframe.Transform.ResetLocalPose();
            element.Wireframes.Add(wireframe);
            // A value that is not a dictionary becomes null, which ends the recursion at this
            // wireframe.
            WireframeLoader(wireframe, nested as IDictionary<string, object?>);
        }
    }

    private void WireframeLoader(WireframeInstance wireframe, IDictionary<string, object?>? nested)
    {
        var info = wireframe.Info;
        // A value variable is itself the key, while a name variable is looked up in the
        // configuration: if the slug "size" is set to "120", the placements filed under "120" are
        // used.
        var key = info.Variable switch
        {
            { Type: VariableType.value, Key: { } literal } => literal,
            { Type: VariableType.name, Key: { } slug } => element.Configuration.TryGetVariableValue(slug) ?? "",
            _ => "",
        };

        // A hanging product takes the placements made for hanging where its data has them.
        var placements =
            element.Parent is { BuiltHanging: true }
            && info.GetTransforms(WireframeInfo.TransformType.Tango).TryGetValue(key, out var hanging)
                ? hanging
                : info.Transforms.Named(key, $"The wireframe \"{wireframe.WireframeID}\" has no placements for");
        // Several placements may apply, and each gets its own child; if none does, the wireframe
        // stays in the tree without children.
        foreach (var placement in placements.Where(placement => placement.Aplicable(context)))
        {
            var child = FurnitureCreator.CreateInstance<WireframeChildInstance>(PooledTemplates.WireframeChildPrefab);
            child.Parent = wireframe;
            FurnitureCreator.SetTransform(child.Transform, placement);
            wireframe.WireframeChildren.Add(child);
            WireframeChildLoader(child, info, nested);
        }
    }

    private void WireframeChildLoader(
        WireframeChildInstance child,
        WireframeInfo info,
        IDictionary<string, object?>? nested
    )
    {
        InitObject(child, info.File.Url);
        InitParts(child);
        InitShadow(child, info.Shadow);
        // Runs once per child, so a tree nested in a wireframe with two placements is built twice.
        if (nested is not null)
            WireframeCreator(nested, under: child);
    }

    private static void InitObject(WireframeChildInstance child, string? meshUrl)
    {
        // Without a mesh the child has no active collider, but it may still carry a shadow and
        // nested wireframes.
        child.BoxCollider.Enabled = !string.IsNullOrEmpty(meshUrl);
        if (!child.BoxCollider.Enabled)
            return;

        var resource = ResourceManager.MeshManager.GetDownloaded<MeshResource>(meshUrl);
        child.AddResource(resource);
        var mesh = child.GetRenderer().Mesh = resource.ObjectReference;
        // Each axis is raised on its own: bounds of 200 by 4 by 50 give a collider of 200 by 10 by
        // 50.
        child.BoxCollider.Size = Vector3.Max(mesh.Bounds.Size, smallestCollider);
        child.BoxCollider.Center = mesh.Bounds.Center;
    }

    private static void InitParts(WireframeChildInstance child)
    {
        var renderer = child.GetRenderer();
        foreach (var config in child.PartConfigs())
        {
            var material = ShadersObject.Instance.GetMaterialInstance(config);
            renderer.SharedMaterials = [.. renderer.SharedMaterials, material];
            InitPart(config, material, child);
        }
    }

    private static void InitPart(IConfigInfo config, Material material, WireframeChildInstance child)
    {
        // The main texture goes first because FlippingTexture judges by material.MainTexture: set
        // later, it would leave the other maps judged by whatever the material held before.
        AddTextureResource(ShaderProperty.MainTexture, channel: ShaderProperty.MainTexture);
        foreach (var (property, setting) in config.ShaderSettings)
        {
            if (setting is FileShaderSetting { FileSlug: { } channel })
                AddTextureResource(property, channel);
        }
        config.ApplyShaderSettings(material);

        void AddTextureResource(string property, string channel)
        {
            // A property that the material lacks is dropped before its texture is asked for, and a
            // channel without a texture leaves the material as it was.
            if (!material.HasProperty(property) || config.GetTextureResourceForChannel(channel) is not { } resource)
                return;
            child.AddResource(resource);
            material.EnableKeywordIfNeeded(property, resource);
            material.SetTexture(property, resource.Texture);
            FlippingTexture(material, property);
        }
    }

    private static void InitShadow(WireframeChildInstance child, ShadowInfo info)
    {
        // With render the mesh itself casts the shadow; with file a picture is laid instead, which
        // needs both an address and a placement.
        child.GetRenderer().CastsShadows = info.Type == ShadowType.render;
        if (info is not { Type: ShadowType.file, File.Url: { Length: > 0 } url, Transform: { } placement })
            return;

        // The picture stands upright in its own space, and is tipped over onto the floor.
        var shadow = FurnitureCreator.CreateInstance<ShadowInstance>(PooledTemplates.ShadowPrefab);
        shadow.Parent = child;
        shadow.Transform.LocalPosition = placement.Position;
        shadow.Transform.LocalEulerAngles = new(90, placement.Rotation.Y, 0);
        // Tipping by 90 degrees lays the picture's Y axis along the floor's Z, so those two scales
        // change places: (2, 1, 3) becomes (2, 3, 1).
        shadow.Transform.LocalScale = new(placement.Scale.X, placement.Scale.Z, placement.Scale.Y);

        var picture = ResourceManager.TextureManager.GetDownloaded<TextureResource>(url);
        shadow.ShadowResource = picture;
        var material = shadow.GetRenderer().Material;
        material.MainTexture = picture.Texture;

        // The material goes round with the pooled object, so the flip must not build on its last scale.
        material.MainTextureScale = Vector2.One;
        FlippingTexture(material, ShaderProperty.MainTexture);
    }

    // A material's maps come in one kind of file, so its main texture speaks for them all.
    private static void FlippingTexture(Material material, string property)
    {
        if (TextureResource.IsFlippableFormat(material.MainTexture))
            material.SetTextureScaleMultiplyingByOldSign(property, 1, -1);
    }
}
