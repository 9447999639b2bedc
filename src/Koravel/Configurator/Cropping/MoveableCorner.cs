using System.Numerics;
using System.Reactive;
using System.Reactive.Subjects;
using Koravel.Engine.Maths;
using Koravel.Engine.Widgets;
using Koravel.UI.Content;
using Koravel.UI.Kit;

namespace Koravel.Configurator.Cropping;

/// <summary>
/// A corner of the crop rectangle, placed by its fraction of the photo from the bottom left. Moving it takes its two
/// neighbours along, so the four stay a rectangle; a move that would cross or crowd a neighbour is undone axis by axis.
/// </summary>
public sealed class MoveableCorner : Widget, IPressHandler, IDragHandler
{
    /// <summary>In canvas units of the photo's height.</summary>
    public const float MinimumNeighbourDistance = 80;

    private const string FallbackHighlight = "#AFA1EA";

    private readonly Subject<Vector2> positionSubject = new();
    private readonly Subject<Unit> beginDragSubject = new();
    private readonly Subject<Unit> endDragSubject = new();
    private bool isDragging;
    private bool shownDragging;
    private LayoutRect? parentRt;
    private float horizontalNeighbourSign = 1;
    private float verticalNeighbourSign = 1;
    private Pointer? dragger;
    private Color restColor;

    public Image? rawImage { get; init; }

    public MoveableCorner? HorizontalNeighbour { get; private set; }
    public MoveableCorner? VerticalNeighbour { get; private set; }

    /// <summary>Only the corner that the user moves speaks here; its neighbours follow in silence.</summary>
    public IObservable<Vector2> PositionStream => positionSubject;
    public IObservable<Unit> BeginDragStream => beginDragSubject;
    public IObservable<Unit> EndDragStream => endDragSubject;

    public float X => Rect.AnchorMin.X;
    public float Y => Rect.AnchorMin.Y;
    public Vector2 Posisition => Rect.AnchorMin;

    /// <summary>Before linking, so not held inside the photo.</summary>
    public void SetupInitialPosition(float x, float y) => Place(new Vector2(x, y));

    public void Initialize(LayoutRect parent, MoveableCorner horizontalNeighbour, MoveableCorner verticalNeighbour)
    {
        (parentRt, HorizontalNeighbour, VerticalNeighbour) = (parent, horizontalNeighbour, verticalNeighbour);
        horizontalNeighbourSign = SignOf(X - horizontalNeighbour.X);
        verticalNeighbourSign = SignOf(Y - verticalNeighbour.Y);
    }

    public void ChangePos(Vector2 pos, bool moveNeighbour)
    {
        ChangeXPos(pos.X);
        ChangeYPos(pos.Y);
        if (!moveNeighbour)
            return;
        HorizontalNeighbour?.ChangeYPos(Y);
        VerticalNeighbour?.ChangeXPos(X);
    }

    public void ChangeXPos(float x) => Place(new Vector2(Clamped(x), Y));

    public void ChangeYPos(float y) => Place(new Vector2(X, Clamped(y)));

    /// <summary>Follows a point on the screen as far as the rules allow.</summary>
    public void MoveCorner(Vector2 mousePosition)
    {
        if (parentRt is not { Width: > 0, Height: > 0 } parent)
            return;
        var start = Posisition;
        var local = Rect.ScreenToLocal(mousePosition);
        if (!float.IsFinite(local.X) || !float.IsFinite(local.Y))
            return;
        var target = start + local / parent.Size;

        var before = Posisition;
        ChangePos(before with { X = target.X }, moveNeighbour: true);
        if (!IsPositionValid())
            ChangePos(before, moveNeighbour: true);
        before = Posisition;
        ChangePos(before with { Y = target.Y }, moveNeighbour: true);
        if (!IsPositionValid())
            ChangePos(before, moveNeighbour: true);

        if ((Posisition - start).LengthSquared() >= 1e-10f)
            positionSubject.OnNext(Posisition);
    }

    /// <summary>The photo's height scales both distances, the horizontal one as well.</summary>
    public bool MinimumDistanceToNeighbourPreserved()
    {
        if (parentRt is null || HorizontalNeighbour is null || VerticalNeighbour is null)
            return true;
        var height = parentRt.Height;
        return height * Vector2.Distance(Posisition, VerticalNeighbour.Posisition) > MinimumNeighbourDistance
            && height * Vector2.Distance(Posisition, HorizontalNeighbour.Posisition) > MinimumNeighbourDistance;
    }

    public bool TheSameSigns() =>
        HorizontalNeighbour is null
        || VerticalNeighbour is null
        || (
            SignOf(X - HorizontalNeighbour.X) == horizontalNeighbourSign
            && SignOf(Y - VerticalNeighbour.Y) == verticalNeighbourSign
        );

    public bool IsPositionValid() => MinimumDistanceToNeighbourPreserved() && TheSameSigns();

    void IPressHandler.PointerPressed(Pointer pointer)
    {
        dragger = pointer;
        isDragging = true;
        beginDragSubject.OnNext(Unit.Default);
    }

    void IPressHandler.PointerReleased(Pointer pointer)
    {
        if (dragger != pointer)
            return;
        dragger = null;
        isDragging = false;
        endDragSubject.OnNext(Unit.Default);
    }

    // Taking the drag keeps it from the controls around; the corner follows the pointer every frame.
    void IDragHandler.Dragged(Pointer pointer) { }

    protected override void WhenCreated() => restColor = rawImage?.Color ?? Color.White;

    protected override void Frame()
    {
        if (isDragging && dragger is { } pointer)
            MoveCorner(pointer.Position);
        if (shownDragging == isDragging || rawImage is null)
            return;
        shownDragging = isDragging;
        rawImage.Color = isDragging ? Highlight : restColor;
    }

    private static Color Highlight => ContentManager.FindColor(Tone.CropHandle) ?? Color.Parse(FallbackHighlight);

    private static float SignOf(float difference) => difference < 0 ? -1 : 1;

    private float Clamped(float value) => parentRt is null ? value : Math.Clamp(value, 0, 1);

    private void Place(Vector2 position) => Rect.AnchorMin = Rect.AnchorMax = position;
}
