using System.Numerics;
using Koravel.Engine.Rendering;
using Koravel.Engine.Windowing;

namespace Koravel.Backend.Devices;

/// <summary>What one platform does behind <see cref="NativeFunctions"/>.</summary>
public interface INativeFunctionsImpl
{
    INativeCamera Camera { get; }

    void GetDisplayMargins(
        ScreenOrientation orientation,
        out float top,
        out float bottom,
        out float left,
        out float right
    );

    void GetDisplayMargins(ScreenOrientation orientation, out Vector2 offsetMin, out Vector2 offsetMax);

    string GetManufacturer();

    string GetScreenName();

    float GetScrollSensitivity();

    string GetSystemVersion();

    /// <summary>The answer comes through <see cref="NativeFunctions.OnPermissionResult"/>, at once or later.</summary>
    void GrantPermission(string name);

    bool HasDisplayMargins();

    bool IsPermissionGranted(string name);

    void OpenSendConfigurationPopup(string configuration);

    /// <summary>Whether a hosting page keeps the user's designs, so that the summary offers to save one.</summary>
    bool SavesDesigns { get; }

    void RegisterEngineReady();

    void RequestFocus();

    /// <summary>Returns whether the user was asked.</summary>
    bool RequestRating();

    /// <summary>Lists a saved picture in the device's gallery.</summary>
    void ScreenshotCaptured(string fileName);

    void SavePersistantValue(string key, string value);

    /// <summary>In degrees.</summary>
    Vector3 GyroEulerAngles();

    Task<Dictionary<string, string>?> GetAllPersistentValues();

    void RemovePersistantValue(string key);

    void OnPersistentDataFetched(string? json);

    /// <summary>Shows the address, and tells the user when nothing could.</summary>
    void OpenUrlExternal(string url);
}

/// <summary>The device's photo camera.</summary>
public interface INativeCamera
{
    /// <summary>Raised as the shutter fires, possibly on another thread.</summary>
    event Action? OnPhotoPretaken;

    void StartRunning();

    /// <summary>The caller owns the texture.</summary>
    Task<Texture> CaptureImage();

    void StopRunning();
}
