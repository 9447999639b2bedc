using System.Numerics;
using Koravel.Core.Startup;
using Koravel.Engine.Logging;
using Koravel.Engine.Timing;
using Koravel.Engine.Windowing;
using Koravel.Storage.Helpers;

namespace Koravel.Backend.Devices;

/// <summary>The way to the device and its host, and the receiver of the host's messages.</summary>
public sealed class NativeFunctions : ActiveSingleton<NativeFunctions>
{
    private readonly GyroFilter gyroFilter = new();
    private string? cachedDeeplink;
    private bool isRegistered;

    /// <summary>Raised for each link, once the application is ready for it.</summary>
    public event Action<string>? DeepLinkReceived;

    /// <summary>Chooses the platform. Set at start-up, before the first call, as part of <see cref="PlatformServices"/>.</summary>
    public static Func<INativeFunctionsImpl> CreateImplementation
    {
        get => PlatformServices.Current.CreateNativeImplementation;
        set => PlatformServices.Current = PlatformServices.Current with { CreateNativeImplementation = value };
    }

    public INativeFunctionsImpl Implementation => field ??= CreateImplementation();

    /// <summary>A developer's switch that makes every request fail.</summary>
    public bool SimulateNoInternet { get; set; }

    public INativeCamera Camera => Implementation.Camera;

    public void GetDisplayMargins(
        ScreenOrientation orientation,
        out float top,
        out float bottom,
        out float left,
        out float right
    ) => Implementation.GetDisplayMargins(orientation, out top, out bottom, out left, out right);

    public void GetDisplayMargins(ScreenOrientation orientation, out Vector2 offsetMin, out Vector2 offsetMax) =>
        Implementation.GetDisplayMargins(orientation, out offsetMin, out offsetMax);

    public bool HasDisplayMargins() => Implementation.HasDisplayMargins();

    public string GetManufacturer() => Implementation.GetManufacturer();

    public string GetScreenName() => Implementation.GetScreenName();

    public string GetSystemVersion() => Implementation.GetSystemVersion();

    public float GetScrollSensitivity() => Implementation.GetScrollSensitivity();

    public void GrantPermission(string name) => Implementation.GrantPermission(name);

    public bool IsPermissionGranted(string name) => Implementation.IsPermissionGranted(name);

    public void OpenSendConfigurationPopup(string configuration) =>
        Implementation.OpenSendConfigurationPopup(configuration);

    public void OpenUrlExternal(string url) => Implementation.OpenUrlExternal(url);

    public void RequestFocus() => Implementation.RequestFocus();

    public bool RequestRating() => Implementation.RequestRating();

    public void ScreenshotCaptured(string fileName) => Implementation.ScreenshotCaptured(fileName);

    public void SavePersistantValue(string key, string value) => Implementation.SavePersistantValue(key, value);

    public void RemovePersistantValue(string key) => Implementation.RemovePersistantValue(key);

    public Task<Dictionary<string, string>?> GetAllPersistentValues() => Implementation.GetAllPersistentValues();

    /// <summary>The device's orientation in degrees, without the sensor's brief jumps.</summary>
    public Vector3 GyroEulerAngles() => gyroFilter.Apply(Implementation.GyroEulerAngles(), Clock.RealTime);

    /// <summary>Says that the application can follow links now, and delivers the last one that came too early.</summary>
    public void RegisterEngineReady()
    {
        Implementation.RegisterEngineReady();
        isRegistered = true;
        if (cachedDeeplink is not { } link)
            return;

        cachedDeeplink = null;
        OnDeepLink(link);
    }

    public void OnDeepLink(string link)
    {
        if (isRegistered)
            Log.Guard(() => DeepLinkReceived?.Invoke(link));
        else
            cachedDeeplink = link;
    }

    public void OnPermissionResult(string json) => Permissions.OnRequestResult(json);

    public void OnPersistentDataFetched(string? json) => Implementation.OnPersistentDataFetched(json);
}
