/*
 * Routes the frame's input events: pointers through a Pointer kept per id, the wheel to what lies
 * under it, keys and text to the focus. A press fixes the object that gets the release and,
 * without a drag, the click; a drag goes to the nearest handler, from the pressed rectangle
 * upwards, that accepts it. Nearest picks the target object and Send calls its handlers. After the
 * events, Update hit tests the mouse again for hover and cursor, even when nothing came in.
 */
using System.Numerics;
using Koravel.Engine.Input;
using Koravel.Engine.Logging;
using Koravel.Engine.Scenes;
using Koravel.Engine.Windowing;

namespace Koravel.Engine.Widgets;

/// <summary>Hands the user's input to the widgets.</summary>
public static class WidgetInput
{
    const float DragThresholdPixels = 8;

    static readonly Dictionary<int, Pointer> Pointers = [];

    /// <summary>Whether keys go to a text field, and so mean nothing else.</summary>
    public static bool IsTyping => Focus.Current is TextField;

    /// <summary>The topmost rectangle that takes hits at a screen point.</summary>
    public static LayoutRect? HitTest(Vector2 point) => HitTester.Find(point);

    public static bool IsOverWidget(Vector2 point) => HitTest(point) is not null;

    /// <summary>Fills the list with every rectangle that takes hits at a screen point, topmost first.</summary>
    public static void HitTestAll(Vector2 point, List<LayoutRect> hits)
    {
        hits.Clear();
        HitTester.Find(point, hits);
    }

    /// <summary>Once per frame, after the input is read and before the scene is updated.</summary>
    public static void Update()
    {
        for (var i = 0; i < UserInput.Events.Count; i++)
        {
            try
            {
                Route(UserInput.Events[i]);
            }
            catch (Exception error)
            {
                Log.Exception(error);
            }
        }

        // What lies under a resting mouse changes as things scroll, open and close.
        if (Pointers.TryGetValue(PointerEvent.MouseId, out var mouse))
        {
            var hit = mouse.IsDragging ? mouse.PressedOn.IfAlive() : HitTest(mouse.Position);
            Hover(mouse, hit);
            Cursor.Shape = hit?.SceneObject.GetInParent<Control>() is { AcceptsInput: true } control
                ? control.Cursor
                : CursorShape.Arrow;
        }
    }

    /// <summary>Forgets the pointers, as between two tests.</summary>
    public static void Reset() => Pointers.Clear();

    static void Route(InputEvent input)
    {
        switch (input)
        {
            case PointerEvent { Button: PointerButton.Left } pointer:
                RoutePointer(pointer);
                break;
            case WheelEvent wheel:
                Send<IWheelHandler>(
                    Nearest<IWheelHandler>(HitTest(wheel.Position)),
                    handler => handler.WheelTurned(wheel.Delta)
                );
                break;
            case KeyEvent { IsDown: true } key:
                Focus.HandleKey(key);
                break;
            case TextEvent text:
                (Focus.Current as TextField)?.Type(text.Text);
                break;
            case CompositionEvent composition:
                (Focus.Current as TextField)?.Compose(composition.Text);
                break;
        }
    }

    static void RoutePointer(PointerEvent input)
    {
        // A new pointer starts at the event's own position, so its first Delta is zero and not a
        // jump from the origin.
        if (!Pointers.TryGetValue(input.Id, out var pointer))
            Pointers[input.Id] = pointer = new Pointer(input.Id) { Position = input.Position };
        (pointer.Delta, pointer.Position) = (input.Position - pointer.Position, input.Position);

        if (input.Phase == PointerPhase.Down)
            Press(pointer, input.Clicks);
        else if (input.Phase == PointerPhase.Move)
            Move(pointer);
        else
            Release(pointer, mayClick: input.Phase == PointerPhase.Up);

        // A lifted finger is over nothing, so it is forgotten and leaves what it hovered, after
        // its release and click. The mouse stays known after Up, and Update goes on using its
        // position.
        if (input.Phase == PointerPhase.Cancel || (input.Phase == PointerPhase.Up && input.IsTouch))
        {
            Pointers.Remove(input.Id);
            Hover(pointer, null);
            Cursor.Shape = CursorShape.Arrow;
        }
    }

    static void Press(Pointer pointer, int clicks)
    {
        // Ends a press that is still open, so that its handler gets a release before the next
        // press; with none open, nothing is sent.
        Release(pointer, mayClick: false);
        var hit = HitTest(pointer.Position);
        // What is about to go, such as a popup whose button has just been clicked, takes no more presses; nor does
        // what lies below it, which the user has not seen uncovered yet.
        if (IsDoomed(hit))
            hit = null;
        (pointer.PressPosition, pointer.PressedOn, pointer.Clicks) = (pointer.Position, hit, clicks);
        Hover(pointer, hit);
        Focus.MoveByPointer(hit?.SceneObject.GetInParent<Control>());
        hit?.SceneObject.GetInParent<ScrollView>()?.StopMovement();
        pointer.Pressed = Nearest<IPressHandler>(hit);
        Send<IPressHandler>(pointer.Pressed, handler => handler.PointerPressed(pointer));
    }

