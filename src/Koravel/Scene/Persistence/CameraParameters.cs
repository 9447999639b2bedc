using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;

namespace Koravel.Scene.Persistence;

/// <summary>Where the camera of a captured scene stood, how it saw, and how high the floor lay.</summary>
public sealed class CameraParameters(Matrix4 transformMatrix, Matrix4 projectionMatrix, float floorHeight)
{
    public CameraParameters()
        : this(default, default, 0) { }

    public CameraParameters(Camera camera, float floorHeight)
        : this(camera.Transform.LocalToWorld, camera.Projection, floorHeight) { }

    /// <summary>From the camera's space to the world.</summary>
    public Matrix4 TransformMatrix { get; set; } = transformMatrix;

    public Matrix4 ProjectionMatrix { get; set; } = projectionMatrix;
    public float FloorHeight { get; set; } = floorHeight;

    /// <summary>For a scene that was saved in other units.</summary>
    public void ApplyUnitScale(float unitScale)
    {
        var scaled = TransformMatrix;
        for (var row = 0; row < 3; row++)
            scaled[row, 3] /= unitScale;
        (TransformMatrix, FloorHeight) = (scaled, FloorHeight / unitScale);
    }
}
