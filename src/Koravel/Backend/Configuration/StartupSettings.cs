using System.Reflection;
using Koravel.Core.Lifecycles;
using Koravel.Engine.Windowing;

namespace Koravel.Backend.Configuration;

/// <summary>How the AR library finds a place for a product: on a printed marker or on a detected floor.</summary>
public enum ArLibrary
{
    Marker,
    Markerless,
}

/// <summary>
/// Everything that differs between builds and installations. The hosting program sets <see cref="Current"/>
/// once, before the application starts.
/// </summary>
public sealed record StartupSettings
{
    private static readonly Assembly Application = typeof(StartupSettings).Assembly;

    /// <summary>Setting it also tells the engine's <see cref="Device"/> which form to take.</summary>
    [NotReset("The program's options, set before anything starts; a test sets its own and puts back the one before.")]
    public static StartupSettings Current
    {
        get;
        set
        {
            field = value;
            Device.Form = value.DeviceForm;
            Device.Platform = value.Platform;
            Device.Language = value.Language;
            Device.IsDevelopmentBuild = value.IsDevelopment;
        }
    } = new();

    /// <summary>The profile: everything the application writes lies below it.</summary>
    public string DataFolder
    {
        get => field ?? throw new InvalidOperationException("The start-up settings name no data folder.");
        init => field = Path.GetFullPath(value);
    }

    /// <summary>The package's read-only files.</summary>
    public string AssetsFolder
    {
        get;
        init => field = Path.GetFullPath(value);
    } = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>Files that can be fetched or made again.</summary>
    public string CacheFolder => Path.Combine(DataFolder, "Cache");

    public ServerAddresses Servers { get; init; } = ServerAddresses.At("http://localhost");

    public bool IsDevelopment { get; init; }

    public Platform Platform { get; init; }

    /// <summary>Whether the application is composed for a hosting page instead of for a device of its own.</summary>
    public bool IsWeb => Platform == Platform.Web;

    public bool IsArAvailable { get; init; } = true;

    public ArLibrary ArLibrary { get; init; } = ArLibrary.Marker;

    public DeviceForm DeviceForm { get; init; }

    /// <summary>The English name of the user's language, such as "Polish".</summary>
    public string Language { get; init; } = "English";

    /// <summary>The name under which servers know this platform.</summary>
    public string PlatformName => Platform.ToString().ToLowerInvariant();

    /// <summary>The name under which a store knows the application.</summary>
    public string ApplicationId { get; init; } = "com.koravel.app";

    public string AppVersion { get; init; } = Application.GetName().Version!.ToString(3);

    public MachineIdentity Machine { get; init; } = MachineIdentity.OfThisMachine();

    /// <summary>The leading part of the password of cached data; the build supplies it.</summary>
    public string EncryptionPasswordPiece { get; init; } =
        Application
            .GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(metadata => metadata.Key == nameof(EncryptionPasswordPiece))
            .Value!;

    // The generated text would list the password piece.
    public override string ToString() => nameof(StartupSettings);
}
