using System.Numerics;
using Koravel.Engine.Maths;

namespace Koravel.Engine.Rendering;

/// <summary>Something that cameras see: triangles, drawn with one material for each submesh.</summary>
public abstract class Renderer : VisualComponent<Renderer>
{
    private Material?[] materials = [];
    private Material? ownMaterial;

    /// <summary>Other renderers may use the same materials. The array is copied on the way in and on the way out.</summary>
    public Material[] SharedMaterials
    {
        get => [.. materials.OfType<Material>()];
        set => Change(ref materials, [.. value]);
    }

    /// <summary>The material of each submesh, in order, with null where a submesh has none. A copy.</summary>
    public Material?[] GetMaterialSlots() => [.. materials];

    /// <summary>The first of <see cref="SharedMaterials"/>.</summary>
    public Material? SharedMaterial
    {
        get => materials is [var first, ..] ? first : null;
        set
        {
            if (value != SharedMaterial)
                Change(ref materials, [value, .. materials.Skip(1)]);
        }
    }

    /// <summary>The first material, replaced on first use by a copy that only this renderer has.</summary>
    public Material Material
    {
        get
        {
            if (ownMaterial is null || ownMaterial != SharedMaterial)
                SharedMaterial = ownMaterial = SharedMaterial is { } shared ? new(shared) : new(Shader.Standard);
            return ownMaterial;
        }
    }

    internal ReadOnlySpan<Material?> Slots => materials;

    internal virtual Matrix4 ToWorld => Transform.LocalToWorld;

    internal abstract Mesh? GeometrySeenFrom(Vector3 eye);
}
