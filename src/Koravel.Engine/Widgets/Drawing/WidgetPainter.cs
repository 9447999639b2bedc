using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;
using Koravel.Engine.Windowing;
using SkiaSharp;

namespace Koravel.Engine.Widgets;

/// <summary>Draws the canvases with Skia, leaving out whatever is clipped away or off the screen.</summary>
public sealed class WidgetPainter : IDisposable
{
    // What a layout has placed stays inside its rectangle, but for shadows, rings and badges.
    const float LayoutOverhang = 48;
    const float ThinLinePixels = 10;
    const float FocusRingWidth = 3;
    const float FocusRingGap = 3;

    readonly PaintContext context = new();
    readonly SKRoundRect clipShape = new();

    /// <summary>How many visuals the last <see cref="Paint"/> drew.</summary>
    public int VisualsDrawn { get; private set; }

    /// <summary>What the canvases look like over a plain background, drawn without a window.</summary>
    public static SKBitmap Capture(SKColor background)
    {
        var bitmap = new SKBitmap(Screen.Width, Screen.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var target = new SKCanvas(bitmap);
        using var painter = new WidgetPainter();
        target.Clear(background);
        painter.Paint(target);
        return bitmap;
    }

    /// <summary>Draws over what the target holds. It must be as large as the screen.</summary>
    /// <param name="area">Only this, in the target's pixels from the top left; what lies wholly outside is skipped.</param>
    public void Paint(SKCanvas target, SKRect? area = null)
    {
        LayoutQueue.Settle();
        context.Canvas = target;
        VisualsDrawn = 0;
        var toTarget = new Matrix3x2(1, 0, 0, -1, 0, Screen.Height);
        var screen = SKRect.Create(Screen.Width, Screen.Height);
        target.Save();
        if (area is { } part)
        {
            screen = SKRect.Intersect(screen, part);
            target.ClipRect(screen);
        }
        foreach (var canvas in Canvas.InDrawingOrder)
            PaintTree(canvas.Rect, Planar.ToScreen(canvas.Rect.Parent) * toTarget, screen, OpacityAbove(canvas.Rect));
        target.Restore();
    }

    public void Dispose()
    {
        context.Dispose();
        clipShape.Dispose();
    }

    void PaintTree(Transform node, in Matrix3x2 parentToTarget, SKRect clip, float opacity)
    {
        var toTarget = Planar.ToParent(node) * parentToTarget;
        if (node is not LayoutRect rect)
        {
            PaintChildren(node, toTarget, clip, opacity);
            return;
        }

        var bounds = BoundsOf(rect, toTarget);
        var scale = toTarget.X.Length();
        if (
            !(scale > 0)
            || ((rect.ClipsChildren || rect.Layout.IsPlacedByParent) && !Touches(bounds, LayoutOverhang * scale, clip))
        )
            return;
        opacity *= OpacityOf(rect);
        if (opacity <= 0)
            return;

        if (rect.Visual is { Enabled: true } visual && Touches(bounds, visual.Overhang * scale, clip))
        {
            visual.Paint(context, Enter(rect, toTarget, bounds, opacity));
            VisualsDrawn++;
        }
        if (rect.ClipsChildren)
            PaintClipped(rect, toTarget, bounds, clip, opacity);
        else
            PaintChildren(rect, toTarget, clip, opacity);
        if (rect.Control is { ShowsFocusRing: true } control)
            PaintFocusRing(control, Enter(rect, toTarget, bounds, opacity));
    }

    void PaintChildren(Transform node, in Matrix3x2 toTarget, SKRect clip, float opacity)
    {
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.ActiveSelf && children[i] is not LayoutRect { OwnCanvas: not null })
                PaintTree(children[i], toTarget, clip, opacity);
        }
    }

    void PaintClipped(LayoutRect rect, in Matrix3x2 toTarget, SKRect bounds, SKRect clip, float opacity)
    {
        context.Canvas.Save();
        var area = Enter(rect, toTarget, bounds, opacity);
        var radius = area.LimitRadius(RadiusOf(rect));
        clipShape.SetRect(area, radius, radius);
        context.Canvas.ClipRoundRect(clipShape, antialias: radius > 0);
        PaintChildren(rect, toTarget, SKRect.Intersect(clip, bounds), opacity);
        context.Canvas.Restore();
    }

    void PaintFocusRing(Control control, SKRect area)
    {
        // A square control usually touches its neighbours or a clipped edge, so its ring goes inside.
        var radius = area.LimitRadius(RadiusOf(control.Rect));
        var reach = radius > 0 ? FocusRingGap + FocusRingWidth / 2 : -FocusRingWidth / 2;
        radius = Math.Max(0, radius + reach);
        context.Canvas.DrawRoundRect(
            SKRect.Inflate(area, reach, reach),
            radius,
            radius,
            context.Stroke(Focus.RingColor, Math.Max(FocusRingWidth, 2 / context.Scale))
        );
    }

    /// <summary>Puts the origin at the rectangle's top left corner, with y down, and its edges on whole pixels.</summary>
    SKRect Enter(LayoutRect rect, in Matrix3x2 toTarget, SKRect bounds, float opacity)
    {
        var size = rect.CurrentSize;
        var corner = Vector2.Transform(size * (Vector2.UnitY - rect.Pivot), toTarget);
        if (toTarget is { M12: 0, M21: 0, M11: > 0, M22: < 0 })
        {
            corner = Vector2.Round(new Vector2(bounds.Left, bounds.Top));
            var keepsSize = rect.Visual is Image { Sprite: not null } || size.X == size.Y;
            size = new Vector2(
                Snap(bounds.Left, bounds.Width, keepsSize) / toTarget.M11,
                Snap(bounds.Top, bounds.Height, keepsSize) / -toTarget.M22
            );
        }
        context.Canvas.SetMatrix(
            new SKMatrix(toTarget.M11, -toTarget.M21, corner.X, toTarget.M12, -toTarget.M22, corner.Y, 0, 0, 1)
        );
        (context.Scale, context.Opacity) = (toTarget.X.Length(), opacity);
        return SKRect.Create(size.X, size.Y);
    }

    /// <summary>Rounding both edges leaves no gaps between neighbours; icons, circles and lines must keep their size instead.</summary>
    static float Snap(float start, float length, bool keepsSize)
    {
        if (length <= 0)
            return 0;
        return Math.Max(
            1,
            keepsSize || length < ThinLinePixels
                ? MathF.Round(length)
                : MathF.Round(start + length) - MathF.Round(start)
        );
    }

    static SKRect BoundsOf(LayoutRect rect, in Matrix3x2 toTarget)
    {
        var (size, corner) = (rect.CurrentSize, -rect.CurrentSize * rect.Pivot);
        var bounds = Planar.Bounds(new Rect(corner.X, corner.Y, size.X, size.Y), toTarget);
        return SKRect.Create(bounds.X, bounds.Y, bounds.Width, bounds.Height);
    }

    static bool Touches(SKRect bounds, float margin, SKRect clip) =>
        SKRect.Inflate(bounds, margin, margin).IntersectsWith(clip);

    static float RadiusOf(LayoutRect rect) => (rect.Visual as Image)?.CornerRadius ?? 0;

    static float OpacityOf(LayoutRect rect) =>
        (rect.Group?.Alpha ?? 1) * (rect.Control is { IsInteractable: false } control ? control.DisabledOpacity : 1);

    static float OpacityAbove(LayoutRect rect) =>
        rect.ParentRect is { } parent ? OpacityOf(parent) * OpacityAbove(parent) : 1;
}
