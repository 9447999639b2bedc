using System.Numerics;
using Koravel.Engine.Imaging;
using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;

namespace Koravel.Scene.Tracking;

public enum ArTrackingState
{
    None,
    Limited,
    Tracking,
}

public readonly record struct ArPose(Vector3 Position, Quaternion Rotation);

public readonly record struct ArCameraConfiguration(int Width, int Height);

public sealed record ArPlanesChanged(
    IReadOnlyList<ArPlane> Added,
    IReadOnlyList<ArPlane> Updated,
    IReadOnlyList<ArPlane> Removed
);

/// <summary>
/// The device's AR service. While it runs it moves the camera of the rig that it was made for. Main thread only.
/// </summary>
public interface IArSession
{
    event Action<ArPlanesChanged>? PlanesChanged;
    event Action? PointCloudsChanged;

    /// <summary>Switching it off ends the session: the next one finds its planes anew.</summary>
    bool Enabled { get; set; }

    ArTrackingState TrackingState { get; }
    bool DetectsPlanes { get; set; }
    bool ShowsPointCloud { get; set; }

    /// <summary>Whether the camera image is drawn behind the scene.</summary>
    bool ShowsCameraBackground { get; set; }

    /// <summary>May be empty during the session's first frames.</summary>
    IReadOnlyList<ArCameraConfiguration> CameraConfigurations { get; }

    ArCameraConfiguration? CurrentConfiguration { get; set; }

    /// <summary>Starts tracking, or goes on after a <see cref="Pause"/>.</summary>
    void Start();

    void Pause();

    /// <summary>Appends the feature points that the ray meets, nearest first.</summary>
    void RaycastFeaturePoints(Ray ray, List<ArPose> hits);

    /// <summary>A new scene object that stays on this spot of the real world. The caller owns it.</summary>
    Transform AddAnchor(ArPose pose);

    /// <summary>Upright, and only to be read. Null while there is none.</summary>
    PixelBuffer? AcquireLatestImage();
}
