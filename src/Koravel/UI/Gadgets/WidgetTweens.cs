/*
 * Builds each tween from a getter, a setter, a target and a duration in seconds, and returns it to
 * the caller; the pivot tweens write through the setters at the end.
 */
using System.Numerics;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Engine.Widgets;

namespace Koravel.UI.Gadgets;

/// <summary>The movements of widgets. Each ends when its object is destroyed.</summary>
public static class WidgetTweens
{
    /// <summary>
    /// One number fills all three axes, so 0.5 leads to (0.5, 0.5, 0.5) even from an uneven scale.
    /// </summary>
    public static Tween ScaleTo(this Transform transform, float scale, float seconds) =>
        Tween
            .To(() => transform.LocalScale, value => transform.LocalScale = value, new Vector3(scale), seconds)
            .For(transform);

    public static Tween PivotXTo(this LayoutRect rect, float x, float seconds) =>
        Tween.To(() => rect.Pivot.X, rect.SetPivotX, x, seconds).For(rect);

    public static Tween PivotYTo(this LayoutRect rect, float y, float seconds) =>
        Tween.To(() => rect.Pivot.Y, rect.SetPivotY, y, seconds).For(rect);

    public static Tween AlphaTo(this Visual visual, float alpha, float seconds) =>
        Tween.To(() => visual.Alpha, value => visual.Alpha = value, alpha, seconds).For(visual);

    /// <summary>
    /// Keeps the current Y, so tweens of both axes can run on one rect.
    /// </summary>
    public static void SetPivotX(this LayoutRect rect, float x) => rect.Pivot = rect.Pivot with { X = x };

    public static void SetPivotY(this LayoutRect rect, float y) => rect.Pivot = rect.Pivot with { Y = y };
}
