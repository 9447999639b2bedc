using System.Numerics;

namespace Koravel.Scene.Collisions;

/// <summary>Scaling by axis, and the neighbours in a list that closes into a ring.</summary>
public static class CollisionExtensions
{
    public static Vector3 ScaleAndReturn(this Vector3 v, float x, float y, float z) => v * new Vector3(x, y, z);

    public static T Left<T>(this IReadOnlyList<T> list, int i) => Neighbour(list, i, -1);

    public static T Right<T>(this IReadOnlyList<T> list, int i) => Neighbour(list, i, 1);

    private static T Neighbour<T>(IReadOnlyList<T> list, int i, int step) =>
        i >= 0 && i < list.Count
            ? list[(i + step + list.Count) % list.Count]
            : throw new ArgumentOutOfRangeException(null, "Out of range index");
}
