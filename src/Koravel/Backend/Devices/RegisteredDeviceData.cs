using System.Globalization;
using Koravel.Backend.Configuration;
using Koravel.Backend.Endpoints;
using Koravel.Backend.Requests;
using Koravel.Core.Tasks;
using Koravel.Engine.Logging;
using Koravel.Engine.Rendering;
using Koravel.Storage.Preferences;

namespace Koravel.Backend.Devices;

/// <summary>Describes the hardware to the backend, which answers with the name of a device class to ask for files by.</summary>
public static class RegisteredDeviceData
{
    private static readonly PlayerPrefsVariable<string> StoredName = new("registeredDeviceName");

    // RGB-only PVRTC is left out of the list, whatever the device supports.
    private const TextureFormat NeverListed = TextureFormat.PvrtcRgb4;

    private static Dictionary<string, string?>? postData;

    public static event Action<string?>? OnRegisteredDeviceNameChanged;

    /// <summary>Null before the first registration. A developer setting can replace a stored name, but not stand in for one.</summary>
    public static string? RegisteredDeviceName
    {
        get => StoredName.HasValue() ? Settings.Get(Settings.SystemInfo.RegisteredDeviceName, StoredName.Value) : null;
        set
        {
            if (value is null)
                StoredName.Remove();
            else
                StoredName.Value = value;
        }
    }

    /// <summary>The registration form, filled in once for the process.</summary>
    public static IReadOnlyDictionary<string, string?> PostData => postData ??= DescribeDevice();

    /// <summary>The formats that the device can draw, in the engine's order and joined with ";".</summary>
    public static string SupportedTextureFormatAsString() =>
        string.Join(';', Enum.GetValues<TextureFormat>().Where(format => format != NeverListed && Supports(format)));

    public static LegacyTask PrepareTaskForDeviceRegistration()
    {
        var request = new PostDataAction(RequestUrl.RegisterDeviceUrl(), PostData);
        var task = LegacyTask.Create(request, "RegisterDeviceTask", LegacyTask.ExecutionPolicy.StopOnFail);
        task.TaskCompleted += () =>
        {
            if (task.FinishedWithSuccess)
                Accept(request.ResultText);
        };
        return task;
    }

    internal static void Forget() => postData = null;

    // A driver that cannot answer for a format does not keep the device from registering.
    private static bool Supports(TextureFormat format)
    {
        try
        {
            return Graphics.Supports(format);
        }
        catch (Exception error)
        {
            Log.Warning($"Could not ask the graphics device about {format}: {error.Message}");
            return false;
        }
    }

    private static void Accept(string answer)
    {
        var json = JsonAnswer.Parse(answer);
        if (!json.ContainsKey("device"))
        {
            Log.Error($"Not supported device: {answer}");
            Log.Info("Registered device name: Error");
            return;
        }

        RegisteredDeviceName = json.Text("device");
        OnRegisteredDeviceNameChanged?.Invoke(RegisteredDeviceName);
    }

    private static Dictionary<string, string?> DescribeDevice() =>
        new()
        {
            ["application"] = "WL",
            ["external_app_name"] = InitialConfiguration.Config?.ExternalAppName,
            ["app_version"] = StartupSettings.Current.AppVersion,
            ["cores"] = Decimal(SystemInfo.ProcessorCount),
            ["frequency"] = Decimal(SystemInfo.ProcessorFrequency),
            ["gpu"] = SystemInfo.GraphicsDeviceVendor,
            ["manufacturer"] = NativeFunctions.InstanceUnlessQuitting?.GetManufacturer(),
            ["model"] = Settings.Get(Settings.SystemInfo.DeviceModel, SystemInfo.DeviceModel),
            ["supported_texture_formats"] = SupportedTextureFormatAsString(),
            ["platform"] = DeviceMetadata.Instance.PlatformName,
            ["ram"] = Decimal(SystemInfo.SystemMemorySize),
            ["screen"] = DeviceMetadata.Instance.ScreenName,
            ["system_version"] = SystemInfo.OperatingSystem,
            ["uuid"] = DeviceMetadata.Instance.DeviceUID,
        };

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
