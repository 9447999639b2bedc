using Koravel.Engine.Timing;
using Koravel.Engine.Windowing;

namespace Koravel.Desktop;

/// <summary>Start-up cannot go on. The message is one line, fit to show to the user.</summary>
public sealed class StartupException(string message) : Exception(message);

/// <summary>The running program: its window, and the application in it. Journeys start it just as the command does.</summary>
public sealed class DesktopProgram : IDisposable
{
    private DesktopProgram(StartupSettings settings, GlWindow window)
    {
        Settings = settings;
        Window = window;
        Loop = new WindowLoop(window);
        Log.Written += WriteToStandardError;
    }

    public StartupSettings Settings { get; }

    public GlWindow Window { get; }

    public WindowLoop Loop { get; }

    /// <summary>Opens the window on an empty scene.</summary>
    /// <exception cref="WindowUnavailableException"/>
    public static DesktopProgram Open(StartupSettings settings)
    {
        Device.Form = settings.Device;
        Device.Platform = settings.Platform;
        Device.Language = settings.Language;
        Device.IsDevelopmentBuild = settings.Development;

        var (width, height) = settings.WindowSize;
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
        return new DesktopProgram(settings, window);
    }

    /// <exception cref="StartupException"/>
    public void StartApplication()
    {
        CreateProfile();
    }

    public void Dispose()
    {
        FrameLoop.Shutdown();
        Loop.Dispose();
        Window.Dispose();
        Log.Written -= WriteToStandardError;
    }

    private void CreateProfile()
    {
        try
        {
            Directory.CreateDirectory(Settings.ProfileFolder);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"The profile folder cannot be created: {error.Message}");
        }
    }

    private static void WriteToStandardError(LogEntry entry) =>
        Console.Error.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {entry}");
}
