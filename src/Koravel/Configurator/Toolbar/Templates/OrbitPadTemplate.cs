/*
 * Builds, on a PC only, the pad of zoom and turn buttons together with the controller that acts on
 * them. Each button sets a flag on the OrbitTransformControllerUI while it is held, and the
 * controller turns the flags into camera movement at its fixed steps. The pad also reports whether
 * the pointer is over it, which the controller uses to decide whether the wheel is its own to
 * handle.
 */
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Devices;
using Koravel.UI.Kit;
using static Koravel.UI.Kit.Buttons;
using static Koravel.UI.Kit.Layouts;

namespace Koravel.Configurator.Toolbar.Templates;

/// <summary>The buttons that zoom and turn the view. A touch screen has gestures for that, and goes without.</summary>
internal static class OrbitPadTemplate
{
    public static SceneObject? Build()
    {
        if (OrientationUtility.DeviceType != DeviceType.PC)
            return null;

        // Made empty at first, because the controller needs the pad and the buttons that fill it
        // need the controller.
        var pad = Column().Named("OrbitButtons").Padding(Space.Tiny).Background(Tone.Card, Space.Round).Shadow();
        var orbit = new OrbitTransformControllerUI { Buttons = pad, ScrollZoomSpeed = 0.03f };
        pad.WithChildren(
                Held(orbit, "ZoomIn", Icons.ZoomIn, down => orbit.ZoomInButtonDown = down),
                Held(orbit, "ZoomOut", Icons.ZoomOut, down => orbit.ZoomOutButtonDown = down),
                Column(Divider()).Padding(Space.Small, Space.Tiny),
                Held(orbit, "OrbitLeft", Icons.ChevronLeft, down => orbit.LeftButtonDown = down),
                Held(orbit, "OrbitRight", Icons.ChevronRight, down => orbit.RightButtonDown = down),
                Held(orbit, "OrbitUp", Icons.ChevronUp, down => orbit.UpButtonDown = down),
                Held(orbit, "OrbitDown", Icons.ChevronDown, down => orbit.DownButtonDown = down)
            )
            .With(
                new PointerListener
                {
                    Entered = () => orbit.PointerEntered = true,
                    Left = () => orbit.PointerEntered = false,
                }
            )
            .At(Spot.BottomLeft, ToolbarTemplate.Margin);
        // The controller stands on the enclosing box, since it switches the pad itself on and off
        // and has to keep running while the pad is hidden.
        return Box("Orbit", pad).With(orbit);
    }

    // Held by the pointer, or by Enter or Space while the button has the keyboard's focus.
    private static SceneObject Held(OrbitTransformControllerUI orbit, string name, Sprite icon, Action<bool> setDown)
    {
        var made = IconButton(out var button, icon).Named(name);
        // The keyboard and the listener below go through the same setter.
        orbit.HoldByKeys(button, setDown);
        return made.With(new PointerListener { Pressed = () => setDown(true), Released = () => setDown(false) });
    }
}
