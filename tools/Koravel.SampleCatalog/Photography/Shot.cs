using Koravel.Engine.Maths;

namespace Koravel.SampleCatalog.Photography;

/// <summary>A picture's size in pixels, and the share of it that the subject may fill.</summary>
sealed record Shot(int Width, int Height, float Fill)
{
    public static readonly Shot Tile = new(720, 540, 0.85f);
    public static readonly Shot Icon = new(288, 288, 0.86f);
    public static readonly Shot Gallery = new(720, 720, 0.88f);

    /// <summary>The subject, when it is less than the whole product.</summary>
    public Bounds? CloseUp { get; init; }
}
