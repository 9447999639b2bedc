using System.Numerics;
using Koravel.Backend.Devices;
using Koravel.Engine.Logging;
using Koravel.Engine.Windowing;
using Koravel.UI.Popups;

namespace Koravel.Desktop.Devices;

/// <summary>A desktop computer as the application's device.</summary>
public sealed class DesktopImplementation(UserFolders userFolders) : AbstractNativeImplementation
{
    /// <summary>Stands in for the gyroscope and the photo camera. Without it the device lies still and takes no photos.</summary>
    public IDeviceSensors? Sensors { get; set; }

    /// <summary>A desktop asks nobody for permission; names listed here are refused all the same.</summary>
    public HashSet<string> RefusedPermissions { get; } = [];

    public override INativeCamera Camera => field ??= new SensorCamera(this);

    public override string GetManufacturer() => MachineFacts.Manufacturer;

    public override string GetScreenName() => Device.Form.ToString().ToLowerInvariant();

    public override string GetSystemVersion() => Environment.OSVersion.Version.ToString(2);

    public override bool IsPermissionGranted(string name) => !RefusedPermissions.Contains(name);

    public override void GrantPermission(string name) => AnswerPermissionRequest(name, IsPermissionGranted(name));

    public override bool RequestRating()
    {
        RatingPopup.Show();
        return true;
    }

    public override Vector3 GyroEulerAngles() => Sensors?.EulerAngles ?? Vector3.Zero;

    public override void ScreenshotCaptured(string fileName) =>
        Log.Info($"Saved {userFolders.SavePicture(Path.GetFileName(fileName), File.ReadAllBytes(fileName))}");
}
