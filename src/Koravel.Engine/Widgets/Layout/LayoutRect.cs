using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;

namespace Koravel.Engine.Widgets;

/// <summary>
/// The transform of a user-interface object: a rectangle held by anchors inside its parent's. Anchors and the pivot
/// are fractions from the bottom left. Reading a size settles pending layout first, so it is never stale.
/// </summary>
public sealed class LayoutRect : Transform
{
    // Anchors that slide together differ by rounding, which is no reason to lay the children out again.
    const float RoundingNoise = 0.001f;

    static readonly Vector2 Middle = new(0.5f);

    Vector2 anchorMin = Middle;
    Vector2 anchorMax = Middle;
    Vector2 pivot = Middle;
    Vector2 anchoredPosition;
    Vector2 sizeDelta;
    Vector2 placedPivot = Middle;

    public LayoutRect() => Layout = new LayoutState(this);

    public override Vector3 LocalPosition
    {
        set
        {
            base.LocalPosition = value;
            anchoredPosition = value.AsVector2() - AnchorPoint;
        }
    }

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Move(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Move(ref anchorMax, value);
    }

    /// <summary>The point that the rectangle is positioned by, and turns and scales around.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => Move(ref pivot, value);
    }

    /// <summary>The pivot's distance from the same point of the box between the anchors.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => Move(ref anchoredPosition, value);
    }

    /// <summary>How much larger the rectangle is than the box between its anchors: its size when they coincide.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set
        {
            Move(ref sizeDelta, value);
            Layout.OwnSize = value;
        }
    }

    /// <summary>The bottom left corner's distance from the lower anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set => SetOffsets(value, OffsetMax);
    }

    /// <summary>The top right corner's distance from the upper anchor.</summary>
    public Vector2 OffsetMax
    {
        get => OffsetMin + sizeDelta;
        set => SetOffsets(OffsetMin, value);
    }

    /// <summary>The size in the rectangle's own units. Setting it keeps the anchors.</summary>
    public Vector2 Size
    {
        get
        {
            LayoutQueue.Settle();
            return CurrentSize;
        }
        set => SizeDelta = value - AnchorBoxSize;
    }

    public float Width
    {
        get => Size.X;
        set => Size = Size with { X = value };
    }

    public float Height
    {
        get => Size.Y;
        set => Size = Size with { Y = value };
    }

    /// <summary>The rectangle in its own space, whose origin is the pivot.</summary>
    public Rect LocalRect => new(-pivot.X * Size.X, -pivot.Y * Size.Y, Size.X, Size.Y);

    /// <summary>The box around the rectangle, in screen pixels.</summary>
    public Rect ScreenBounds => Planar.Bounds(LocalRect, Planar.ToScreen(this));

    /// <summary>Hides whatever the children draw outside this rectangle, and keeps the pointer from it.</summary>
    public bool ClipsChildren
    {
        get;
        set
        {
            field = value;
            FrameLoop.RequestRedraw();
        }
    }

    public LayoutRect? ParentRect => Parent as LayoutRect;

    /// <summary>The nearest canvas on or above this object.</summary>
    public Canvas? Canvas => OwnCanvas ?? ParentRect?.Canvas;

    internal Vector2 CurrentSize { get; private set; }
    internal LayoutState Layout { get; }
    internal Visual? Visual { get; private set; }
    internal Control? Control { get; private set; }
    internal WidgetGroup? Group { get; private set; }
    internal Canvas? OwnCanvas { get; private set; }
    internal override int DefaultLayer => LayerMask.InterfaceLayer;

    internal Vector2 AnchorBoxSize => (ParentRect?.CurrentSize ?? default) * (anchorMax - anchorMin);

    Vector2 AnchorPoint =>
        ParentRect is { } parent
            ? parent.CurrentSize * (anchorMin + (anchorMax - anchorMin) * pivot - parent.pivot)
            : default;

    /// <summary>Makes a user-interface object that fills its parent.</summary>
    public static LayoutRect Create(string name, Transform? parent = null)
    {
        var rect = new LayoutRect { anchorMin = Vector2.Zero, anchorMax = Vector2.One };
        _ = new SceneObject(name, rect);
        if (parent is not null)
            rect.SetParent(parent, keepWorldPose: false);
        return rect;
    }

    public static LayoutRect Of(SceneObject owner) =>
        owner.Transform as LayoutRect
        ?? throw new InvalidOperationException($"'{owner.Name}' is not a user-interface object.");

    /// <summary>Moves both anchors at once, so that a rectangle that keeps its size is not laid out again.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        if (anchorMin == min && anchorMax == max)
            return;
        (anchorMin, anchorMax) = (min, max);
        Refresh();
    }

    public void SetOffsets(Vector2 min, Vector2 max)
    {
        SizeDelta = max - min;
        AnchoredPosition = min + sizeDelta * pivot;
    }

    /// <summary>Makes the rectangle follow its parent's edges.</summary>
    public void Fill(Insets margin = default)
    {
        (AnchorMin, AnchorMax) = (Vector2.Zero, Vector2.One);
        SetOffsets(new Vector2(margin.Left, margin.Bottom), new Vector2(-margin.Right, -margin.Top));
    }

    public Vector2 ScreenToLocal(Vector2 point) =>
        Matrix3x2.Invert(Planar.ToScreen(this), out var toLocal) ? Vector2.Transform(point, toLocal) : default;

    public Vector2 LocalToScreen(Vector2 point) => Vector2.Transform(point, Planar.ToScreen(this));

    /// <summary>Lays this object and everything below it out at once, whether it is active or not.</summary>
    public void RebuildLayout()
    {
        LayoutQueue.Settle();
        Layout.ArrangeTree();
    }

    /// <summary>Says that what this object wants of its layout has changed.</summary>
    public void InvalidateLayout() => Layout.Invalidate();

    /// <summary>Places the rectangle for a layout, by its distance from the parent's top left corner.</summary>
    internal void Place(Vector2 fromTopLeft, Vector2 size)
    {
        anchorMin = anchorMax = Vector2.UnitY;
        sizeDelta = size;
        anchoredPosition = new Vector2(fromTopLeft.X, -fromTopLeft.Y - size.Y) + size * pivot;
        Refresh();
    }

    /// <summary>Sizes the rectangle for a layout, which does not count as a size of its own.</summary>
    internal void Resize(Vector2 size) => Move(ref sizeDelta, size - AnchorBoxSize);

    internal void Register(Widget widget) => Assign(widget, widget);

    internal void Unregister(Widget widget) => Assign(widget, null);

    protected override void ParentChanged()
    {
        OwnCanvas?.FitScreen();
        Refresh();
        Layout.Schedule();
    }

    protected override void ChildrenChanged()
    {
        if (Layout.Group is not null)
            Layout.Invalidate();
    }

    protected internal override void ActiveSelfChanged() => Layout.InvalidateParent();

    void Assign(Widget role, Widget? widget)
    {
        switch (role)
        {
            case Widgets.Visual:
                Visual = (Visual?)widget;
                break;
            case Widgets.Control:
                Control = (Control?)widget;
                break;
            case WidgetGroup:
                Group = (WidgetGroup?)widget;
                break;
            case Widgets.Canvas:
                OwnCanvas = (Canvas?)widget;
                break;
        }
        Layout.Assign(role, widget);
        FrameLoop.RequestRedraw();
    }

    void Move(ref Vector2 field, Vector2 value)
    {
        if (field == value)
            return;
        field = value;
        Refresh();
    }

    void Refresh()
    {
        var size = AnchorBoxSize + sizeDelta;
        var resized = Vector2.DistanceSquared(size, CurrentSize) > RoundingNoise * RoundingNoise;
        if (resized)
            CurrentSize = size;

        base.LocalPosition = new Vector3(AnchorPoint + anchoredPosition, LocalPosition.Z);

        if (resized || Layout.IsFittedToParent)
            Layout.Schedule();
        if (!resized && pivot == placedPivot)
            return;
        placedPivot = pivot;
        FrameLoop.RequestRedraw();
        for (var i = 0; i < Children.Count; i++)
            (Children[i] as LayoutRect)?.Refresh();
    }
}
