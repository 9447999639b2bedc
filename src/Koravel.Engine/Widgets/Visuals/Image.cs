using Koravel.Engine.Maths;
using SkiaSharp;

namespace Koravel.Engine.Widgets;

public enum FillMethod
{
    Horizontal,
    Vertical,

    /// <summary>Clockwise from the top.</summary>
    Radial,
}

/// <summary>A sprite, or without one a plain or rounded rectangle, in one colour.</summary>
public class Image : Visual, IMeasurable
{
    const float ShadowStrength = 0.14f;

    public Sprite? Sprite
    {
        get;
        set => Relayout(ref field, value);
    }

    /// <summary>Fits the sprite inside the rectangle instead of stretching it.</summary>
    public bool PreservesAspect
    {
        get;
        set => Repaint(ref field, value);
    } = true;

    /// <summary>Whether an image without a sprite shows its rectangle or nothing.</summary>
    public bool DrawsWithoutSprite
    {
        get;
        set => Repaint(ref field, value);
    } = true;

    /// <summary>Half the shorter side, or more, gives a pill or a circle. Clipped children are rounded too.</summary>
    public float CornerRadius
    {
        get;
        set => Repaint(ref field, value);
    }

    /// <summary>Above 0, only a border of this width is drawn, inside the rectangle.</summary>
    public float BorderWidth
    {
        get;
        set => Repaint(ref field, value);
    }

    /// <summary>The softness of the shadow that the rectangle casts.</summary>
    public float Elevation
    {
        get;
        set => Repaint(ref field, value);
    }

    /// <summary>The part that is drawn, from 0 to 1.</summary>
    public float FillAmount
    {
        get;
        set => Repaint(ref field, Math.Clamp(value, 0, 1));
    } = 1;

    public FillMethod FillMethod
    {
        get;
        set => Repaint(ref field, value);
    }

    internal override float Overhang => Elevation * 2;

    public float MeasureWidth() =>
        Sprite is null ? Rect.Layout.OwnSize.X : (Rect.Layout.Item?.PreferredHeight ?? Sprite.Size.Y) * Sprite.Aspect;

    public float MeasureHeight(float width) =>
        Sprite is null ? Rect.Layout.OwnSize.Y : Math.Min(width, Rect.Layout.PreferredWidth) / Sprite.Aspect;

    protected override void Draw(PaintContext context, SKRect area, Color color)
    {
        if (color.A <= 0 || !(FillAmount > 0) || (Sprite is null && !DrawsWithoutSprite))
            return;
        if (FillAmount < 1)
        {
            context.Canvas.Save();
            ClipToFill(context.Canvas, area);
        }
        if (Sprite is null)
            DrawShape(context, area, color);
        else
            Sprite.Draw(context, PreservesAspect ? area.Fitting(Sprite.Aspect) : area, color);
        if (FillAmount < 1)
            context.Canvas.Restore();
    }

    void DrawShape(PaintContext context, SKRect area, Color color)
    {
        var canvas = context.Canvas;
        var radius = area.LimitRadius(CornerRadius);
        if (Elevation > 0)
        {
            var shadow = area with { Location = area.Location + new SKPoint(0, Elevation / 3) };
            canvas.DrawRoundRect(
                shadow,
                radius,
                radius,
                context.Blurred(new Color(0, 0, 0, ShadowStrength * color.A), Elevation / 2)
            );
        }
        if (BorderWidth <= 0)
        {
            canvas.DrawRoundRect(area, radius, radius, context.Fill(color));
            return;
        }
        var width = context.WholePixels(BorderWidth);
        radius = Math.Max(0, radius - width / 2);
        canvas.DrawRoundRect(
            SKRect.Inflate(area, -width / 2, -width / 2),
            radius,
            radius,
            context.Stroke(color, width)
        );
    }

    void ClipToFill(SKCanvas canvas, SKRect area)
    {
        if (FillMethod != FillMethod.Radial)
        {
            var filled =
                FillMethod == FillMethod.Horizontal
                    ? area with
                    {
                        Right = area.Left + area.Width * FillAmount,
                    }
                    : area with
                    {
                        Top = area.Bottom - area.Height * FillAmount,
                    };
            canvas.ClipRect(filled, antialias: true);
            return;
        }
        using var builder = new SKPathBuilder();
        builder.MoveTo(area.MidX, area.MidY);
        builder.ArcTo(SKRect.Inflate(area, area.Width, area.Height), -90, 360 * FillAmount, false);
        using var sector = builder.Detach();
        canvas.ClipPath(sector, antialias: true);
    }
}
