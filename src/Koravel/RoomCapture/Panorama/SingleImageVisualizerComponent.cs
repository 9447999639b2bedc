using System.Numerics;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;

namespace Koravel.RoomCapture.Panorama;

/// <summary>Shows one photo of a capture during the capture.</summary>
public interface ISingleImageVisualizer : IDisposable
{
    void Initialize(SingleImageData imageData);
}

/// <summary>A photo of the capture, shown as a plane in the direction in which it was taken.</summary>
public sealed class SingleImageVisualizerComponent(MeshRenderer meshRenderer) : Component, ISingleImageVisualizer
{
    private const float Ray = 100;

    // The photo lies a little to the left, so that the newest one stays in view as the device turns on to the right.
    private static readonly Vector3 Offset = new(-25, 0, 0);

    private SingleImageData? singleImageData;

    public void Initialize(SingleImageData imageData)
    {
        singleImageData = imageData;
        PanoramaPlanes.SetupPlaneForSingleImageData(meshRenderer, imageData, Offset, Ray);
    }

    public void Dispose()
    {
        singleImageData?.Dispose();
        if (this.IsAlive())
            SceneObject.DestroyNow();
    }
}
