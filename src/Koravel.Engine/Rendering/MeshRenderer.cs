using System.Numerics;
using Koravel.Engine.Maths;

namespace Koravel.Engine.Rendering;

/// <summary>Shows a mesh at its object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    public MeshRenderer() { }

    public MeshRenderer(Mesh? mesh, params Material[] materials) => (Mesh, SharedMaterials) = (mesh, materials);

    public Mesh? Mesh
    {
        get;
        set => Change(ref field, value);
    }

    /// <summary>Only solid surfaces cast any: not glass, ghosts or unlit ones.</summary>
    public bool CastsShadows
    {
        get;
        set => Change(ref field, value);
    } = true;

    public bool ReceivesShadows
    {
        get;
        set => Change(ref field, value);
    } = true;

    /// <summary>The box around the mesh, in the world.</summary>
    public Bounds Bounds => (Mesh?.Bounds ?? default).Transformed(Transform.LocalToWorld);

    internal override Mesh? GeometrySeenFrom(Vector3 eye) => Mesh;
}
