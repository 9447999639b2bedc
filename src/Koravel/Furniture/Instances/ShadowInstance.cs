using System.Numerics;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Furniture.Caches;

namespace Koravel.Furniture.Instances;

/// <summary>A ready-made picture of a shadow, lying under a mesh.</summary>
public sealed class ShadowInstance(MeshRenderer renderer) : Component
{
    /// <summary>The shadow owns one reference on it.</summary>
    public IResourceObject? ShadowResource { get; set; }

    public WireframeChildInstance? Parent
    {
        get;
        set
        {
            field = value;
            Transform.SetParent(value?.Transform, keepWorldPose: false);
            value?.Shadow = this;
        }
    }

    public MeshRenderer GetRenderer() => renderer;

    public void Remove()
    {
        ReleaseTexture();
        Parent = null;
    }

    protected override void WhenDestroyed() => ReleaseTexture();

    private void ReleaseTexture()
    {
        ShadowResource?.Release();
        ShadowResource = null;

        // The material stays with the pooled object, whose next picture may not want flipping.
        renderer.Material.MainTexture = null;
        renderer.Material.MainTextureScale = Vector2.One;
    }
}
