/*
 * Walks the canvases from the last drawn to the first, and in each the children, last one first,
 * before their parent, so that the first hit is the topmost. Transforms are composed on the way
 * down, from each node to the screen. When a list is given, hits are added and null is returned,
 * which keeps the walk going to the end.
 */
using System.Numerics;
using Koravel.Engine.Scenes;

namespace Koravel.Engine.Widgets;

/// <summary>Finds what is under a point, in the reverse of the drawing order.</summary>
static class HitTester
{
    /// <param name="all">When given, collects every hit, and nothing is returned.</param>
    public static LayoutRect? Find(Vector2 point, List<LayoutRect>? all = null)
    {
        LayoutQueue.Settle();
        var canvases = Canvas.InDrawingOrder;
        for (var i = canvases.Length - 1; i >= 0; i--)
        {
            var root = canvases[i].Rect;
            if (Find(root, Planar.ToScreen(root.Parent), point, all) is { } hit)
                return hit;
        }
        return null;
    }

    static LayoutRect? Find(Transform node, in Matrix3x2 parentToScreen, Vector2 point, List<LayoutRect>? all)
    {
        var toScreen = Planar.ToParent(node) * parentToScreen;
        var rect = node as LayoutRect;
        // A group that takes no hits shuts off its whole subtree. Only a clipping rectangle limits
        // its children, so others can be hit outside their parent.
        if (
            rect?.Group is { TakesHits: false }
            || (rect is { ClipsChildren: true } && !Planar.Contains(rect, toScreen, point))
        )
            return null;

        for (var i = node.Children.Count - 1; i >= 0; i--)
        {
            var child = node.Children[i];
            if (
                child.SceneObject.ActiveSelf
                && child is not LayoutRect { OwnCanvas: not null }
                && Find(child, toScreen, point, all) is { } hit
            )
                return hit;
        }

        if (rect?.Visual is not { Enabled: true, TakesHits: true } || !Planar.Contains(rect, toScreen, point))
            return null;
        all?.Add(rect);
        return all is null ? rect : null;
    }
}
