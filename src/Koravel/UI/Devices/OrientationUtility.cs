using Koravel.Engine.Windowing;

namespace Koravel.UI.Devices;

/// <summary>The screen's orientation, the class of the device, and the choice of a layout that suits both.</summary>
public static class OrientationUtility
{
    const float LargestPhoneInches = 6.5f;
    const float AssumedDpi = 72;

    static readonly Stack<ScreenOrientation> OrientationStack = new();

    public static ScreenOrientation Orientation
    {
        get => Screen.Orientation;
        set => Screen.Orientation = value;
    }

    /// <summary>Follows from the form that the program was started in, so resizing never changes it.</summary>
    public static DeviceType DeviceType =>
        Device.Form == DeviceForm.Pc ? DeviceType.PC
        : DiagonalSizeInInches > LargestPhoneInches ? DeviceType.TABLET
        : DeviceType.PHONE;

    public static float DiagonalSizeInInches => Screen.Size.Length() / (Screen.Dpi == 0 ? AssumedDpi : Screen.Dpi);

    public static bool IsPortrait() => IsPortrait(Orientation);

    public static bool IsPortrait(ScreenOrientation orientation) =>
        orientation is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown;

    public static bool IsLandscape() => !IsPortrait();

    public static bool IsLandscape(ScreenOrientation orientation) => !IsPortrait(orientation);

    /// <summary>Whether one is the other turned upside down. An unknown first one counts as a portrait.</summary>
    public static bool IsReflectedOrientation(ScreenOrientation o1, ScreenOrientation o2) =>
        o2 != ScreenOrientation.Unknown && o1 != o2 && ((int)o1 - 1) / 2 == ((int)o2 - 1) / 2;

    public static Orientation ToInternalOrientationEnum(ScreenOrientation orientation) =>
        IsPortrait(orientation) ? Devices.Orientation.Portrait : Devices.Orientation.Landscape;

    public static void SetScreenOrientation(ScreenOrientation orientation, bool pushOnStack = false)
    {
        if (orientation == ScreenOrientation.AutoRotation)
        {
            SetAutorotation(pushOnStack);
            return;
        }
        DisableAutorotation();
        if (IsLandscape(orientation))
            SetLandscapeRotation();
        else
            Orientation = orientation;
        if (pushOnStack)
            OrientationStack.Push(Screen.RequestedOrientation);
    }

    /// <summary>Locks the screen to the landscape side that it shows, or else to the one that the device is held in.</summary>
    public static void SetLandscapeRotation(bool pushOnStack = false)
    {
        DisableAutorotation();
        var shown = Orientation;
        if (shown is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight)
        {
            Orientation = shown;
            return;
        }
        var side =
            Screen.PhysicalOrientation == PhysicalOrientation.LandscapeRight
                ? ScreenOrientation.LandscapeRight
                : ScreenOrientation.LandscapeLeft;
        Orientation = side;
        if (pushOnStack)
            OrientationStack.Push(side);
    }

    public static void SetAutorotation(bool pushOnStack = false)
    {
        Screen.AllowsAutorotation = true;
        Orientation = ScreenOrientation.AutoRotation;
        if (pushOnStack)
            OrientationStack.Push(ScreenOrientation.AutoRotation);
    }

    public static void DisableAutorotation() => Screen.AllowsAutorotation = false;

    public static void RevertLastOrientationFromStack()
    {
        if (OrientationStack.TryPop(out var last))
            SetScreenOrientation(last);
    }

    public static Content<T>? GetTheBestMatchingContent<T>(IReadOnlyList<Content<T>>? contents) =>
        GetTheBestMatchingContent(contents, Orientation);

    /// <summary>The class of the device outranks the orientation, and an earlier variant a later one.</summary>
    public static Content<T>? GetTheBestMatchingContent<T>(
        IReadOnlyList<Content<T>>? contents,
        ScreenOrientation screenOrientation
    )
    {
        var (device, wanted) = (DeviceType, ToInternalOrientationEnum(screenOrientation));
        return contents?.MaxBy(content => (content.Platform == device, content.PanelOrientation == wanted));
    }
}
