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
        PlatformServices.Current = PlatformServices.Current with
        {
            PageFunctions = new EmbeddedJSFunctions(channel),
            Page = channel,
            CreateNativeImplementation = () => new WebGLImplementation(),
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

    private static void OnDeepLink(string link) => NativeFunctions.Instance.OnDeepLink(link);

    private static Action<string?> Require(Action<string> entry) =>
        argument => entry(argument ?? throw new InvalidDataException("The call needs a text."));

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
