namespace Koravel.Scene;

/// <summary>The kinds of thing that a product may stand on or touch.</summary>
[Flags]
public enum SurfaceType
{
    Undefined = 2,
    Wall = 4,
    Floor = 8,
    Furniture = 16,
    Ceiling = 32,
}
