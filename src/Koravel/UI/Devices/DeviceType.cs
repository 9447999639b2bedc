using Koravel.Engine.Windowing;

namespace Koravel.UI.Devices;

public enum DeviceType
{
    PHONE = 0,
    TABLET = 1,
    PC = 2,
}

/// <summary>The shape of screen that a layout is made for.</summary>
public enum Orientation
{
    Portrait = 0,
    Landscape = 1,
}

/// <summary>The orientation that a screen asks for on one class of device.</summary>
public sealed record DeviceOrientation(DeviceType DeviceType, ScreenOrientation Orientation);
