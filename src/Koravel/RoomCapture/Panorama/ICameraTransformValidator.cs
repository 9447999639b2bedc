using System.Numerics;
using Koravel.Engine.Rendering;

namespace Koravel.RoomCapture.Panorama;

/// <summary>
/// Keeps the capture camera at the point where the session started, turned by the gyroscope. Angles are degrees in
/// -180..180: x the pitch (positive looks down), y the yaw (positive turns right), z the roll.
/// </summary>
public interface ICameraTransformValidator
{
    bool SessionStarted { get; }

    /// <summary>Whether the camera follows the gyroscope. Off while a photo is being taken.</summary>
    bool UpdateCameraTransform { get; set; }

    /// <summary>The session's centre in the camera's own space.</summary>
    Vector3 Displacement { get; }

    Vector3 Center { get; }
    Vector3 StartedSessionEulerRotation { get; }
    Vector3 EulerAngles { get; }
    Vector3 LastPhotoTakenEulerAngles { set; }
    Quaternion GyroRotation { get; }
    Camera AcquisitionCamera { get; }

    /// <summary>Called every frame while the device points more than the allowed turn away from the last photo.</summary>
    Action? MaxAllowedRotationFromLastPhotoExceeded { get; set; }

    /// <summary>Yaw from the last photo to the camera; negative to the left of it. Null before the first photo.</summary>
    float? EulerAngleBetweenLastPhotoAndCamera { get; set; }

    float ZAngle { get; }

    void StartSession();

    void Update();
}
