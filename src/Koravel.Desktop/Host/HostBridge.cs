using Koravel.Backend.Devices;
using Koravel.Backend.Page;
using Koravel.Core.Startup;

namespace Koravel.Desktop.Host;

/// <summary>Makes a host program the application's hosting page: its device, its page functions and its calls.</summary>
public static class HostBridge
{
    private const string NativeObject = "NativeFunctions";

    /// <summary>Call it after the device services are installed, which it partly replaces.</summary>
    public static IDisposable Install(HostChannel channel)
    {
        var pageFunctions = new EmbeddedJSFunctions(channel);
        PlatformServices.Current = PlatformServices.Current with
        {
            PageFunctions = pageFunctions,
            Page = channel,
            CreateNativeImplementation = () => new WebGLImplementation(),
            UrlLauncher = new HostMailLauncher(pageFunctions, PlatformServices.Current.UrlLauncher),
        };
        IDisposable[] entries =
        [
            PageEntryPoints.Register(NativeObject, nameof(NativeFunctions.OnDeepLink), Require(OnDeepLink)),
            PageEntryPoints.Register(
                NativeObject,
                nameof(NativeFunctions.OnPermissionResult),
                Require(json => NativeFunctions.Instance.OnPermissionResult(json))
            ),
            PageEntryPoints.Register(
                NativeObject,
                nameof(NativeFunctions.OnPersistentDataFetched),
                json => NativeFunctions.Instance.OnPersistentDataFetched(json)
            ),
        ];
        return new Uninstall(entries);
    }

    /// <summary>
    /// The opener of addresses while a host is installed, over another system opener, such as one that records what
    /// it is given: mail goes to the host, the rest to <paramref name="system"/>.
    /// </summary>
    public static IUrlLauncher OverSystemOpener(IUrlLauncher? system) =>
        new HostMailLauncher(PlatformServices.Current.PageFunctions, system);

    private static void OnDeepLink(string link) => NativeFunctions.Instance.OnDeepLink(link);

    private static Action<string?> Require(Action<string> entry) =>
        argument => entry(argument ?? throw new InvalidDataException("The call needs a text."));

    /// <summary>
    /// A mail address goes to the host as the summary's PDF does, as an address to open: the shopper's mail program is
    /// the host's business, not this machine's. Every other address still goes to the system's opener.
    /// </summary>
    private sealed class HostMailLauncher(IJSFunctions host, IUrlLauncher? system) : IUrlLauncher
    {
        public bool Launch(string url)
        {
            if (!IsMail(url))
                return system?.Launch(url) ?? false;
            host.webAPI_openBrowserUrl(url);
            return true;
        }

        // The system's opener tells its outcome a moment later; the host's is taken at once.
        public Task<bool> LaunchAsync(string url) =>
            IsMail(url) ? Task.FromResult(Launch(url)) : system?.LaunchAsync(url) ?? Task.FromResult(false);

        private static bool IsMail(string url) => url.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase);
    }

    private sealed class Uninstall(IDisposable[] entries) : IDisposable
    {
        public void Dispose()
        {
            foreach (var entry in entries)
                entry.Dispose();
            JavaScriptFunctionInvoker.Page = null;
        }
    }
}
