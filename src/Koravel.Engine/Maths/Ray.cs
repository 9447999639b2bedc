using System.Numerics;

namespace Koravel.Engine.Maths;

/// <summary>A half-line. Its direction is kept at unit length, so distances along it are world distances.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 Direction { get; } = Direction.Normalized;

    public Vector3 PointAt(float distance) => Origin + Direction * distance;
}