    static bool IsDoomed(Transform? hit)
    {
        for (var node = hit; node is not null; node = node.Parent)
        {
            if (node.SceneObject.IsDoomed)
                return true;
        }
        return false;
    }

    static void Move(Pointer pointer)
    {
        // Without a living pressed rectangle no drag can start, but one under way continues even
        // when that rectangle is gone.
        if (!pointer.PressedOn.IsAlive() && !pointer.IsDragging)
            return;
        // At a density of 2, a drag starts 16 pixels from the press. If no handler accepts it,
        // Dragged stays null and the next move that far out asks again.
        if (
            !pointer.IsDragging
            && Vector2.Distance(pointer.Position, pointer.PressPosition) >= DragThresholdPixels * Screen.Density
        )
            StartDrag(pointer);
        Send<IDragHandler>(pointer.Dragged, handler => handler.Dragged(pointer));
    }

    static void StartDrag(Pointer pointer)
    {
        // Counts from the press, so the first step includes the way to the threshold: after moves
        // of 5 and 5 pixels at density 1, it is 10.
        pointer.Delta = pointer.Position - pointer.PressPosition;
        pointer.Dragged = Nearest<IDragHandler>(pointer.PressedOn, handler => handler.AcceptsDrag(pointer));
        // An object that loses the pointer to another's drag is released now. Clearing Pressed
        // keeps Release from sending it a second release or a click.
        if (pointer.Dragged is not null && pointer.Pressed is { } pressed && pressed != pointer.Dragged)
        {
            pointer.Pressed = null;
            Send<IPressHandler>(pressed, handler => handler.PointerReleased(pointer));
        }
        Send<IDragHandler>(pointer.Dragged, handler => handler.DragStarted(pointer));
    }

    static void Release(Pointer pointer, bool mayClick)
    {
        var (pressed, dragged) = (pointer.Pressed, pointer.Dragged);
        (pointer.Pressed, pointer.Dragged, pointer.PressedOn) = (null, null, null);
        // Decided before any handler runs, since a release may change what lies under the pointer.
        // Handling objects are compared, not rectangles, so pressing a button's label and letting
        // go on its edge still clicks.
        var clicks =
            mayClick
            && pressed is not null
            && dragged is null
            && Nearest<IPressHandler>(HitTest(pointer.Position)) == pressed;

        Send<IPressHandler>(pressed, handler => handler.PointerReleased(pointer));
        Send<IDragHandler>(dragged, handler => handler.DragEnded(pointer));
        if (clicks)
            Send<IPressHandler>(pressed, handler => handler.PointerClicked(pointer));
    }

    static void Hover(Pointer pointer, LayoutRect? hit)
    {
        var hovered = pointer.Hovered;
        // The first entry is the object that was hit and the rest are its ancestors, so the same
        // first entry is taken as no change.
        if (hovered.Count == 0 ? hit is null : hovered[0] == hit?.SceneObject)
            return;
        ChangeHover(pointer, hit);
    }

    static void ChangeHover(Pointer pointer, LayoutRect? hit)
    {
        // Only the difference between the two chains is told: going from a button's label to its
        // icon, the label is left and the icon entered, while the button hears nothing.
        SceneObject[] before = [.. pointer.Hovered];
        pointer.Hovered.Clear();
        for (Transform? node = hit; node is not null; node = node.Parent)
            pointer.Hovered.Add(node.SceneObject);

        foreach (var left in before.Except(pointer.Hovered))
            Send<IHoverHandler>(left, handler => handler.PointerLeft(pointer));
        foreach (var entered in pointer.Hovered.Except(before))
            Send<IHoverHandler>(entered, handler => handler.PointerEntered(pointer));
    }

    static SceneObject? Nearest<T>(Transform? hit, Func<T, bool>? accepts = null)
    {
        for (var node = hit; node is not null; node = node.Parent)
        {
            // One accepting handler is enough to choose the object; Send then reaches the others
            // on it too, even those that declined.
            if (HandlersOn<T>(node.SceneObject).Any(accepts ?? (_ => true)))
                return node.SceneObject;
        }
        return null;
    }

    static IEnumerable<T> HandlersOn<T>(SceneObject target) =>
        target.Components.Where(component => component.IsActiveAndEnabled).OfType<T>();

    static void Send<T>(SceneObject? target, Action<T> message)
    {
        if (target is null)
            return;
        // The copy fixes the receivers before the first call, so a handler may add, remove or
        // disable components without disturbing the loop.
        foreach (var handler in HandlersOn<T>(target).ToArray())
            Log.Guard(() => message(handler));
    }
}
