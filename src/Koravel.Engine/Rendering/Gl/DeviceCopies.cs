using System.Runtime.CompilerServices;
using Koravel.Engine.Scenes;

namespace Koravel.Engine.Rendering.Gl;

/// <summary>The copies that the device holds of one kind of resource. It does not keep the resources alive.</summary>
internal sealed class DeviceCopies<TResource, TCopy>(Func<TResource, TCopy> create) : IDisposable
    where TResource : GraphicsResource
    where TCopy : class, IDisposable
{
    private readonly ConditionalWeakTable<TResource, TCopy> byResource = [];
    private readonly List<(WeakReference<TResource> Owner, TCopy Copy)> all = [];

    public int Count => all.Count;

    public TCopy Of(TResource resource)
    {
        if (byResource.TryGetValue(resource, out var copy))
            return copy;

        copy = create(resource);
        byResource.Add(resource, copy);
        all.Add((new WeakReference<TResource>(resource), copy));
        return copy;
    }

    /// <summary>Frees the copies of resources that were destroyed or collected.</summary>
    public void Sweep()
    {
        for (var i = all.Count - 1; i >= 0; i--)
        {
            if (all[i].Owner.TryGetTarget(out var owner) && owner.IsAlive())
                continue;
            if (owner is not null)
                byResource.Remove(owner);
            all[i].Copy.Dispose();
            all.RemoveAt(i);
        }
    }

    public void Dispose() => all.ForEach(entry => entry.Copy.Dispose());
}
