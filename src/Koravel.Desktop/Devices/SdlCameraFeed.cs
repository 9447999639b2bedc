/*
 * Lists the system's webcams as feeds and hands out their pictures one at a time. A feed is idle
 * until Start opens its device; after that TakeFrame polls for a frame, and Copy turns it into a
 * managed pixel buffer before the frame goes back to SDL. The camera pointer carries the state
 * between these calls: null means stopped, and TakeFrame then answers null.
 */
using Koravel.Engine.Imaging;
using Koravel.Engine.Logging;
using Koravel.Services.Scanning;
using SDL;
using static SDL.SDL3;

namespace Koravel.Desktop.Devices;

/// <summary>A webcam, through SDL. Its frames arrive in whatever format the camera has and are turned into RGBA.</summary>
internal sealed unsafe class SdlCameraFeed(SDL_CameraID id, string name, bool isFrontFacing) : ICameraFeed
{
    private const int Width = 640;
    private const int Height = 480;
    private const int FramesPerSecond = 30;

    // Bytes R, G, B, A in memory, as a pixel buffer holds them.
    private const SDL_PixelFormat Rgba = SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888;

    /// <summary>
    /// Null until the first List call; after that it keeps the outcome, so a failed start of the
    /// camera subsystem is not tried again.
    /// </summary>
    private static bool? isInitialized;

    private SDL_Camera* camera;

    public string Name { get; } = name;
    public bool IsFrontFacing { get; } = isFrontFacing;
    public int RotationAngle => 0;
    public bool IsVerticallyMirrored => false;

    /// <summary>The cameras that the system knows; none where SDL has no camera driver.</summary>
    public static IReadOnlyList<ICameraFeed> List()
    {
        isInitialized ??= SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_CAMERA);
        if (isInitialized != true)
            return [];
        int count;
        var ids = SDL_GetCameras(&count);
        if (ids is null)
            return [];
        try
        {
            var cameras = new List<ICameraFeed>(count);
            for (var i = 0; i < count; i++)
                cameras.Add(
                    new SdlCameraFeed(
                        ids[i],
                        SDL_GetCameraName(ids[i]) ?? $"Camera {i + 1}",
                        SDL_GetCameraPosition(ids[i]) == SDL_CameraPosition.SDL_CAMERA_POSITION_FRONT_FACING
                    )
                );
            return cameras;
        }
        finally
        {
            // SDL hands the id array over to its caller, so it is freed here even when building
            // the list throws.
            SDL_free(ids);
        }
    }

    public bool Start()
    {
        if (camera is not null)
            return true;
        var wanted = new SDL_CameraSpec
        {
            format = Rgba,
            width = Width,
            height = Height,
            framerate_numerator = FramesPerSecond,
            framerate_denominator = 1,
        };
        camera = SDL_OpenCamera(id, &wanted);
        // A camera that cannot give that converts nothing; its own format will do.
        if (camera is null)
            camera = SDL_OpenCamera(id, null);
        if (camera is null)
            Log.Warning($"The camera {Name} cannot be opened: {SDL_GetError()}");
        return camera is not null;
    }

    public void Stop()
    {
        if (camera is null)
            return;
        SDL_CloseCamera(camera);
        camera = null;
    }

    public PixelBuffer? TakeFrame()
    {
        if (camera is null)
            return null;
        ulong timestamp;
        // Does not wait: null means that no new frame is ready yet, which is normal between two
        // frames.
        var frame = SDL_AcquireCameraFrame(camera, &timestamp);
        if (frame is null)
            return null;
        try
        {
            return Copy(frame);
        }
        finally
        {
            // The frame's memory is SDL's and is reused after this call, so the pixels must be
            // copied before it.
            SDL_ReleaseCameraFrame(camera, frame);
        }
    }

    private static PixelBuffer? Copy(SDL_Surface* frame)
    {
        var rgba = frame->format == Rgba ? frame : SDL_ConvertSurface(frame, Rgba);
        if (rgba is null || rgba->w <= 0 || rgba->h <= 0)
            return null;
        try
        {
            var picture = new PixelBuffer(rgba->w, rgba->h);
            var rowBytes = rgba->w * 4;
            for (var y = 0; y < rgba->h; y++)
            {
                // Rows are pitch bytes apart, which may exceed rowBytes through padding, so each
                // is copied alone.
                var source = new ReadOnlySpan<byte>((byte*)rgba->pixels + (long)y * rgba->pitch, rowBytes);
                // Flips the picture: at 640 by 480, source row 0 goes to row 479, at byte 479 *
                // 2560 = 1226240.
                source.CopyTo(picture.Bytes.AsSpan((rgba->h - 1 - y) * rowBytes, rowBytes));
            }
            return picture;
        }
        finally
        {
            // Only a converted surface belongs to this method; the frame itself is released by
            // TakeFrame.
            if (rgba != frame)
                SDL_DestroySurface(rgba);
        }
    }
}
