using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;

namespace Koravel.RoomCapture.Panorama;

/// <summary>
/// A level ring around the capture point with one marker for each photo to take. Only the marker next to those already
/// taken can be aimed at, so the photos come in order.
/// </summary>
public interface IPhotoOrbit : IDisposable
{
    /// <summary>Whether the orbit may be shown at all.</summary>
    bool ShowOrbit { get; set; }

    /// <summary>Once in every frame in which the screen's centre rests on the ring.</summary>
    IObservable<System.Reactive.Unit> OrbitFocused { get; }

    /// <summary>Once in every frame: the marker under the screen's centre, or null.</summary>
    IObservable<int?> PhotoMarkerFocused { get; }

    int? CurrentFocusedMarker { get; }

    /// <exception cref="ArgumentOutOfRangeException">There is no such slot.</exception>
    void DestroyMarker(int index);

    void SetMaterial(Texture? texture, Color color);

    void InitializeOrbit(bool centralOrbit, Camera raycastCamera, Vector3 center, float radius, float elevationAngle);

    /// <param name="azymuth">The yaw of slot 0, in degrees; each next slot lies further to the left.</param>
    void InitializePhotoMarkers(Vector3 center, float radius, float azymuth, int numOfPhotos);

    void UpdateState(ICameraTransformValidator ctv);

    /// <summary>Signed degrees from the camera's heading to the nearest marker that can be aimed at; positive to the right.</summary>
    float? MinAngleToMarker();

    SceneObject? GetActiveMarker();
}
