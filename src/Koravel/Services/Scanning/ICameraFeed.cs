using Koravel.Core.Startup;
using Koravel.Engine.Imaging;

namespace Koravel.Services.Scanning;

/// <summary>A camera whose live picture is shown and read for codes. It is used from the main thread.</summary>
public interface ICameraFeed
{
    string Name { get; }

    bool IsFrontFacing { get; }

    /// <summary>Degrees by which the picture must be turned to stand upright.</summary>
    int RotationAngle { get; }

    bool IsVerticallyMirrored { get; }

    /// <summary>Starts delivering pictures.</summary>
    /// <returns>False when the camera cannot be opened.</returns>
    bool Start();

    void Stop();

    /// <summary>The picture that arrived since the last call, bottom row first; null when none has.</summary>
    PixelBuffer? TakeFrame();
}

/// <summary>The cameras of the device, as the host lists them.</summary>
public static class CameraFeeds
{
    /// <summary>Lists the cameras plugged in now. Part of <see cref="PlatformServices"/>.</summary>
    public static Func<IReadOnlyList<ICameraFeed>> List
    {
        get => PlatformServices.Current.CameraFeeds;
        set => PlatformServices.Current = PlatformServices.Current with { CameraFeeds = value };
    }
}
