namespace Koravel.WebBridge.Export;

/// <summary>
/// The coordinate system of an exported file. <see cref="Right"/> negates x and reverses the winding of every
/// triangle, which turns the world's left-handed system into a right-handed one without mirroring anything.
/// </summary>
public enum Handedness
{
    Left,
    Right,
}
