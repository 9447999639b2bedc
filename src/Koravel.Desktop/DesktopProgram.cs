using Koravel.Backend.Configuration;
using Koravel.Desktop.Devices;
using Koravel.Engine.Timing;
using Koravel.Engine.Windowing;

namespace Koravel.Desktop;

/// <summary>Start-up cannot go on. The message is one line, fit to show to the user.</summary>
public sealed class StartupException(string message) : Exception(message);

/// <summary>The running program: its window, and the application in it. Journeys start it just as the command does.</summary>
public sealed class DesktopProgram : IDisposable
{
    private IDisposable? profileLock;

    private DesktopProgram(ProgramOptions options, GlWindow window)
    {
        Options = options;
        Window = window;
        Loop = new WindowLoop(window);
        HostDevice = DeviceServices.Install(options);
        Log.Written += WriteToStandardError;
    }

    public ProgramOptions Options { get; }

    public GlWindow Window { get; }

    public WindowLoop Loop { get; }

    /// <summary>This computer as the application's device, where sensors are plugged in and permissions refused.</summary>
    public DesktopImplementation HostDevice { get; }

    /// <summary>Opens the window on an empty scene.</summary>
    /// <exception cref="WindowUnavailableException"/>
    public static DesktopProgram Open(ProgramOptions options)
    {
        StartupSettings.Current = options.ToStartupSettings();

        var (width, height) = options.WindowSize;
        var window = GlWindow.Open(
            new WindowOptions
            {
                Title = "Koravel",
                Width = width,
                Height = height,
            }
        );
        using (var icon = WindowIcon.Draw())
            window.SetIcon(icon);
        return new DesktopProgram(options, window);
    }

    /// <exception cref="StartupException"/>
    public void StartApplication()
    {
        profileLock = ProfileLock.Take(Options.ProfileFolder);
        if (Options.Server is { } server)
            StartupSettings.Current = StartupSettings.Current with { Servers = ServerAddresses.At(server.AbsoluteUri) };
    }

    public void Dispose()
    {
        FrameLoop.Shutdown();
        Loop.Dispose();
        Window.Dispose();
        profileLock?.Dispose();
        Log.Written -= WriteToStandardError;
    }

    private static void WriteToStandardError(LogEntry entry) =>
        Console.Error.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {entry}");
}
