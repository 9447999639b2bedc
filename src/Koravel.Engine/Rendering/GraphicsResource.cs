using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;

namespace Koravel.Engine.Rendering;

/// <summary>
/// A mesh, texture or material. It can be made and read without a graphics context; the renderer uploads it when it is
/// first drawn, and frees that copy when it is destroyed or collected.
/// </summary>
public abstract class GraphicsResource : IDestroyable
{
    private static int changes;

    public string Name { get; set; } = "";

    /// <summary>Grows with every change. No two resources ever have the same one.</summary>
    public int Version { get; private set; } = Interlocked.Increment(ref changes);

    bool IDestroyable.IsDestroyed => IsDestroyed;

    private protected bool IsDestroyed { get; private set; }

    public virtual void Destroy()
    {
        IsDestroyed = true;
        Changed();
    }

    public override string ToString() => $"{GetType().Name} \"{Name}\"";

    internal void AdvanceVersion() => Version = Interlocked.Increment(ref changes);

    private protected void Changed()
    {
        AdvanceVersion();
        FrameLoop.RequestRedraw();
    }
}
