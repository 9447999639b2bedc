using Koravel.Engine.Scenes;

namespace Koravel.Core.Pools;

/// <summary>
/// Lends scene objects, by one of their components or by their transform. Idle ones are parked, inactive, under an
/// object of the pool's own, and it is for the renter to move them from there.
/// </summary>
public sealed class SceneObjectPool<T>(IObjectInstanceFactory<T>? factory = null, int? initialSize = null)
    : ObjectPool<T>(factory, initialSize)
    where T : class
{
    private SceneObject? unusedObjectPool;

    protected override bool IsUsable(T instance) => instance.IsAlive();

    protected override void BeforeRenting(T instance) => ObjectOf(instance).SetActive(true);

    protected override void AfterReturning(T instance)
    {
        unusedObjectPool = unusedObjectPool.IfAlive() ?? new SceneObject("Pool_" + typeof(T).Name);
        var idle = ObjectOf(instance);
        idle.SetActive(false);
        idle.Transform.SetParent(unusedObjectPool.Transform, keepWorldPose: false);
    }

    private static SceneObject ObjectOf(T instance) =>
        instance switch
        {
            Component component => component.SceneObject,
            Transform transform => transform.SceneObject,
            SceneObject sceneObject => sceneObject,
            _ => throw new ArgumentException($"A {instance.GetType().Name} is not part of a scene.", nameof(instance)),
        };
}
