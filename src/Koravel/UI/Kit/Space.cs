namespace Koravel.UI.Kit;

/// <summary>Distances in design units, which the kit enlarges on a phone.</summary>
public static class Space
{
    public const float Tiny = 6;
    public const float Small = 12;
    public const float Medium = 24;
    public const float Large = 36;
    public const float Huge = 48;
    public const float Corner = 12;

    /// <summary>A corner radius that makes a pill or a circle.</summary>
    public const float Round = 10_000;

    /// <summary>The least height of a control.</summary>
    public const float Control = 60;
    public const float Icon = 32;
    public const float Line = 2;

    /// <summary>The margin of a page. It is the same on a phone, which has no width to spare.</summary>
    public static float Page => Theme.Unscaled(Huge);
}
