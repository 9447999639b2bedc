using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;

namespace Koravel.Engine.Physics;

/// <summary>Where a ray met a collider, in the world. The normal is of unit length and faces the ray.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public SceneObject SceneObject => Collider.SceneObject;
}

/// <summary>A shape that rays can hit. It moves, turns, stretches and mirrors with its object.</summary>
public abstract class Collider : Component
{
    /// <summary>The box around the shape, in the world.</summary>
    public Bounds Bounds => LocalBounds.Transformed(Transform.LocalToWorld);

    protected abstract Bounds LocalBounds { get; }

    /// <summary>A collider that is disabled, or on an inactive object, is never hit.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (!IsActiveAndEnabled)
            return false;

        // The direction keeps the length that the transformation gives it, so distances along it stay world distances.
        var toLocal = Transform.WorldToLocal;
        var direction = toLocal.TransformVector(ray.Direction);
        if (
            direction == Vector3.Zero
            || Intersect(toLocal.TransformPoint(ray.Origin), direction) is not var (distance, localNormal)
        )
            return false;
        if (!(distance <= maxDistance))
            return false;

        var normal = Vector3.Normalize(toLocal.Transposed.TransformVector(localNormal));
        hit = new RaycastHit(
            this,
            ray.PointAt(distance),
            Vector3.Dot(normal, ray.Direction) > 0 ? -normal : normal,
            distance
        );
        return true;
    }

    /// <summary>The first hit ahead of a ray in local space, as a multiple of its direction, and a normal of any length.</summary>
    protected abstract (float Distance, Vector3 Normal)? Intersect(Vector3 origin, Vector3 direction);

    protected override void WhenEnabled() => PhysicsWorld.Add(this);

    protected override void WhenDisabled() => PhysicsWorld.Remove(this);
}
