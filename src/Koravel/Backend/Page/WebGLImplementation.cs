/*
 * Forwards the application's platform calls to the hosting page through JSFunctions, and answers
 * with a constant or a NotSupportedException where the page is not asked. The static members reach
 * the page through PlatformServices.Current, so they need no instance. Reading the persistent
 * values takes two halves: GetAllPersistentValues asks the page and waits, and
 * OnPersistentDataFetched ends that wait with the JSON it is given. Both halves meet in one field,
 * which limits each instance to a single fetch at a time.
 */
using System.Numerics;
using Koravel.Backend.Devices;
using Koravel.Core.Lifecycles;
using Koravel.Core.Startup;
using Newtonsoft.Json;

namespace Koravel.Backend.Page;

/// <summary>The device of an application that runs inside a page. Its static members serve every platform.</summary>
public sealed class WebGLImplementation : AbstractNativeImplementation
{
    private readonly string? absoluteUrl;
    /// <summary>
    /// Set from the moment a fetch begins until its await has ended, by result or by exception;
    /// null means that a new fetch may start.
    /// </summary>
    private TaskCompletionSource<Dictionary<string, string>?>? playerPrefsFetcher;

    /// <param name="absoluteUrl">The application's own address, which is followed as a link when there is no real page.</param>
    public WebGLImplementation(string? absoluteUrl = null)
    {
        this.absoluteUrl = absoluteUrl;
        Instance = this;
    }

    /// <summary>The one that was constructed last.</summary>
    [NotReset("The device made last; the next device replaces it.")]
    public static WebGLImplementation? Instance { get; private set; }

    /// <summary>Chosen at start-up, as part of <see cref="PlatformServices"/>.</summary>
    public static IJSFunctions JSFunctions
    {
        get => PlatformServices.Current.PageFunctions;
        // The with expression makes a copy that differs only in PageFunctions, so whoever kept the
        // earlier value still sees the earlier functions.
        set => PlatformServices.Current = PlatformServices.Current with { PageFunctions = value };
    }

    public static bool IsJavascriptEngineObjectAvailable =>
        AskSafely(JSFunctions.webAPI_isJavascriptUnityObjectAvaliable);

    /// <summary>How strongly the wheel should count in the user's browser, for those that scroll faster than others.</summary>
    public static float BrowserScrollSensitivity =>
        !OperatingSystem.IsMacOS() ? 1
        : RegisteredDeviceData.PostData["model"] is { } model && model.Contains("Safari") && !model.Contains("Chrome")
            ? 0.3f
        : 0.4f;

    public override INativeCamera Camera => throw new NotSupportedException("A page has no photo camera.");

    public static void SendString(string callbackJsFuctionName, string content) =>
        JSFunctions.webAPI_sendString(callbackJsFuctionName, content);

    public static void SaveData(string filename, byte[] data) => JSFunctions.WebAPI_saveByteArray(filename, data);

    public static void OpenTopUrl(string url) => JSFunctions.webAPI_openTopUrl(url);

    public static bool SupportCustomPlayerPrefs() => AskSafely(JSFunctions.webAPI_supportCustomPlayerPrefs);

    public override string GetManufacturer() => "SAMSUNG";

    public override string GetScreenName() => "normal_hdpi";

    public override string GetSystemVersion() => "1.0";

    public override bool IsPermissionGranted(string name) => true;

    public override Vector3 GyroEulerAngles() => throw new NotSupportedException("A page has no gyroscope.");

    public override void RegisterEngineReady()
    {
        JSFunctions.webAPI_registerUnity();
        // Only a local build with a known address follows it as a deep link, after the page has
        // been told that the engine is ready; with no NativeFunctions instance, nothing is
        // followed.
        if (JSFunctions.webAPI_localBuild() && absoluteUrl is not null)
            NativeFunctions.InstanceUnlessQuitting?.OnDeepLink(absoluteUrl);
    }

    public override void OpenUrlExternal(string url) => JSFunctions.webAPI_openBrowserUrl(url);

    public override bool SavesDesigns => true;

    public override void OpenSendConfigurationPopup(string configuration) =>
        JSFunctions.webAPI_openConfigurationPopup(configuration);

    public override void SavePersistantValue(string key, string value) =>
        JSFunctions.webAPI_savePersistantValue(key, value);

    public override void RemovePersistantValue(string key) => JSFunctions.webAPI_removePersistantValue(key);

    /// <summary>Yields null when the page keeps nothing.</summary>
    public override async Task<Dictionary<string, string>?> GetAllPersistentValues()
    {
        // Stands before the try, so that a refused second call does not run the finally and clear
        // the fetch still pending. The exception reaches the caller through the returned task.
        if (playerPrefsFetcher is not null)
            throw new InvalidOperationException("Only 1 fetch operation at once is allowed");

        try
        {
            // Must be set before the page is asked: an answer that arrives during the call itself
            // would otherwise find no fetch and be dropped.
            playerPrefsFetcher = new();
            JSFunctions.webAPI_getAllPersistantValues();
            return await playerPrefsFetcher.Task;
        }
        finally
        {
            // Runs on failure too, so a page call that throws does not block later fetches.
            playerPrefsFetcher = null;
        }
    }

    public override void OnPersistentDataFetched(string? json)
    {
        // An answer that nobody waits for, or a second one for the same fetch, is ignored;
        // SetResult would throw on a completed source.
        if (playerPrefsFetcher is not { Task.IsCompleted: false } fetcher)
            return;

        try
        {
            // Null and "[]" both yield null, whereas "{}" yields an empty dictionary.
            fetcher.SetResult(
                json is null or "[]" ? null : JsonConvert.DeserializeObject<Dictionary<string, string>>(json)
            );
        }
        catch (JsonException error)
        {
            // Hands unreadable JSON to the waiting caller, who would otherwise wait on without
            // end.
            fetcher.SetException(error);
        }
    }

    private static bool AskSafely(Func<bool> question)
    {
        try
        {
            return question();
        }
        catch (Exception)
        {
            // A page that lacks the function lacks the feature.
            return false;
        }
    }
}
