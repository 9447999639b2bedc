using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Kit;
using static Koravel.UI.Kit.Elements;
using static Koravel.UI.Kit.Layouts;

namespace Koravel.Desktop.Room;

/// <summary>Says how the device is steered. It lies under every screen's own controls.</summary>
internal static class SteeringHint
{
    private const float BelowTopButtons = 168;
    private const float AboveBottomButtons = 168;

    /// <param name="belowTopButtons">Whether a row of buttons along the top may reach the middle of the screen.</param>
    /// <param name="hint">The hint itself, inside the canvas that is returned; it fades the hint out.</param>
    public static SceneObject Build(bool atBottom, bool belowTopButtons, out WidgetGroup hint) =>
        ScreenCanvas(
            "SteeringHintCanvas",
            Depth.Background - 1,
            Row(
                    Space.Small,
                    Icon(Icons.Mouse, Tone.OnDark),
                    Column(
                        Label("simulatedRoom_Title", TextStyle.Caption.In(Tone.OnDark) with { IsBold = true }),
                        Label("simulatedRoom_Steering", TextStyle.Caption.In(Tone.OnDark))
                    )
                )
                .Named("SteeringHint")
                .Padding(Space.Medium, Space.Small)
                .Background(Tone.Scrim, Space.Corner)
                .At(
                    atBottom ? Spot.Bottom : Spot.Top,
                    atBottom ? AboveBottomButtons
                        : belowTopButtons ? BelowTopButtons
                        : Space.Medium
                )
                .IgnoresPointer()
                .Out(out hint)
        );
}
