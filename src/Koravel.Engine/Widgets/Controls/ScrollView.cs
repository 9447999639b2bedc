using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Engine.Timing;

namespace Koravel.Engine.Widgets;

/// <summary>
/// Moves its content inside the content's parent, the viewport, by drag, inertia and wheel. Every movement is
/// relative, so a listener may shift the content at any moment, as a recycling list does.
/// </summary>
public class ScrollView : Widget, IMeasurable, IDragHandler, IWheelHandler
{
    const float NotchLength = 150;
    const float GlideRate = 18;
    const float Friction = 3;
    const float RestingSpeed = 10;
    const float VelocitySmoothing = 20;
    const float RevealMargin = 12;
    const float Tolerance = 0.05f;

    Vector2 dragged;
    Vector2 gliding;
    (Vector2 Position, Vector2 Overflow) reported;

    /// <summary>Its anchored position grows on y as the user scrolls down.</summary>
    public LayoutRect Content { get; init; } = null!;

    public LayoutRect Viewport => Content.ParentRect!;

    public Axis Axis { get; init; } = Axis.Vertical;

    public bool HasInertia { get; set; } = true;

    /// <summary>Scales how far a notch of the wheel moves the content.</summary>
    public float ScrollSensitivity { get; set; } = 1;

    /// <summary>In the viewport's units per second.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging { get; private set; }

    /// <summary>
    /// The length of what lies before and after the content without being part of it, such as the rows that a
    /// recycling list has not built. Only the scroll bar counts it.
    /// </summary>
    public (float Before, float After) Unbuilt
    {
        get;
        set => Repaint(ref field, value);
    }

    /// <summary>Carries <see cref="NormalizedPosition"/> whenever the content has moved or changed its size.</summary>
    public Listeners<Vector2> ValueChanged { get; } = new();

    /// <summary>(0, 1) shows the top left of the content, (1, 0) its bottom right.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            var fraction = Range > 0 ? Offset / Range : 0;
            return Axis == Axis.Vertical ? new Vector2(0, 1 - fraction) : new Vector2(fraction, 1);
        }
        set => ScrollBy(Scalar.Clamp01(Axis == Axis.Vertical ? 1 - value.Y : value.X) * Range - Offset);
    }

    /// <summary>The content's box in the viewport's space, to compare with the viewport's own rectangle.</summary>
    public Rect ContentBounds => Planar.Bounds(Content.LocalRect, Planar.ToParent(Content));

    /// <summary>How much of the content has left the viewport at the top or the left.</summary>
    public float Offset =>
        Axis == Axis.Vertical ? ContentBounds.Top - Viewport.LocalRect.Top : Viewport.LocalRect.X - ContentBounds.X;

    /// <summary>The largest offset; 0 when everything fits.</summary>
    public float Range => Math.Max(0, Overflow[(int)Axis]);

    Vector2 Overflow => ContentBounds.Size - Viewport.Size;

    /// <summary>The way that the content moves when the offset grows.</summary>
    Vector2 Forward => Axis == Axis.Vertical ? Vector2.UnitY : -Vector2.UnitX;

    /// <summary>Scrolls towards the end at once, or towards the start for a negative distance.</summary>
    public void ScrollBy(float distance)
    {
        // Listeners hear of the move before it is clamped, so that a list can bring in the rows that it needs.
        var room = Math.Clamp(
            distance,
            -Math.Max(0, Offset) - Unbuilt.Before,
            Math.Max(0, Range - Offset) + Unbuilt.After
        );
        Content.AnchoredPosition += Forward * room;
        Report();
        KeepInBounds();
    }

    /// <summary>Scrolls as little as it takes to show a descendant.</summary>
    public void Reveal(LayoutRect target)
    {
        var (bounds, view) = (target.ScreenBounds, Viewport.LocalRect);
        var (min, max) = (Viewport.ScreenToLocal(bounds.Min), Viewport.ScreenToLocal(bounds.Max));
        var (before, after) =
            Axis == Axis.Vertical ? (max.Y - view.Top, view.Y - min.Y) : (view.X - min.X, max.X - view.Right);
        StopMovement();
        if (before > 0)
            ScrollBy(-before - RevealMargin);
        else if (after > 0)
            ScrollBy(Math.Min(after + RevealMargin, -before));
    }

    public void StopMovement() => Velocity = gliding = Vector2.Zero;

    float IMeasurable.MeasureWidth() => Content.Layout.PreferredWidth;

    float IMeasurable.MeasureHeight(float width) =>
        Content.Layout.PreferredHeight(Axis == Axis.Vertical ? width : Content.Layout.PreferredWidth);

    bool IDragHandler.AcceptsDrag(Pointer pointer) =>
        Range + Unbuilt.Before + Unbuilt.After > 0
        && Math.Abs(pointer.Delta[(int)Axis]) * 2 >= Math.Abs(pointer.Delta[1 - (int)Axis]);

    void IDragHandler.DragStarted(Pointer pointer)
    {
        StopMovement();
        IsDragging = true;
    }

    void IDragHandler.Dragged(Pointer pointer)
    {
        var distance = Vector2.Dot(pointer.DeltaIn(Viewport), Forward);
        dragged += Forward * distance;
        ScrollBy(distance);
    }

    void IDragHandler.DragEnded(Pointer pointer)
    {
        IsDragging = false;
        if (!HasInertia)
            StopMovement();
    }

    void IWheelHandler.WheelTurned(Vector2 notches)
    {
        Velocity = Vector2.Zero;
        gliding +=
            Forward * NotchLength * ScrollSensitivity * (Axis == Axis.Vertical ? -notches.Y : notches.X - notches.Y);
    }

    protected internal override void WhenAttached()
    {
        base.WhenAttached();
        Content.Layout.Scroller = Rect.Layout;
    }

    protected override void WhenDisabled()
    {
        StopMovement();
        IsDragging = false;
    }

    protected override void LateFrame()
    {
        var seconds = Clock.DeltaTime;
        if (IsDragging && seconds > 0)
            Velocity = Vector2.Lerp(Velocity, dragged / seconds, Math.Min(1, seconds * VelocitySmoothing));
        else if (Velocity != Vector2.Zero || gliding != Vector2.Zero)
            Coast(seconds);
        dragged = Vector2.Zero;
        Report();
        KeepInBounds();
    }

    void Coast(float seconds)
    {
        var glide = gliding.Length() < 1 ? gliding : gliding * (1 - MathF.Exp(-GlideRate * seconds));
        gliding -= glide;
        Velocity = Velocity.Length() < RestingSpeed ? Vector2.Zero : Velocity * MathF.Exp(-Friction * seconds);
        var distance = Vector2.Dot(glide + Velocity * seconds, Forward);
        ScrollBy(distance);
        if (distance < 0 ? Offset <= Tolerance : distance > 0 && Offset >= Range - Tolerance)
            StopMovement();
    }

    void KeepInBounds()
    {
        var excess = Offset - Math.Clamp(Offset, 0, Range);
        if (Math.Abs(excess) <= Tolerance)
            return;
        Content.AnchoredPosition -= Forward * excess;
        Report();
    }

    void Report()
    {
        if (reported == (Content.AnchoredPosition, Overflow))
            return;
        reported = (Content.AnchoredPosition, Overflow);
        ValueChanged.Raise(NormalizedPosition);
    }
}
