using Koravel.UI.Windows;

namespace Koravel.RoomCapture.Editor;

/// <summary>
/// The editor's own window over the session's picture. It leaves the frame rate alone, which belongs to the session
/// underneath.
/// </summary>
public sealed class VirtualRoomWindow : FullscreenWindow
{
    public VirtualRoomWindow() => ChangeFrameRateOnLoad = false;
}
