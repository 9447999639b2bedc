using Koravel.Backend.Configuration;
using Koravel.Backend.Devices;
using Koravel.Backend.Page;
using Koravel.Catalog.Records;
using Koravel.Core.Startup;
using Koravel.Core.Startup.Templates;
using Koravel.Desktop.Devices;
using Koravel.Desktop.Host;
using Koravel.Desktop.Room;
using Koravel.Engine.Logging;
using Koravel.Engine.Timing;
using Koravel.Engine.Windowing;
using Koravel.Server;
using Koravel.Services.Tracking;
using Koravel.Storage.Databases;
using Koravel.Storage.Preferences;
using Koravel.UI;
using Koravel.UI.Content;

namespace Koravel.Desktop;

/// <summary>Start-up cannot go on. The message is one line, fit to show to the user.</summary>
public sealed class StartupException(string message) : Exception(message);

/// <summary>The running program: its window, and the application in it. Journeys start it just as the command does.</summary>
public sealed class DesktopProgram : IDisposable
{
    private readonly SampleServer? sampleServer;
    private readonly IDisposable? hostBridge;
    private readonly IDisposable profileLock;
    private LinkHandoff? linkHandoff;

    private DesktopProgram(
        ProgramOptions options,
        IDisposable profileLock,
        GlWindow window,
        SampleServer? sampleServer,
        HostStreams? host
    )
    {
        this.profileLock = profileLock;
        this.sampleServer = sampleServer;
        Options = options;
        Window = window;
        Loop = new WindowLoop(window);
        HostDevice = DeviceServices.Install(options);
        Room = options.Ar == ArSupport.Simulated ? SimulatedRoom.Install(HostDevice) : null;
        Log.Written += WriteToStandardError;
        if (!options.HostBridge)
            return;
        Host = new HostChannel(host?.Input ?? Console.OpenStandardInput(), host?.Output ?? TakeStandardOutput());
        hostBridge = HostBridge.Install(Host);
    }

    public ProgramOptions Options { get; }

    public GlWindow Window { get; }

    public WindowLoop Loop { get; }

    /// <summary>This computer as the application's device, where sensors are plugged in and permissions refused.</summary>
    public DesktopImplementation HostDevice { get; }

    /// <summary>What the AR session, the gyroscope and the photo camera see; null without AR.</summary>
    public SimulatedRoom? Room { get; }

    /// <summary>The program that drives the application as its hosting page; null without --host-bridge.</summary>
    public HostChannel? Host { get; }

    /// <summary>The server in this process; null when the command line names another.</summary>
    public KoravelServer? Server => sampleServer?.Wait();

    /// <summary>Opens the window on an empty scene, while the sample server starts beside it.</summary>
    /// <param name="host">In place of standard input and output, for a host in this process.</param>
    /// <exception cref="WindowUnavailableException"/>
    /// <exception cref="StartupException">Another process runs on the profile, or it cannot be written.</exception>
    public static DesktopProgram Open(ProgramOptions options, HostStreams? host = null)
    {
        NativeHeap.FixThresholds();
        StartupSettings.Current = options.ToStartupSettings();
        // First of all, so that a process turned away from the profile writes nothing into it, such as the list below.
        var profileLock = ProfileLock.Take(options.ProfileFolder);
        SampleServer? server = null;
        try
        {
            StartupCompileList.Start(options.ProfileFolder, withSampleServer: options.Server is null);
            // The documents that the start reads, while the window opens.
            _ = ServerConfig.PrepareReaders(
                typeof(InitialConfiguration),
                typeof(AppConfiguration),
                typeof(ColorsConfiguration),
                typeof(ContentConfiguration)
            );
            _ = AnalyticsEventArgs.PrepareWriter();
            // SQLite, for the analytics database that the first frame opens.
            _ = SQLiteDatabaseRegistration.PrepareAhead();
            // The hashing of the device's identifier, which the session records.
            _ = SystemInfo.PrepareIdentifier();
            // The application's types, which the first scene looks through for its templates, modules and commands: the
            // runtime loads them on another thread while the window opens.
            _ = Task.Run(() => typeof(InterfaceScene).Assembly.GetTypes());
            // With the sample server's assemblies the process opens more files than the kernel's table first holds.
            if (options.Server is null)
                _ = FileTable.Reserve();
            server = options.Server is null ? new SampleServer(options) : null;
            return new DesktopProgram(options, profileLock, OpenWindow(options), server, host);
        }
        catch
        {
            server?.Dispose();
            profileLock.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Sets up the first scene. The application starts with the next frame; with a host, with the frame after the
    /// host's hello.
    /// </summary>
    /// <exception cref="StartupException"/>
    public void StartApplication()
    {
        // The sample server listens already, and answers the first request once it has started: a start that fails
        // after all ends the program as a failure here would have (see ThrowIfServerFailed).
        var address = Options.Server?.AbsoluteUri ?? sampleServer!.Url;
        if (sampleServer is { HasFailed: true })
            sampleServer.Wait();
        sampleServer?.WhenFailed(() => FrameLoop.Post(FrameLoop.Quit));
        StartupSettings.Current = StartupSettings.Current with { Servers = ServerAddresses.At(address) };
        if (Host is { } host)
            host.WhenHello(_ => LoadFirstScene());
        else
            LoadFirstScene();
        if (Options.Link is { } link)
            FollowLink(link);
        linkHandoff = LinkHandoff.Listen(Options.ProfileFolder, received => FrameLoop.Post(() => FollowLink(received)));
    }

    /// <summary>After the frames have stopped: a sample server that failed to start is why.</summary>
    /// <exception cref="StartupException"/>
    public void ThrowIfServerFailed()
    {
        if (sampleServer is { HasFailed: true })
            sampleServer.Wait();
    }

    /// <summary>Follows a link as one from the system; until the application is ready it is kept for then.</summary>
    public static void FollowLink(string link) => NativeFunctions.Instance.OnDeepLink(link);

    public void Dispose()
    {
        linkHandoff?.Dispose();
        FrameLoop.Shutdown();
        hostBridge?.Dispose();
        Host?.Dispose();
        Loop.Dispose();
        Window.Dispose();
        sampleServer?.Dispose();
        profileLock.Dispose();
        Log.Written -= WriteToStandardError;
    }

    // A host that keeps its own preferences is asked for them before anything else is read.
    private void LoadFirstScene()
    {
        var startup = FirstScene.Load();
        if (Host is not null && WebGLImplementation.SupportCustomPlayerPrefs())
            startup.InternalDependencies = new(
                new StandardConfigProvider(),
                new StandardFileCopier(),
                new WebGlPlayerPrefsImplementation()
            );
    }

    // Standard output belongs to the host alone: whatever else would write there goes to standard error.
    private static Stream TakeStandardOutput()
    {
        var output = Console.OpenStandardOutput();
        Console.SetOut(Console.Error);
        return output;
    }

    private static GlWindow OpenWindow(ProgramOptions options)
    {
        var (width, height) = options.WindowSize;
        // The icon is drawn on another thread while the window opens.
        var drawing = Task.Run(WindowIcon.Draw);
        try
        {
            var window = GlWindow.Open(
                new WindowOptions
                {
                    Title = "Koravel",
                    Width = width,
                    Height = height,
                }
            );
            window.SetIcon(drawing.GetAwaiter().GetResult());
            return window;
        }
        finally
        {
            drawing.GetAwaiter().GetResult().Dispose();
        }
    }

    private static void WriteToStandardError(LogEntry entry) =>
        Console.Error.WriteLine($"{Clock.Now:HH:mm:ss.fff} {entry}");
}
