using Koravel.Core.Lifecycles;
using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;

namespace Koravel.UI.Toasts;

/// <summary>
/// Puts the messages of a screen over the part of it that is left free, centred there and above the controls at its
/// foot, rather than over a side panel or the tools.
/// </summary>
public sealed class ToastStage(LayoutRect view, LayoutRect controls) : Component
{
    [NotReset("Follows the stage that is enabled, and one destroyed with its screen is never taken as alive.")]
    private static ToastStage? current;

    private LayoutRect View => view;
    private LayoutRect Controls => controls;

    /// <summary>The free part of the screen and the top of the controls at its foot, in pixels; null for the whole.</summary>
    public static (Rect View, float ControlsTop)? Current =>
        current.IfAlive() is { SceneObject.ActiveInHierarchy: true } stage
            ? (stage.View.ScreenBounds, stage.Controls.ScreenBounds.Top)
            : null;

    protected override void WhenEnabled() => current = this;

    protected override void WhenDisabled()
    {
        if (current == this)
            current = null;
    }
}
