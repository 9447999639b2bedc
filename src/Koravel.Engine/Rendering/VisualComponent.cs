using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;

namespace Koravel.Engine.Rendering;

/// <summary>A component that shapes the 3D picture while it is enabled, and asks for a new one when it changes.</summary>
public abstract class VisualComponent<TSelf> : Component
    where TSelf : VisualComponent<TSelf>
{
    /// <summary>In the order in which they were enabled.</summary>
    internal static List<TSelf> Active { get; } = [];

    protected override void WhenEnabled()
    {
        Active.Add((TSelf)this);
        FrameLoop.RequestRedraw();
    }

    protected override void WhenDisabled()
    {
        Active.Remove((TSelf)this);
        FrameLoop.RequestRedraw();
    }

    /// <summary>Stores a value, and says whether it was a new one.</summary>
    private protected bool Change<T>(ref T stored, T value)
    {
        if (EqualityComparer<T>.Default.Equals(stored, value))
            return false;
        stored = value;
        if (IsActiveAndEnabled)
            FrameLoop.RequestRedraw();
        return true;
    }
}
