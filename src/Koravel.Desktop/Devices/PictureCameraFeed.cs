using Koravel.Engine.Imaging;
using Koravel.Engine.Logging;
using Koravel.Engine.Timing;
using Koravel.Services.Scanning;

namespace Koravel.Desktop.Devices;

/// <summary>
/// A camera that sees one picture, given with --camera. It delivers it as a camera delivers its frames, and reads the
/// file again when it has changed, so that another code can be held up to it.
/// </summary>
internal sealed class PictureCameraFeed(string path) : ICameraFeed
{
    private const double FrameInterval = 1.0 / 30;

    private PixelBuffer? picture;
    private (DateTime Written, long Length) readAt;
    private double lastDelivery = double.MinValue;
    private bool isRunning;

    public string Name => Path.GetFileName(path);
    public bool IsFrontFacing => false;
    public int RotationAngle => 0;
    public bool IsVerticallyMirrored => false;

    public bool Start()
    {
        isRunning = ReadIfChanged() is not null;
        return isRunning;
    }

    public void Stop() => isRunning = false;

    public PixelBuffer? TakeFrame()
    {
        if (!isRunning || Clock.RealTime - lastDelivery < FrameInterval)
            return null;
        lastDelivery = Clock.RealTime;
        return ReadIfChanged();
    }

    private PixelBuffer? ReadIfChanged()
    {
        try
        {
            var file = new FileInfo(path);
            var version = (file.LastWriteTimeUtc, file.Length);
            if (picture is null || version != readAt)
                (picture, readAt) = (PixelBuffer.Decode(File.ReadAllBytes(path)), version);
        }
        catch (Exception unreadable)
            when (unreadable is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"The camera's picture cannot be read: {unreadable.Message}");
        }
        return picture;
    }
}
