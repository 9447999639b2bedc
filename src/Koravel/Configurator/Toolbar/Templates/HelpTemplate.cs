/*
 * Builds the help sheet and wires it to the Tutorial3D that shows and hides it. Build puts a
 * scrolling list of tips into a window docked at the left, adds a dimmer, and hands the dimmer's
 * image, the window's slider and the opener's rectangle to the tutorial. The opener shows the
 * sheet; the close button, a click on the dimmer and the back key hide it.
 */
using System.Numerics;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Devices;
using Koravel.UI.Kit;
using Koravel.UI.Navigation;
using Koravel.UI.Tutorials;
using Koravel.UI.Windows;
using static Koravel.UI.Kit.Buttons;
using static Koravel.UI.Kit.Elements;
using static Koravel.UI.Kit.Layouts;

namespace Koravel.Configurator.Toolbar.Templates;

/// <summary>The sheet that explains how products are handled, in the words of the mouse or of the fingers.</summary>
internal static class HelpTemplate
{
    private const float Width = 540;

    /// <summary>
    /// Asked while the sheet is built, so the choice of words stays as it was at that moment.
    /// </summary>
    private static bool HasMouse => OrientationUtility.DeviceType == DeviceType.PC;

    public static SceneObject Build(Button opener)
    {
        var sheet = Column(
                Header(
                    Label("help3D_Title", TextStyle.Section.In(Tone.OnDark)).Lines(1).Grow(),
                    IconButton(out var close, Icons.Close, ButtonStyle.OnDark)
                ),
                ScrollArea(
                        Column(
                                Space.Large,
                                Tip(Icons.Tap, "help3D_Select", HasMouse ? "help3D_SelectMouse" : "help3D_SelectTouch"),
                                Tip(Icons.Move, "help3D_Move", "help3D_MoveText"),
                                Tip(Icons.Rotate, "help3D_Turn", HasMouse ? "help3D_TurnMouse" : "help3D_TurnTouch"),
                                Tip(Icons.Raise, "help3D_Raise", "help3D_RaiseText"),
                                Tip(Icons.Eye, "help3D_Look", HasMouse ? "help3D_LookMouse" : "help3D_LookTouch")
                            )
                            .Padding(Space.Large)
                    )
                    .Grow()
            )
            .Named("HelpSheet")
            .Background(Tone.Card);
        var window = Box("HelpWindow", sheet)
            .Width(Width)
            .Dock(Spot.Left)
            .With(new Window { Contents = Screens.Variants(sheet) }, out var slider);
        // A button only so that it can be clicked: it has no colours of its own and the Tab key
        // passes it by.
        var dimmer = Box("HelpDimmer")
            .Background(Tone.Text)
            .Out(out Image dimming)
            .With(new Button { Colors = ControlColors.None, IsTabStop = false });

        var tutorial = new Tutorial3D(dimming, slider, CentrePivot(opener.SceneObject));
        // The window's pivot has to be centred before the first hide below, as the opener's
        // already is by the line above. The sheet then starts out closed, with its dimmer
        // transparent.
        CentrePivot(window);
        dimming.Alpha = 0;
        tutorial.HideImmediately();
        opener.Clicked.Wire(tutorial.Show);
        close.Clicked.Wire(tutorial.Hide);
        return Box("Help", dimmer.OnClick(tutorial.Hide).With(new ClosedByBackKey(tutorial.Hide)), window)
            .With(tutorial);
    }

    /// <summary>
    /// The emblem keeps to the top of the row while the text column takes the remaining width.
    /// </summary>
    private static SceneObject Tip(Sprite icon, string titleKey, string textKey) =>
        Row(
            Space.Medium,
            Emblem(icon, 72).AlignSelf(Align.Start),
            Column(Space.Tiny, Label(titleKey, TextStyle.Strong), Label(textKey, TextStyle.Muted)).Grow()
        );

    // The sheet and its button slide by their pivots, which are at rest in the middle.
    private static LayoutRect CentrePivot(SceneObject pinned)
    {
        var rect = pinned.Rect;
        // Moving the pivot alone would shift the rectangle, so its position makes up for it: at a
        // width of 540, a pivot of 0 adds 270 and a pivot of 1 takes off 270. A pivot already at
        // 0.5 changes nothing.
        rect.AnchoredPosition += new Vector2((0.5f - rect.Pivot.X) * rect.SizeDelta.X, 0);
        rect.Pivot = rect.Pivot with { X = 0.5f };
        return rect;
    }
}
