using System.Numerics;

namespace Koravel.Engine.Windowing;

/// <summary>The surface that is drawn on. Sizes are pixels, and the origin is bottom left.</summary>
public static class Screen
{
    public const int NeverSleep = -1;
    public const int SystemSleepTimeout = -2;

    private const int DefaultWidth = 1280;
    private const int DefaultHeight = 800;
    private const float DesktopDpi = 96;
    private const float PhoneDiagonalInches = 6;
    private const float TabletDiagonalInches = 10.5f;

    public static int Width { get; private set; } = DefaultWidth;

    public static int Height { get; private set; } = DefaultHeight;

    public static Vector2 Size => new(Width, Height);

    /// <summary>The display's scale: 1 on an ordinary one, 2 where everything is drawn twice as large.</summary>
    public static float Density { get; private set; } = 1;

    /// <summary>A window that plays a phone or a tablet reports the density that gives it such a diagonal.</summary>
    public static float Dpi =>
        Device.Form switch
        {
            DeviceForm.Phone => Size.Length() / PhoneDiagonalInches,
            DeviceForm.Tablet => Size.Length() / TabletDiagonalInches,
            _ => DesktopDpi * Density,
        };

    /// <summary>
    /// Follows the window's shape. Setting it only changes <see cref="RequestedOrientation"/>: the window is the
    /// user's, and is never resized for them.
    /// </summary>
    public static ScreenOrientation Orientation
    {
        get => Height > Width ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft;
        set => RequestedOrientation = value;
    }

    public static ScreenOrientation RequestedOrientation { get; private set; } = ScreenOrientation.AutoRotation;

    /// <summary>Whether the application lets the picture turn with the device, to any of the four sides.</summary>
    public static bool AllowsAutorotation { get; set; } = true;

    public static PhysicalOrientation PhysicalOrientation =>
        Height > Width ? PhysicalOrientation.Portrait : PhysicalOrientation.LandscapeLeft;

    /// <summary>Seconds, <see cref="NeverSleep"/> (which holds the screen saver off) or <see cref="SystemSleepTimeout"/>.</summary>
    public static int SleepTimeout { get; set; } = SystemSleepTimeout;

    /// <summary>The most frames per second; zero or less leaves it to the display.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    public static bool VerticalSync { get; set; } = true;

    /// <summary>Whether the window covers the whole display, without a frame.</summary>
    public static bool FullScreen { get; set; }

    /// <summary>Records the window's size. Tests without a window call it to play a resize.</summary>
    public static void Resize(int width, int height, float density = 1) =>
        (Width, Height, Density) = (Math.Max(1, width), Math.Max(1, height), density);

    public static void Reset()
    {
        Resize(DefaultWidth, DefaultHeight);
        RequestedOrientation = ScreenOrientation.AutoRotation;
        AllowsAutorotation = true;
        SleepTimeout = SystemSleepTimeout;
        FullScreen = false;
        TargetFrameRate = -1;
        VerticalSync = true;
    }
}
