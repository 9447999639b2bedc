using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;
using Koravel.Engine.Windowing;

namespace Koravel.Engine.Widgets;

/// <summary>Finds widgets as a user would: by what is shown, and by what can be reached.</summary>
public static class WidgetFinder
{
    /// <summary>Every active rectangle that is not faded out, from back to front. Some may be scrolled out of view.</summary>
    public static IEnumerable<LayoutRect> Shown()
    {
        LayoutQueue.Settle();
        return Canvas.InDrawingOrder.SelectMany(canvas => ShownFrom(canvas.Rect));
    }

    /// <summary>The shown rectangles with this object name or this text: the reachable ones first, then the topmost.</summary>
    public static IEnumerable<LayoutRect> FindAll(string nameOrText) =>
        Shown()
            .Where(rect => rect.SceneObject.Name == nameOrText || OwnText(rect) == nameOrText)
            .Reverse()
            .OrderByDescending(rect =>
                rect.SceneObject.GetInParent<Control>() is { } control && IsReachable(control.Rect)
            );

    public static LayoutRect? Find(string nameOrText) => FindAll(nameOrText).FirstOrDefault();

    /// <summary>The texts on and below a rectangle, without tags, joined by spaces.</summary>
    public static string TextOf(LayoutRect rect) =>
        rect.Control is TextField field
            ? field.Text
            : string.Join(' ', ShownFrom(rect).Select(OwnText).Where(text => !string.IsNullOrEmpty(text)));

    public static IReadOnlyList<string> VisibleTexts() =>
        [
            .. Shown()
                .Where(rect => !string.IsNullOrEmpty(OwnText(rect)) && !VisibleBounds(rect).IsEmpty)
                .Select(rect => OwnText(rect)!),
        ];

    /// <summary>The part of a rectangle that is on the screen and not clipped away, in pixels.</summary>
    public static Rect VisibleBounds(LayoutRect rect)
    {
        var bounds = rect.ScreenBounds.Intersection(new Rect(Vector2.Zero, Screen.Size));
        for (var node = rect; node is { OwnCanvas: null, ParentRect: { } parent }; node = parent)
        {
            if (parent.ClipsChildren)
                bounds = bounds.Intersection(parent.ScreenBounds);
        }
        return bounds;
    }

    /// <summary>Whether the pointer can get at the rectangle, after scrolling if need be.</summary>
    public static bool IsReachable(LayoutRect rect)
    {
        var bounds = VisibleBounds(rect);
        if (!bounds.IsEmpty)
            return WidgetInput.HitTest(bounds.Center)?.IsWithin(rect) == true;
        return ScrollViewAbove(rect) is { } view && IsReachable(view.Rect);
    }

    /// <summary>Scrolls whatever is needed to bring the rectangle into view.</summary>
    public static void Reveal(LayoutRect rect)
    {
        for (var view = ScrollViewAbove(rect); view is not null; view = ScrollViewAbove(view.Rect))
            view.Reveal(rect);
    }

    static ScrollView? ScrollViewAbove(LayoutRect rect) => rect.Parent?.SceneObject.GetInParent<ScrollView>();

    static string? OwnText(LayoutRect rect) => rect.Visual is Label { Enabled: true } label ? label.PlainText : null;

    static IEnumerable<LayoutRect> ShownFrom(Transform node)
    {
        if (!node.SceneObject.ActiveInHierarchy || node is LayoutRect { Group.Alpha: <= 0 })
            return [];
        var below = node.Children.Where(child => child is not LayoutRect { OwnCanvas: not null }).SelectMany(ShownFrom);
        return node is LayoutRect rect ? below.Prepend(rect) : below;
    }
}
