using Koravel.Engine.Scenes;
using Koravel.Engine.Windowing;

namespace Koravel.UI.Windows;

/// <summary>A modal child of a <see cref="Windows.FullscreenWindow"/>. It keeps no state across rotations.</summary>
public class Window : AbstractWindow
{
    /// <summary>The owner, once the window has been pushed.</summary>
    public FullscreenWindow? FullscreenWindow { get; private set; }

    public void Initialize(FullscreenWindow fullscreenWindow) => FullscreenWindow = fullscreenWindow;

    protected override object? OnOrientationLeave(SceneObject? content, ScreenOrientation orientation) => null;

    protected override void OnOrientationEnter(SceneObject content, ScreenOrientation orientation, object? state) { }
}
