using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Engine.Timing;
using SkiaSharp;

namespace Koravel.Engine.Widgets;

/// <summary>A solid or dashed line through points on the screen. Its lengths are in the units of its rectangle.</summary>
public sealed class Polyline : Visual
{
    Vector2[] points = [];

    public float Width
    {
        get;
        set => Repaint(ref field, value);
    } = 2;

    /// <summary>The length of one dash with its gap; 0 for a solid line.</summary>
    public float DashPeriod
    {
        get;
        set => Repaint(ref field, value);
    }

    /// <summary>Shifts the dashes along the line, in periods.</summary>
    public float DashOffset
    {
        get;
        set => Repaint(ref field, value);
    }

    /// <summary>In screen pixels.</summary>
    public IReadOnlyList<Vector2> Points => points;

    internal override float Overhang => 1e6f;

    public void SetPoints(params ReadOnlySpan<Vector2> screenPoints)
    {
        if (screenPoints.SequenceEqual(points))
            return;
        points = screenPoints.ToArray();
        FrameLoop.RequestRedraw();
    }

    protected override void Draw(PaintContext context, SKRect area, Color color)
    {
        if (points.Length < 2)
            return;
        var box = Rect.LocalRect;
        using var builder = new SKPathBuilder();
        builder.AddPoly(
            [
                .. points
                    .Select(Rect.ScreenToLocal)
                    .Select(point => new SKPoint(point.X - box.X, box.Y + box.Height - point.Y)),
            ],
            close: false
        );
        using var path = builder.Detach();
        using var dashes =
            DashPeriod > 0 ? SKPathEffect.CreateDash([DashPeriod / 2, DashPeriod / 2], DashOffset * DashPeriod) : null;
        var paint = context.Stroke(color, Width);
        paint.PathEffect = dashes;
        context.Canvas.DrawPath(path, paint);
        paint.PathEffect = null;
    }
}
