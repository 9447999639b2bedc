using System.Numerics;
using Koravel.Backend.Devices;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Storage.Spatial;

namespace Koravel.RoomCapture.Panorama;

/// <summary>
/// Pins the capture camera where the session started and turns it by the gyroscope; steers the camera that shows the
/// photos taken; and calls for stitching when the device has turned too far from the last photo.
/// </summary>
public sealed class CameraTransformValidator(Camera acquisitionCamera, Camera planeVisualizationCamera)
    : ICameraTransformValidator
{
    private const float DefaultMaxAngle = 90;

    private Vector3? lastPhotoTakenForwadVector;
    private Vector3? lastPhotoTakenEulerAngles;
    private bool wasTurnedTooFar;

    // Kept only because the member can be written; readers get the value computed afresh.
    private float? eulerAngleBetweenLastPhotoAndCamera;

    public float MaxAngleDistanceFromLastPhotoTaken { get; set; } = DefaultMaxAngle;
    public bool UpdateCameraTransform { get; set; } = true;
    public bool SessionStarted { get; set; }
    public Vector3 Center { get; set; }
    public Vector3 StartedSessionEulerRotation { get; set; }
    public Camera AcquisitionCamera => acquisitionCamera;
    public Action? MaxAllowedRotationFromLastPhotoExceeded { get; set; }

    public Vector3 EulerAngles => acquisitionCamera.Transform.Rotation.NormalizedEulerAngles();
    public float ZAngle => EulerAngles.Z;
    public Quaternion GyroRotation => Rotations.Euler(NativeFunctions.Instance.GyroEulerAngles());
    public Vector3 Displacement => acquisitionCamera.Transform.InverseTransformPoint(Center);

    public Vector3 LastPhotoTakenEulerAngles
    {
        set
        {
            lastPhotoTakenEulerAngles = value;
            lastPhotoTakenForwadVector = acquisitionCamera.Transform.Forward;
        }
    }

    public float? EulerAngleBetweenLastPhotoAndCamera
    {
        get =>
            lastPhotoTakenEulerAngles is { } last
                ? (acquisitionCamera.Transform.EulerAngles - last).NormalizedEulerAngles().Y
                : null;
        set => eulerAngleBetweenLastPhotoAndCamera = value;
    }

    public void StartSession()
    {
        SessionStarted = true;
        Center = acquisitionCamera.Transform.Position;
        StartedSessionEulerRotation = EulerAngles;
    }

    public void Update()
    {
        if (!UpdateCameraTransform)
            return;

        var gyro = GyroRotation;
        acquisitionCamera.Transform.SetPose(Center, gyro);
        TurnPlaneVisualizationCamera(gyro);
        var turnedTooFar =
            lastPhotoTakenEulerAngles is { } last
            && acquisitionCamera.Transform.Rotation.AngleTo(Rotations.Euler(last)) > MaxAngleDistanceFromLastPhotoTaken;
        // Once for each time the device turns too far: a shopper who chose to go back is not asked again on the way.
        if (turnedTooFar && !wasTurnedTooFar)
            MaxAllowedRotationFromLastPhotoExceeded?.Invoke();
        wasTurnedTooFar = turnedTooFar;
    }

    private void TurnPlaneVisualizationCamera(Quaternion gyro)
    {
        var shown = planeVisualizationCamera.Transform;
        if (
            lastPhotoTakenEulerAngles is { } last
            && lastPhotoTakenForwadVector is { } forward
            && Vector3.Dot(gyro * Vector3.UnitX, forward) > 0
        )
        {
            var own = shown.EulerAngles;
            shown.Rotation = Rotations.Euler(own.X, last.Y, own.Z);
            return;
        }

        var yaw = acquisitionCamera.Transform.EulerAngles.Y;
        shown.Rotation = Rotations.Euler(StartedSessionEulerRotation.X, yaw, StartedSessionEulerRotation.Z);
    }
}
