using Koravel.Backend.Configuration;
using Koravel.Engine.Windowing;

namespace Koravel.Desktop;

public enum ArSupport
{
    Simulated,
    None,
}

/// <summary>Everything that the command line says, with its defaults filled in and its paths made absolute.</summary>
public sealed record ProgramOptions
{
    /// <summary>A deep link to follow once the application is ready.</summary>
    public string? Link { get; init; }

    /// <summary>The folder given with --data, which then also holds pictures and downloads.</summary>
    public string? DataFolder { get; init; }

    /// <summary>The status server; null runs the sample server in this process.</summary>
    public Uri? Server { get; init; }

    public string AssetsFolder { get; init; } = Path.Combine(AppContext.BaseDirectory, "assets");

    public (int Width, int Height) WindowSize { get; init; } = (1280, 800);

    public DeviceForm Device { get; init; }

    /// <summary>The language's English name, such as "German".</summary>
    public string Language { get; init; } = Languages.OfSystem;

    public ArSupport Ar { get; init; }

    /// <summary>A picture that stands in for the webcam.</summary>
    public string? CameraPicture { get; init; }

    /// <summary>A picture that the file dialog answers with, without showing itself.</summary>
    public string? PickedFile { get; init; }

    public bool HostBridge { get; init; }

    public bool Development { get; init; }

    /// <summary>Lets code in this process make the sample server misbehave. No option sets it.</summary>
    public bool ServerTestControls { get; init; }

    /// <summary>Where the program writes.</summary>
    public string ProfileFolder =>
        DataFolder
        ?? Path.Combine(
            Environment.GetFolderPath(
                Environment.SpecialFolder.LocalApplicationData,
                Environment.SpecialFolderOption.DoNotVerify
            ),
            "Koravel"
        );

    /// <summary>What the application is told. The server's address is added once it is known.</summary>
    public StartupSettings ToStartupSettings() =>
        new()
        {
            DataFolder = ProfileFolder,
            AssetsFolder = AssetsFolder,
            DeviceForm = Device,
            Platform =
                HostBridge ? Platform.Web
                : Device == DeviceForm.Pc ? Platform.Desktop
                : Platform.Android,
            Language = Language,
            IsDevelopment = Development,
            IsArAvailable = Ar != ArSupport.None,
            ArLibrary = Ar == ArSupport.Simulated ? ArLibrary.Markerless : ArLibrary.Marker,
        };
}
