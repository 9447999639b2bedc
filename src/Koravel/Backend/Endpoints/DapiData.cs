using Koravel.Backend.Configuration;
using Koravel.Engine.Logging;
using Koravel.Storage.Helpers;
using Koravel.Storage.Preferences;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Koravel.Backend.Endpoints;

/// <summary>The servers of an edition, as the endpoint directory names them. Developer settings override them at every read.</summary>
public sealed class DapiData
{
    private static readonly string cachedJsonKey = "DapiData.CachedJSON".HashString();
    private static readonly PlayerPrefsVariable<string> cachedJson = new(cachedJsonKey);

    /// <summary>Raised when <see cref="Instance"/> is rebuilt from the cache, but not after a discovery.</summary>
    public static event Action<DapiData>? OnCreated;

    /// <summary>The current set; null until a discovery has succeeded, in this run or an earlier one.</summary>
    public static DapiData? Instance
    {
        get
        {
            if (field is null && ReadCache() is { } cached)
            {
                field = cached;
                OnCreated?.Invoke(field);
            }
            return field;
        }
        set;
    }

    /// <summary><see cref="Instance"/>, for code that runs only after start-up has made sure of it.</summary>
    public static DapiData Current => Instance ?? throw new InvalidOperationException("The servers are not known yet.");

    /// <summary>The last good answer of the directory, as it was stored; null when none is.</summary>
    public static string? CachedJSON
    {
        get => cachedJson.HasValue() ? cachedJson.Value.UnhashString() : null;
        set => cachedJson.Value = value.HashString();
    }

    public static string AnalyticsURL => RequestUrl.FallbackAnalyticsEventUrl();

    /// <summary>"deprecated" means that this version of the application has been withdrawn.</summary>
    public string? Status { get; set; }

    public string? GetAppUrl { get; set; }

    public string? SkuServerURL { get; set; }

    public int WLFilesVersion { get; set; } = -1;

    public string? CatalogServerURL
    {
        get => Settings.Get(Settings.Dapi.CatalogServerUrl, field);
        set;
    }

    public string? ModelServerURL
    {
        get => Settings.Get(Settings.Dapi.ModelServerUrl, field);
        set;
    }

    public string? MediaServerURL
    {
        get => Settings.Get(Settings.Dapi.MediaServerUrl, field);
        set;
    }

    public string? LoginServerURL
    {
        get => Settings.Get(Settings.Dapi.LoginServerUrl, field);
        set;
    }

    public string? RegisterUserServerURL
    {
        get => Settings.Get(Settings.Dapi.RegisterUserServerUrl, field);
        set;
    }

    public string? ResetPasswordUserServerURL
    {
        get => Settings.Get(Settings.Dapi.ResetPasswordUserServerUrl, field);
        set;
    }

    public string? CustomMaterialsURL
    {
        get => Settings.Get(Settings.Dapi.CustomMaterialsUrlUrl, field);
        set;
    } = "";

    public string? DeviceRegistrationURL
    {
        get => Settings.Get(Settings.Dapi.DeviceRegistrationUrl, field);
        set;
    } = StartupSettings.Current.Servers.DefaultDeviceRegistrationUrl;

    public string? ApplicationMethodsURL
    {
        get => Settings.Get(Settings.Dapi.ApplicationMethodsUrl, field);
        set;
    } = "";

    public string? CreateCustomMaterialTutorialUrl
    {
        get => Settings.Get(Settings.Dapi.CreateCustomMaterialTutorialUrl, field);
        set;
    } = "";

    public string? MeasureCustomMaterialWidthTutorialUrl
    {
        get => Settings.Get(Settings.Dapi.MeasureCustomMaterialWidthTutorialUrl, field);
        set;
    }

    public string? MeshConverterServiceUrl
    {
        get => Settings.Get(Settings.Dapi.MeshConverterServiceUrl, field);
        set;
    }

    /// <summary>Reads an answer of the directory. It is cached only after it has been read successfully.</summary>
    public static DapiData CreateFromJSON(string json, bool cache)
    {
        var root = JsonAnswer.Parse(json);
        var extra = root["extra"] as JObject ?? throw Missing("extra");
        var modelServer = Required(extra, "modelServerUrl");
        var data = new DapiData
        {
            CatalogServerURL = Required(extra, "catalogServerUrl"),
            ModelServerURL = modelServer,
            MediaServerURL = Optional("mediaServerUrl", modelServer),
            SkuServerURL = Optional("skuServerUrl"),
            Status = Required(root, "status"),
            LoginServerURL = Optional("loginServerUrl"),
            RegisterUserServerURL = Optional("registerUserServerURL"),
            ResetPasswordUserServerURL = Optional("resetPasswordUserServerURL"),
            WLFilesVersion = (int?)extra["wl_files_version"] ?? -1,
            CustomMaterialsURL = Optional("customMaterialsUrl", ""),
            // The directory really spells it this way.
            DeviceRegistrationURL = Optional(
                "deviceRegistarionUrl",
                StartupSettings.Current.Servers.DefaultDeviceRegistrationUrl
            ),
            ApplicationMethodsURL = Optional("applicationMethodsUrl", ""),
            CreateCustomMaterialTutorialUrl = Optional("createCustomMaterialTutorialUrl", ""),
            MeasureCustomMaterialWidthTutorialUrl = Optional("measureCustomMaterialWidthTutorialUrl"),
            MeshConverterServiceUrl = Optional("meshConverterServiceUrl"),
        };

        if (cache)
            CachedJSON = json;
        return data;

        string? Optional(string key, string? whenAbsent = null) =>
            extra.ContainsKey(key) ? extra.Text(key) : whenAbsent;
    }

    /// <summary>
    /// The set of the last good answer; null when none is stored, or when what is stored can no longer be
    /// decrypted or read. A damaged answer is removed: left in place, it would hide the real failure of every
    /// start without the server.
    /// </summary>
    public static DapiData? ReadCache()
    {
        try
        {
            return CachedJSON is { } json ? CreateFromJSON(json, cache: false) : null;
        }
        catch (Exception error)
        {
            Log.Warning($"The stored server addresses are damaged and have been removed ({error.GetType().Name}).");
            cachedJson.Remove();
            return null;
        }
    }

    private static string? Required(JObject parent, string key) =>
        parent.ContainsKey(key) ? parent.Text(key) : throw Missing(key);

    private static JsonException Missing(string key) => new($"The endpoint directory's answer has no \"{key}\".");
}
