using Koravel.Engine.Scenes;
using Koravel.Engine.Windowing;

namespace Koravel.UI.Windows;

/// <summary>The view on one content object of a <see cref="FullscreenWindow"/>.</summary>
public class FullscreenWindowImpl : Component
{
    public FullscreenWindow OwnerWindow =>
        field ??=
            SceneObject.GetInParent<FullscreenWindow>()
            ?? throw new InvalidOperationException($"{this} is in no window.");

    /// <returns>What <see cref="OnOrientationEnter"/> needs to go on, after a rotation or when the user comes back.</returns>
    public virtual object? OnOrientationLeave(ScreenOrientation orientation) => null;

    public virtual void OnOrientationEnter(object? state, ScreenOrientation orientation) { }

    public virtual void OnOpenWindow() { }

    public virtual void OnCloseWindow() { }
}
