using System.Numerics;

namespace Koravel.Scene.Collisions;

/// <summary>A shape in world coordinates that can be tested against others, and drawn as a mesh.</summary>
public interface ICollisionPrimitive
{
    Vector3[] Verticies { get; }
    Vector2[] Uvs { get; }
    int[] Triangles { get; }
}
