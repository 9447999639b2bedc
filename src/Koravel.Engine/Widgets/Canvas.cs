using System.Numerics;
using Koravel.Engine.Windowing;

namespace Koravel.Engine.Widgets;

/// <summary>
/// The root of a tree of widgets. It covers the screen, and scales its units so that world positions below it are
/// screen pixels. A canvas inside another one only lifts its part of the tree to its own sorting order.
/// </summary>
public sealed class Canvas : Widget
{
    static readonly List<Canvas> Shown = [];
    static Canvas[]? sorted;
    static Vector2 fittedScreen;

    /// <summary>Higher orders are drawn later and take the pointer first.</summary>
    public int SortingOrder
    {
        get;
        set
        {
            if (Repaint(ref field, value))
                sorted = null;
        }
    }

    /// <summary>The least size in canvas units; the canvas grows on one axis to match the screen's shape. Null means pixels.</summary>
    public Vector2? ReferenceResolution
    {
        get;
        set
        {
            if (Repaint(ref field, value) && AttachedRect is not null)
                FitScreen();
        }
    }

    /// <summary>Turns the reference resolution so that its long side lies along the screen's.</summary>
    public bool FollowsOrientation { get; set; }

    /// <summary>The outermost canvas above this one, or this one.</summary>
    public Canvas Root => Rect.ParentRect?.Canvas?.Root ?? this;

    /// <summary>The enabled canvases, from back to front.</summary>
    internal static Canvas[] InDrawingOrder => sorted ??= [.. Shown.OrderBy(canvas => canvas.SortingOrder)];

    float OwnScale
    {
        get
        {
            if (ReferenceResolution is not { } reference)
                return 1;
            if (FollowsOrientation && reference.X < reference.Y != Screen.Width < Screen.Height)
                reference = new Vector2(reference.Y, reference.X);
            return Math.Min(Screen.Width / reference.X, Screen.Height / reference.Y);
        }
    }

    internal static void FollowScreenSize()
    {
        if (fittedScreen == Screen.Size)
            return;
        fittedScreen = Screen.Size;
        foreach (var canvas in Shown)
            canvas.FitScreen();
    }

    protected override void WhenEnabled()
    {
        Shown.Add(this);
        sorted = null;
        FitScreen();
    }

    protected override void WhenDisabled()
    {
        Shown.Remove(this);
        sorted = null;
    }

    internal void FitScreen()
    {
        if (Root != this)
            return;
        var scale = OwnScale;
        Rect.LocalScale = new Vector3(scale);
        Rect.AnchorMin = Rect.AnchorMax = Vector2.Zero;
        Rect.SizeDelta = Screen.Size / scale;
        Rect.AnchoredPosition = Screen.Size * Rect.Pivot;
    }
}
