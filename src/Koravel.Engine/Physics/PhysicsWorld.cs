using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;

namespace Koravel.Engine.Physics;

/// <summary>Casts rays against all enabled colliders of the scene.</summary>
public static class PhysicsWorld
{
    private static readonly HashSet<Collider> Colliders = [];

    /// <summary>One hit for each collider that the ray meets, nearest first.</summary>
    public static List<RaycastHit> RaycastAll(
        Ray ray,
        float maxDistance = float.PositiveInfinity,
        LayerMask? layers = null
    )
    {
        var hits = new List<RaycastHit>();
        RaycastAll(ray, hits, maxDistance, layers);
        return hits;
    }

    /// <summary>The same into a list of the caller's, which is cleared first: for a ray that is cast every frame.</summary>
    public static void RaycastAll(
        Ray ray,
        List<RaycastHit> hits,
        float maxDistance = float.PositiveInfinity,
        LayerMask? layers = null
    )
    {
        hits.Clear();
        var mask = layers ?? LayerMask.All;
        foreach (var collider in Colliders)
        {
            if (mask.Contains(collider.SceneObject.Layer) && collider.Raycast(ray, out var hit, maxDistance))
                hits.Add(hit);
        }
        hits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
    }

    internal static void Add(Collider collider) => Colliders.Add(collider);

    internal static void Remove(Collider collider) => Colliders.Remove(collider);
}
