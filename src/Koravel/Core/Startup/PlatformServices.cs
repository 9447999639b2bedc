using Koravel.Backend.Accounts;
using Koravel.Backend.Devices;
using Koravel.Backend.Page;
using Koravel.Scene.Tracking;
using Koravel.Services.Scanning;
using Koravel.Services.Tracking.External;
using Koravel.WebBridge;
using Koravel.WebBridge.FileDialogs;

namespace Koravel.Core.Startup;

/// <summary>
/// Everything by which the application reaches outside itself, in one set. The program that hosts the application
/// fills it once at start-up; a test replaces it once. The older slots (<see cref="UrlOpener.Launcher"/>,
/// <see cref="CredentialStore.Implementation"/>, <see cref="NativeFunctions.CreateImplementation"/> and the others
/// named on each member) read from and write to <see cref="Current"/>, so there is one place to look.
/// </summary>
/// <remarks>
/// A new outside service becomes a member here, with the fallback that holds when nothing is installed, and, where
/// callers already know a slot of its own, that slot forwards to it. Never add a static slot beside this set.
/// </remarks>
public sealed record PlatformServices
{
    /// <summary>The set in use. Until start-up installs one, every member has its fallback.</summary>
    public static PlatformServices Current { get; set; } = new();

    /// <summary>Shows addresses in the browser or the mail client (<see cref="UrlOpener.Launcher"/>). None: nothing opens.</summary>
    public IUrlLauncher? UrlLauncher { get; init; }

    /// <summary>The place for secrets (<see cref="CredentialStore.Implementation"/>). Fallback: secrets last as long as the process.</summary>
    public ICredentialStore Credentials { get; init; } = new InMemoryCredentialStore();

    /// <summary>Where crashes are reported (<see cref="CrashReportInit.Service"/>). None: nothing is reported.</summary>
    public ICrashReportService? CrashReports { get; init; }

    /// <summary>Where the hosted analytics events go (<see cref="HostedAnalyticsService.Sink"/>). None: nowhere.</summary>
    public IHostedAnalyticsSink? HostedAnalytics { get; init; }

    /// <summary>The hosting page's functions (<see cref="WebGLImplementation.JSFunctions"/>). Fallback: those of no page.</summary>
    public IJSFunctions PageFunctions { get; init; } = new LocalJSFunctions();

    /// <summary>The page that calls reach (<see cref="JavaScriptFunctionInvoker.Page"/>). None: calls are logged.</summary>
    public IPageHost? Page { get; init; }

    /// <summary>The device's own way to keep a file (<see cref="FileSavers.Device"/>). None: files go to the page.</summary>
    public IFileSaver? FileSaver { get; init; }

    /// <summary>The platform's picture chooser (<see cref="FileDialogs.Current"/>). None: the build has no dialog.</summary>
    public IFileDialog? FileDialog { get; init; }

    /// <summary>Lists the cameras plugged in now (<see cref="Services.Scanning.CameraFeeds.List"/>). Fallback: none.</summary>
    public Func<IReadOnlyList<ICameraFeed>> CameraFeeds { get; init; } = () => [];

    /// <summary>Makes the device (<see cref="NativeFunctions.CreateImplementation"/>). Fallback: a device with nothing.</summary>
    public Func<INativeFunctionsImpl> CreateNativeImplementation { get; init; } = () => new EmptyImplementation();

    /// <summary>Starts an AR session on a rig (<see cref="PlaneTrackingLibraryWrapper.CreateSession"/>). None: no plane tracking.</summary>
    public Func<CameraRig, IArSession>? CreateArSession { get; init; }
}
