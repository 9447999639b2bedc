using System.Numerics;
using Koravel.Engine.Rendering;

namespace Koravel.Desktop.Devices;

/// <summary>A simulated device's view of its surroundings, from which the gyroscope and the photo camera are served.</summary>
public interface IDeviceSensors
{
    /// <summary>Where the device's camera looks, in degrees.</summary>
    Vector3 EulerAngles { get; }

    /// <summary>Told when the photo camera starts and stops, which is when a preview should show.</summary>
    void SetCameraRunning(bool running);

    /// <summary>What the camera sees now, at most that many pixels wide. The caller owns the texture.</summary>
    Texture TakePhoto(int maxWidth);
}
