/*
 * Supplies defaults for the device functions, so that a platform has to write only the abstract
 * ones and override what it does differently. Members that need a host either do nothing or, for
 * stored values, fail with NotSupportedException. Permission answers take the same way as a host's
 * message, through NativeFunctions to Permissions.
 */
using System.Numerics;
using Koravel.Engine.Windowing;

namespace Koravel.Backend.Devices;

/// <summary>What the platforms have in common: no display margins, no values kept by a host, the system's opener.</summary>
public abstract class AbstractNativeImplementation : INativeFunctionsImpl
{
    /// <summary>Wider photos are scaled down to this many pixels.</summary>
    public const int MaxPhotoWidth = 768;

    public abstract INativeCamera Camera { get; }

    public abstract string GetManufacturer();

    public abstract string GetScreenName();

    public abstract string GetSystemVersion();

    public abstract bool IsPermissionGranted(string name);

    public abstract Vector3 GyroEulerAngles();

    /// <summary>
    /// Grants at once: the waiting callbacks run before this returns. That works because
    /// Permissions registers the callback before it asks.
    /// </summary>
    public virtual void GrantPermission(string name) => AnswerPermissionRequest(name, granted: true);

    public bool HasDisplayMargins() => true;

    public void GetDisplayMargins(
        ScreenOrientation orientation,
        out float top,
        out float bottom,
        out float left,
        out float right
    ) => top = bottom = left = right = 0;

    public void GetDisplayMargins(ScreenOrientation orientation, out Vector2 offsetMin, out Vector2 offsetMax) =>
        offsetMin = offsetMax = Vector2.Zero;

    public float GetScrollSensitivity() => 1;

    public void RequestFocus() { }

    public virtual void OpenSendConfigurationPopup(string configuration) { }

    public virtual bool SavesDesigns => false;

    public virtual void RegisterEngineReady() { }

    /// <summary>
    /// False says that the user was not asked.
    /// </summary>
    public virtual bool RequestRating() => false;

    public virtual void ScreenshotCaptured(string fileName) { }

    public virtual void OpenUrlExternal(string url) => UrlOpener.OpenAndReport(url);

    public virtual void SavePersistantValue(string key, string value) => throw NoHostStorage();

    /// <summary>
    /// Hands back a failed task instead of throwing, so the error appears where the caller awaits
    /// it.
    /// </summary>
    public virtual Task<Dictionary<string, string>?> GetAllPersistentValues() =>
        Task.FromException<Dictionary<string, string>?>(NoHostStorage());

    public virtual void RemovePersistantValue(string key) => throw NoHostStorage();

    public virtual void OnPersistentDataFetched(string? json) => throw NoHostStorage();

    /// <summary>
    /// Builds the JSON that OnPermissionResult parses, so both sides share one format. While the
    /// application quits there is no instance and the answer is dropped.
    /// </summary>
    protected static void AnswerPermissionRequest(string name, bool granted) =>
        NativeFunctions.InstanceUnlessQuitting?.OnPermissionResult(Permissions.Answer(name, granted));

    private static NotSupportedException NoHostStorage() => new("Only a hosting page keeps persistent values.");
}
