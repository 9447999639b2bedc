/*
 * Derives one side of a rectangle from the other. LayoutState calls Fit while arranging a
 * rectangle that no parent group places, and HeightFor when it needs a preferred height for a
 * known width.
 */
using System.Numerics;

namespace Koravel.Engine.Widgets;

public enum AspectFit
{
    None,
    WidthControlsHeight,
    HeightControlsWidth,
    FitInParent,
    EnvelopeParent,
}

/// <summary>Keeps its rectangle's shape. Inside a row or column it asks for the height that suits the width it gets.</summary>
public sealed class AspectFitter : Widget
{
    public AspectFit Mode
    {
        get;
        set => Relayout(ref field, value);
    } = AspectFit.FitInParent;

    /// <summary>Width divided by height.</summary>
    public float Ratio
    {
        get;
        // Zero, negative, infinite and NaN ratios become 1, so the divisions by Ratio stay
        // defined.
        set => Relayout(ref field, value > 0 && float.IsFinite(value) ? value : 1);
    } = 1;

    protected override void WhenEnabled() => Rect.Layout.Schedule();

    internal float? HeightFor(float width) => Mode == AspectFit.None ? null : width / Ratio;

    internal void Fit()
    {
        var (own, parent) = (Rect.CurrentSize, Rect.ParentRect?.CurrentSize ?? default);
        float? width = Mode switch
        {
            AspectFit.WidthControlsHeight => own.X,
            AspectFit.HeightControlsWidth => own.Y * Ratio,
            AspectFit.FitInParent => Math.Min(parent.X, parent.Y * Ratio),
            AspectFit.EnvelopeParent => Math.Max(parent.X, parent.Y * Ratio),
            _ => null,
        };
        if (width is not { } fitted)
            return;
        // Resize subtracts the box between the anchors, so these must be set first. In a 400 by
        // 300 parent with ratio 2, FitInParent gives 400 by 200 and EnvelopeParent 600 by 300.
        if (Mode is AspectFit.FitInParent or AspectFit.EnvelopeParent)
            (Rect.AnchorMin, Rect.AnchorMax, Rect.AnchoredPosition) = (Vector2.Zero, Vector2.One, Vector2.Zero);
        Rect.Resize(new Vector2(fitted, fitted / Ratio));
    }
}
