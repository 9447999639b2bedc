/*
 * Each press adds a signed distance to an outstanding amount, positive for down. Every frame eases
 * part of that amount into the list's scroll position and subtracts the same part. The frame step
 * also sets which buttons can be seen and pressed, and does nothing while the layout has no
 * scrollable list.
 */
using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Engine.Widgets;

namespace Koravel.UI.Panels.Layouts;

/// <summary>Buttons that glide a layout's list up and down. Quick presses add up.</summary>
public sealed class InfiniteListScrollButton(
    SidePanelReferences sidePanelReferences,
    Button? scrollUpButton,
    Button? scrollDownButton
) : Component
{
    private float hightToScroll;
    private float yVelocity;

    public float SingleScrollDistance { get; init; } = 500;
    public float SmoothTime { get; init; } = 0.1f;

    public void ScrollDown() => hightToScroll += SingleScrollDistance;

    public void ScrollUp() => hightToScroll -= SingleScrollDistance;

    protected override void WhenCreated()
    {
        scrollDownButton?.Clicked.Wire(ScrollDown);
        scrollUpButton?.Clicked.Wire(ScrollUp);
    }

    protected override void Frame()
    {
        if (sidePanelReferences.ScrollableList is not { } list)
            return;
        scrollDownButton?.IsInteractable = !list.HasEndBeenReached;
        scrollDownButton?.SceneObject.SetActive(!list.AreAllItemsVisible);
        scrollUpButton?.IsInteractable = !list.HasTopBeenReached;
        scrollUpButton?.SceneObject.SetActive(!list.AreAllItemsVisible);

        // Easing from 0 towards the remainder gives this frame's step: with 500 left, a step of 80
        // leaves 420 for later frames.
        var moved = Scalar.SmoothDamp(0, hightToScroll, ref yVelocity, SmoothTime, Clock.DeltaTime);
        hightToScroll -= moved;
        list.ScrollVector = list.ScrollVector with { Y = list.ScrollVector.Y + moved };
    }
}
