namespace Koravel.Engine.Timing;

/// <summary>Maps the elapsed fraction of a tween to the fraction of the way covered.</summary>
public delegate float Easing(float t);

/// <summary>The easings that tweens choose from; each starts at 0 and ends at 1.</summary>
public static class Ease
{
    public static readonly Easing Linear = static t => t;
    public static readonly Easing InQuad = static t => t * t;
    public static readonly Easing OutQuad = Reversed(InQuad);
    public static readonly Easing InOutQuad = Symmetric(InQuad);
    public static readonly Easing InCubic = static t => t * t * t;
    public static readonly Easing OutCubic = Reversed(InCubic);
    public static readonly Easing InOutCubic = Symmetric(InCubic);
    public static readonly Easing InOutSine = static t => (1 - float.CosPi(t)) / 2;

    /// <summary>Overshoots by a tenth, and settles.</summary>
    public static readonly Easing OutBack = Reversed(static t => t * t * (2.7f * t - 1.7f));

    private static Easing Reversed(Easing easeIn) => t => 1 - easeIn(1 - t);

    private static Easing Symmetric(Easing easeIn) => t => t < 0.5f ? easeIn(2 * t) / 2 : 1 - easeIn(2 - 2 * t) / 2;
}
