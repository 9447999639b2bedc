using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;

namespace Koravel.Engine.Widgets;

/// <summary>A component of the user interface. It lives on an object made by <see cref="LayoutRect.Create"/>.</summary>
public abstract class Widget : Component
{
    public LayoutRect Rect => LayoutRect.Of(SceneObject);

    /// <summary>Null while an object initialiser still sets the widget up.</summary>
    private protected LayoutRect? AttachedRect { get; private set; }

    protected internal override void WhenAttached() => (AttachedRect = Rect).Register(this);

    protected internal override void WhenDetached() => AttachedRect?.Unregister(this);

    /// <summary>Stores a value that changes only how the widget looks.</summary>
    protected static bool Repaint<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return false;
        field = value;
        FrameLoop.RequestRedraw();
        return true;
    }

    /// <summary>Stores a value that may change how much room the widget or its children take.</summary>
    protected void Relayout<T>(ref T field, T value)
    {
        if (Repaint(ref field, value))
            AttachedRect?.InvalidateLayout();
    }
}
