using System.Globalization;
using Koravel.Engine.Maths;
using Koravel.Engine.Physics;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Furniture.Caches;
using Koravel.Furniture.Materials;
using Koravel.Product;
using Koravel.Product.Materials;
using Koravel.Scene.Collisions;

namespace Koravel.Furniture.Instances;

/// <summary>One placed mesh, with the materials that it has borrowed, its collider and its shadow.</summary>
public sealed class WireframeChildInstance(MeshRenderer renderer, BoxCollider boxCollider) : Component
{
    private readonly List<IResourceObject> externalResources = [];

    public ShadowInstance? Shadow { get; set; }

    /// <summary>Wireframes that go when this child does. The creator lists nested ones on the element instead.</summary>
    public List<WireframeInstance> Wireframes { get; } = [];

    public WireframeInstance? Parent
    {
        get;
        set => Transform.SetParent((field = value)?.Transform, keepWorldPose: false);
    }

    public bool ShowShadow
    {
        get;
        set
        {
            Shadow?.SceneObject.SetActive(value);
            field = value;
        }
    } = true;

    /// <summary>False for a wireframe that only groups others.</summary>
    public bool HasMesh => renderer.Mesh is not null;

    public BoxCollider BoxCollider => boxCollider;
    public BoxPrimitive CollisionPrimitive => new(boxCollider.Center, boxCollider.Extents, Transform);

    public MeshRenderer GetRenderer() => renderer;

    public bool RulerDimensionsEnabled() => Parent is { Info.RulerDimensionsInfo.Enabled: true };

    /// <summary>The box that the rulers are to use, or that of the mesh where there is none or it is not wanted.</summary>
    public Bounds GetAABBInWorldSpace(bool requireMeshBounds, Matrix4? localToWorldMatrix = null)
    {
        var matrix = localToWorldMatrix ?? Transform.LocalToWorld;
        if (Parent?.Info.RulerDimensionsInfo.Boundaries is { } boundaries && !requireMeshBounds)
            return boundaries.GetWorldEngineBounds(matrix);
        // The mesh's own box, once turned, would stand out past a rounded part such as a tilted cushion.
        return renderer.Mesh is { } mesh ? Bounds.AroundTransformed(mesh.Vertices, matrix) : default;
    }

    /// <summary>Swaps every material for a highlight that keeps its main texture. Rebuilding the product undoes it.</summary>
    public void ChangeMaterialSlug(string slug) =>
        renderer.SharedMaterials = Array.ConvertAll(
            renderer.SharedMaterials,
            old =>
            {
                var highlight = ShadersObject.Instance.GetMaterialInstance(slug);
                highlight.MainTexture = old.MainTexture;
                highlight.MainTextureOffset = old.MainTextureOffset;
                highlight.MainTextureScale = old.MainTextureScale;
                ShadersObject.Instance.Return(old);
                return highlight;
            }
        );

    public void RefreshValueShaderSettings()
    {
        foreach (var (config, material) in PartConfigs().Zip(renderer.SharedMaterials))
            config.ApplyShaderSettings(material);
    }

    /// <summary>Takes over one reference, which is given back when the child is removed.</summary>
    public void AddResource(IResourceObject resource) => externalResources.Add(resource);

    public void ReleaseExternalResources()
    {
        externalResources.ForEach(resource => resource.Release());
        externalResources.Clear();
    }

    public void Remove()
    {
        WireframeInstance.RemoveAll(Wireframes);
        if (Shadow is not null)
        {
            Shadow.Remove();
            PrefabDatabase.Instance.DespawnPrefab(Shadow);
        }
        (Shadow, ShowShadow, Parent) = (null, true, null);
        ReleaseExternalResources();
        ReplaceMaterials([]);
        renderer.Mesh = null;
    }

    /// <summary>Gives the present materials back to their pools.</summary>
    internal void ReplaceMaterials(Material[] materials)
    {
        foreach (var material in renderer.SharedMaterials)
            ShadersObject.Instance.Return(material);
        renderer.SharedMaterials = materials;
    }

    /// <summary>What each submesh is to look like in the element's present configuration.</summary>
    internal IEnumerable<IConfigInfo> PartConfigs()
    {
        if (Parent is not { Parent: { } element } wireframe)
            yield break;

        var product = element.Product.Info;
        foreach (
            var (slot, part) in wireframe.Info.Parts.OrderBy(entry =>
                int.Parse(entry.Key, CultureInfo.InvariantCulture)
            )
        )
        {
            var key = Utilities.GetVariableKey(part.Variable, element.Configuration, product, part);
            yield return part.GetConfig(product, key)
                ?? throw new InvalidDataException(
                    $"Part {slot} of {wireframe.WireframeID} has no material for \"{key}\"."
                );
        }
    }

    protected override void WhenDestroyed() => ReleaseExternalResources();
}
