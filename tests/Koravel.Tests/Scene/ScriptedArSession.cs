using System.Numerics;
using Koravel.Engine.Imaging;
using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;
using Koravel.Scene.Tracking;

namespace Koravel.Tests.Scene;

/// <summary>An AR session that tracks from the start and reports the planes a test gives it.</summary>
internal sealed class ScriptedArSession : IArSession
{
    public event Action<ArPlanesChanged>? PlanesChanged;

    public event Action? PointCloudsChanged
    {
        add { }
        remove { }
    }

    public bool Enabled { get; set; }
    public ArTrackingState TrackingState => ArTrackingState.Tracking;
    public bool DetectsPlanes { get; set; }
    public bool ShowsPointCloud { get; set; }
    public bool ShowsCameraBackground { get; set; }
    public IReadOnlyList<ArCameraConfiguration> CameraConfigurations { get; init; } = [];
    public ArCameraConfiguration? CurrentConfiguration { get; set; }

    /// <summary>Where every ray meets a feature point; rays meet none when it is null.</summary>
    public Vector3? FeaturePoint { get; init; }

    /// <summary>Makes each camera image afresh, as the session hands it over; there is none when null.</summary>
    public Func<PixelBuffer>? CameraImage { get; init; }

    public void Report(ArPlanesChanged changes) => PlanesChanged?.Invoke(changes);

    public void Start() { }

    public void Pause() { }

    public void RaycastFeaturePoints(Ray ray, List<ArPose> hits)
    {
        if (FeaturePoint is { } point)
            hits.Add(new ArPose(point, Quaternion.Identity));
    }

    public Transform AddAnchor(ArPose pose) => new SceneObject("Anchor").Transform;

    public PixelBuffer? AcquireLatestImage() => CameraImage?.Invoke();
}
