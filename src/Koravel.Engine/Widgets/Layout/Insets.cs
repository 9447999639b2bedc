using System.Numerics;

namespace Koravel.Engine.Widgets;

/// <summary>Distances from the four edges of a rectangle, inwards. A single number stands for all four.</summary>
public readonly record struct Insets(float Left = 0, float Top = 0, float Right = 0, float Bottom = 0)
{
    public Vector2 Size => new(Left + Right, Top + Bottom);

    public static implicit operator Insets(float all) => new(all, all, all, all);

    public static implicit operator Insets((float Horizontal, float Vertical) pair) =>
        new(pair.Horizontal, pair.Vertical, pair.Horizontal, pair.Vertical);
}

public enum Axis
{
    Horizontal,
    Vertical,
}

/// <summary>A place along one axis. The start is the left or the top.</summary>
public enum Align
{
    Start,
    Center,
    End,
    Stretch,
}

static class AlignExtensions
{
    /// <summary>The share of the spare room that goes before the aligned thing.</summary>
    public static float Share(this Align align) =>
        align switch
        {
            Align.Center => 0.5f,
            Align.End => 1,
            _ => 0,
        };
}
