/*
 * Turns one frame's input into a change of the device's pose. Keys give speeds, scaled by the
 * frame's time, and a right drag gives a distance, scaled by the screen; lastDrag carries the drag
 * from one frame to the next.
 */
using System.Numerics;
using Koravel.Engine.Input;
using Koravel.Engine.Maths;
using Koravel.Engine.Timing;
using Koravel.Engine.Widgets;
using Koravel.Engine.Windowing;

namespace Koravel.Desktop.Room;

/// <summary>Turns the device with the arrow keys and a right drag, and carries it with W, A, S and D.</summary>
internal sealed class Steering(DevicePose pose)
{
    private const float DegreesPerSecond = 50;
    private const float CentimetresPerSecond = 130;
    private const float DegreesPerScreenHeight = 70;

    private Vector2? lastDrag;

    /// <summary>Returns whether the user is steering.</summary>
    public bool Step()
    {
        // A drag over half the screen's height turns by 35 degrees, and one as long sideways does
        // too. Drags are read even while the user types, which stops only the keys.
        var (turn, walk) = (Dragged() * DegreesPerScreenHeight / Screen.Height, Vector2.Zero);
        if (!WidgetInput.IsTyping)
        {
            turn += Held(Key.Left, Key.Right, Key.Down, Key.Up) * DegreesPerSecond * Clock.DeltaTime;
            walk = Held(Key.A, Key.D, Key.S, Key.W) * CentimetresPerSecond * Clock.DeltaTime;
        }

        pose.Aim += new Vector3(-turn.Y, turn.X, 0);
        // Only the turn about the vertical counts, so walking stays level when the device looks up
        // or down.
        pose.Position += Rotations.Euler(0, pose.Angles.Y, 0) * new Vector3(walk.X, 0, walk.Y);
        return turn != Vector2.Zero || walk != Vector2.Zero;
    }

    private static Vector2 Held(Key left, Key right, Key down, Key up) => new(Axis(left, right), Axis(down, up));

    private static float Axis(Key less, Key more) =>
        (UserInput.IsHeld(more) ? 1 : 0) - (UserInput.IsHeld(less) ? 1 : 0);

    private Vector2 Dragged()
    {
        var moved = Vector2.Zero;
        for (var i = 0; i < UserInput.Events.Count; i++)
        {
            if (UserInput.Events[i] is not PointerEvent { IsTouch: false } mouse)
                continue;
            // The press itself adds nothing, as there is no earlier position to measure from.
            moved += mouse.Position - (lastDrag ?? mouse.Position);
            if (lastDrag is not null || mouse is { Phase: PointerPhase.Down, Button: PointerButton.Right })
                lastDrag = mouse.Position;
        }
        // Checked after the events, so that movement up to the release still counts.
        if (!UserInput.IsHeld(PointerButton.Right))
            lastDrag = null;
        return moved;
    }
}
