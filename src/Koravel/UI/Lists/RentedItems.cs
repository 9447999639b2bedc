/*
 * Rents item objects from a pool chosen by template, and records each with its pool, so that
 * ReturnAll finds the right one even if the list's template has changed since.
 */
using Koravel.Core.Pools;
using Koravel.Engine.Scenes;

namespace Koravel.UI.Lists;

/// <summary>The item objects that one list holds. Lists of one <typeparamref name="TList"/> share a pool per template.</summary>
public sealed class RentedItems<TList>
{
    /// <summary>
    /// A static field of a generic type exists once for each TList, so a NormalList of one model
    /// type shares nothing with a NormalList of another.
    /// </summary>
    private static readonly CompositeObjectPool<Transform> CompositePool = new(
        new SimplePoolFactory<Transform>(() => new SceneObjectPool<Transform>())
    );

    private readonly List<(Transform Item, IObjectPool<Transform> Pool)> rentedPrefabs = [];

    public TView Rent<TView>(Template prefab, Transform parent)
        where TView : class
    {
        var itemPool = CompositePool.GetPool(new PrefabFactory<Transform>(prefab));
        var item = itemPool.Rent();
        rentedPrefabs.Add((item, itemPool));
        item.SetParent(parent, keepWorldPose: false);
        return item.SceneObject.Require<TView>();
    }

    public void ReturnAll()
    {
        foreach (var (item, itemPool) in rentedPrefabs)
        {
            // An item that is no longer alive is dropped rather than pooled, so a later Rent does
            // not receive it.
            if (item.IsAlive())
                itemPool.Return(item);
        }
        rentedPrefabs.Clear();
    }
}
