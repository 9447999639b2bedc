/*
 * Stands in for a real device with constant answers, a gyroscope that can be set and blank photos,
 * and writes stored values to files. The Windows variant adds a product link, which it sends
 * through NativeFunctions when the engine is ready.
 */
using System.Numerics;
using Koravel.Backend.Configuration;
using Koravel.Engine.Logging;
using Koravel.Engine.Rendering;
using Koravel.Storage.Files;

namespace Koravel.Backend.Devices;

/// <summary>A device with fixed answers, for development runs and tests.</summary>
public class EmptyImplementation : AbstractNativeImplementation
{
    public override INativeCamera Camera { get; } = new EmptyNativeCamera();

    /// <summary>What the gyroscope reads, in degrees.</summary>
    public Vector3 GyroRotation { get; set; }

    public override string GetManufacturer() => "SAMSUNG";

    public override string GetScreenName() => "normal_hdpi";

    public override string GetSystemVersion() => "8.0";

    /// <summary>
    /// Makes a first request go the whole way through GrantPermission, which the base class answers
    /// with a grant.
    /// </summary>
    public override bool IsPermissionGranted(string name) => false;

    public override Vector3 GyroEulerAngles() => GyroRotation;

    /// <summary>
    /// Each key becomes a file in the data folder. Reading all values and removing one still throw,
    /// as in the base class.
    /// </summary>
    public override void SavePersistantValue(string key, string value) =>
        FileManager.Reference.WriteAllText(SafePath.Under(StartupSettings.Current.DataFolder, key), value);

    public void SendString(string functionName, string content) =>
        Log.Info($"String {content} was sent to {functionName}");

    /// <summary>Takes blank photos.</summary>
    public sealed class EmptyNativeCamera : INativeCamera
    {
        public event Action? OnPhotoPretaken;

        public void StartRunning() { }

        public Task<Texture> CaptureImage()
        {
            OnPhotoPretaken?.Invoke();
            // A new texture each time, because the caller owns it.
            return Task.FromResult(new Texture(2, 2));
        }

        public void StopRunning() { }
    }
}

/// <summary>A development device that starts as if a product's QR code had been scanned.</summary>
public sealed class WindowsImplementation : EmptyImplementation
{
    private const string SampleEdition = "koravel";

    /// <summary>
    /// On the first call NativeFunctions is not yet registered, so OnDeepLink stores this link,
    /// replacing an earlier one, and NativeFunctions delivers it right afterwards.
    /// </summary>
    public override void RegisterEngineReady() =>
        NativeFunctions.InstanceUnlessQuitting?.OnDeepLink(
            $"{StartupSettings.Current.Servers.QrLinkBase}{SampleEdition}#i=4257&r=0&t=1&m=p"
        );
}
