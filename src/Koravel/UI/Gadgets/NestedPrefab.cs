using Koravel.Engine.Scenes;

namespace Koravel.UI.Gadgets;

/// <summary>The root component of a template that a <see cref="NestedPrefab"/> places.</summary>
public abstract class NestedPrefabController : Component;

/// <summary>Holds the place of another template, which is built when its object wakes or when it is first needed.</summary>
public sealed class NestedPrefab(Template prefab) : Component
{
    private bool instantiated;
    private NestedPrefabController? reference;
    private Action<NestedPrefabController>? prefabCreatedEventInternal;

    /// <summary>A handler that is added after the creation runs at once.</summary>
    public event Action<NestedPrefabController> PrefabCreatedEvent
    {
        add
        {
            if (reference is null)
                prefabCreatedEventInternal += value;
            else
                value(reference);
        }
        remove => prefabCreatedEventInternal -= value;
    }

    public void ForceInstantiation()
    {
        if (instantiated)
            return;
        instantiated = true;
        reference = prefab.Instantiate<NestedPrefabController>(Transform);
        prefabCreatedEventInternal?.Invoke(reference);
    }

    /// <summary>The instance, built now if need be.</summary>
    public T Require<T>()
        where T : NestedPrefabController
    {
        ForceInstantiation();
        return reference as T ?? throw new InvalidOperationException($"{this} holds no {typeof(T).Name}.");
    }

    protected override void WhenCreated() => ForceInstantiation();
}
