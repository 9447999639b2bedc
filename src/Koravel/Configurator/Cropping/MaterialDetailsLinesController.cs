using System.Numerics;
using Koravel.Engine.Widgets;

namespace Koravel.Configurator.Cropping;

/// <summary>Draws two dashed lines through the middle of the marked area, which help to line it up with the pattern.</summary>
public sealed class MaterialDetailsLinesController : Widget
{
    private const float lineMoveSpeedFactor = 360;
    private const float offsctFactor = 0.06f;

    private LayoutRect? topLeft;
    private LayoutRect? topRight;
    private LayoutRect? bottomLeft;

    /// <summary>The vertical line.</summary>
    public required Polyline lineA { get; init; }

    /// <summary>The horizontal line.</summary>
    public required Polyline lineB { get; init; }

    public void SetCorners(
        MoveableCorner topLeftCorner,
        MoveableCorner topRightCorner,
        MoveableCorner bottomLeftCorner,
        MoveableCorner bottomRightCorner
    ) => (topLeft, topRight, bottomLeft) = (topLeftCorner.Rect, topRightCorner.Rect, bottomLeftCorner.Rect);

    protected override void LateFrame()
    {
        if (topLeft is null || topRight is null || bottomLeft is null)
            return;
        var (tl, tr, bl) = (Centre(topLeft), Centre(topRight), Centre(bottomLeft));
        var middleX = (tl.X + tr.X) / 2;
        var middleY = (tl.Y + bl.Y) / 2;
        lineA.SetPoints(new Vector2(middleX, tl.Y), new Vector2(middleX, bl.Y));
        lineB.SetPoints(new Vector2(tl.X, middleY), new Vector2(tr.X, middleY));
        // The dashes stay on the pattern while the area grows from its far side.
        lineA.DashOffset = offsctFactor + (bl.Y - tl.Y) / lineMoveSpeedFactor;
        lineB.DashOffset = offsctFactor + (tl.X - tr.X) / lineMoveSpeedFactor;
    }

    private static Vector2 Centre(LayoutRect rect) => rect.ScreenBounds.Center;
}
