using Koravel.Engine.Timing;

namespace Koravel.Engine.Widgets;

/// <summary>The rectangles whose layout is out of date. Parents are arranged before their children.</summary>
public static class LayoutQueue
{
    static readonly List<LayoutRect> Added = [];
    static readonly PriorityQueue<LayoutRect, int> ByDepth = new();
    static bool settling;

    /// <summary>Brings every active rectangle up to date. Drawing, hit tests and reading a size do this themselves.</summary>
    public static void Settle()
    {
        if (settling)
            return;
        settling = true;
        try
        {
            Canvas.FollowScreenSize();
            while (TakeNext() is { } rect)
            {
                rect.Layout.IsQueued = false;
                // An inactive layout is queued again when it is enabled.
                if (rect.SceneObject.ActiveInHierarchy)
                    rect.Layout.Arrange();
            }
        }
        finally
        {
            settling = false;
        }
    }

    internal static void Add(LayoutRect rect)
    {
        rect.Layout.IsQueued = true;
        Added.Add(rect);
        FrameLoop.RequestRedraw();
    }

    // Depths are taken late, because templates are built from the leaves up.
    static LayoutRect? TakeNext()
    {
        foreach (var rect in Added)
        {
            var depth = 0;
            for (var above = rect.Parent; above is not null; above = above.Parent)
                depth++;
            ByDepth.Enqueue(rect, depth);
        }
        Added.Clear();
        return ByDepth.TryDequeue(out var next, out _) ? next : null;
    }
}
