using System.Numerics;
using Koravel.Engine.Input;
using Koravel.Engine.Scenes;

namespace Koravel.Engine.Widgets;

/// <summary>The mouse or one finger, as the widgets see it. Positions are screen pixels.</summary>
public sealed class Pointer(int id)
{
    public int Id => id;

    public bool IsTouch => id != PointerEvent.MouseId;

    public Vector2 Position { get; internal set; }

    /// <summary>The movement since the last event of a drag.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>2 for the second press of a double click, and so on.</summary>
    public int Clicks { get; internal set; }

    /// <summary>The rectangle that took the press, which may lie below the object that handles it.</summary>
    public LayoutRect? PressedOn { get; internal set; }

    public bool IsDragging => Dragged is not null;

    internal SceneObject? Pressed { get; set; }
    internal SceneObject? Dragged { get; set; }
    internal List<SceneObject> Hovered { get; } = [];

    /// <summary><see cref="Delta"/> in the units of a rectangle.</summary>
    public Vector2 DeltaIn(LayoutRect rect) => rect.ScreenToLocal(Position) - rect.ScreenToLocal(Position - Delta);
}
