using Koravel.Backend.Devices;
using Koravel.Engine.Rendering;
using Koravel.Engine.Timing;

namespace Koravel.Desktop.Devices;

/// <summary>The photo camera, looking through the device's sensors.</summary>
internal sealed class SensorCamera(DesktopImplementation device) : INativeCamera
{
    public event Action? OnPhotoPretaken;

    public void StartRunning() => device.Sensors?.SetCameraRunning(true);

    public void StopRunning() => device.Sensors?.SetCameraRunning(false);

    public async Task<Texture> CaptureImage()
    {
        // Callers expect the shutter to fire after this call has returned, as a real one does.
        await FrameLoop.NextFrame();

        var sensors = device.Sensors ?? throw new NotSupportedException("This device has no photo camera.");
        OnPhotoPretaken?.Invoke();
        return sensors.TakePhoto(AbstractNativeImplementation.MaxPhotoWidth);
    }
}
