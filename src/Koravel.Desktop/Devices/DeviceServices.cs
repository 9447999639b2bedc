using Koravel.Backend.Accounts;
using Koravel.Backend.Devices;
using Koravel.Core.Events;
using Koravel.Core.Startup;
using Koravel.Services.Scanning;
using Koravel.Services.Tracking.External;
using Koravel.WebBridge;
using Koravel.WebBridge.FileDialogs;

namespace Koravel.Desktop.Devices;

/// <summary>Gives the application what a desktop has in place of a phone's services.</summary>
public static class DeviceServices
{
    /// <summary>Call it once the window is open. It writes nothing until a service is used.</summary>
    public static DesktopImplementation Install(ProgramOptions options)
    {
        var profileFolder = options.ProfileFolder;
        var userFolders = options.DataFolder is { } data ? UserFolders.Inside(data) : UserFolders.OfUser();

        SystemInfo.GraphicsDeviceVendor = MachineFacts.GraphicsVendor;
        SystemInfo.MachineId = MachineFacts.MachineId;
        SystemInfo.ProcessorFrequency = MachineFacts.ProcessorFrequency;
        var device = new DesktopImplementation(userFolders);
        PlatformServices.Current = new PlatformServices
        {
            UrlLauncher = new SystemUrlLauncher(),
            Credentials = new OpeningCredentialStore(() => OpenCredentialStore(profileFolder)),
            CrashReports = new CrashReportFiles(Path.Combine(profileFolder, "CrashReports")),
            HostedAnalytics = new HostedAnalyticsFiles(Path.Combine(profileFolder, "HostedAnalytics")),
            FileSaver = new DownloadsFileSaver(userFolders),
            FileDialog = ChooseFileDialog(options),
            CameraFeeds = options.CameraPicture is { } picture
                ? () => [new PictureCameraFeed(picture)]
                : SdlCameraFeed.List,
            CreateNativeImplementation = () => device,
        };
        return device;
    }

    /// <summary>
    /// The desktop's keyring when the session runs one, for passwords, with encrypted files in the profile for the
    /// secrets that are none; where no keyring runs, the files alone, which keep no password. A password that earlier
    /// runs kept in the files moves into the keyring, and is removed from them either way, even when the keyring is
    /// locked and takes nothing.
    /// </summary>
    public static ICredentialStore OpenCredentialStore(string profileFolder, string? busAddress = null)
    {
        var files = new FileCredentialStore(Path.Combine(profileFolder, "Credentials"));
        if (SecretServiceCredentialStore.Connect(profileFolder, busAddress) is not { } keyring)
        {
            files.Erase(CredentialStore.CachedPasswordName);
            return files;
        }

        if (files.Read(CredentialStore.CachedPasswordName) is { } password)
            keyring.Write(CredentialStore.CachedPasswordName, password);
        // A password must not stay beside its key, even when the keyring is locked and took nothing.
        files.Erase(CredentialStore.CachedPasswordName);
        if (!files.Names().Any())
            files.EraseAll();
        var store = new KeyringWithProfileFallback(keyring, files);
        store.ErasePending();
        return store;
    }

    // A hosting page shows the browser's picker and sends the file back over the channel.
    private static IFileDialog ChooseFileDialog(ProgramOptions options) =>
        options.HostBridge && options.PickedFile is null
            ? new FileDialogFullscreenOverlayEventInvoker(EventBus.Shared, new WebGLFileDialog())
        : options.PickedFile is null && OperatingSystem.IsWindows() ? new WinFileDialog()
        : new SdlFileDialog { PickedFile = options.PickedFile };
}
