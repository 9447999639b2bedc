using System.Numerics;
using Koravel.Engine.Maths;
using SkiaSharp;

namespace Koravel.Desktop.Room.Scenery;

/// <summary>Paints a surface as it looks in even light. Units are centimetres from its top left corner.</summary>
internal delegate void Finish(SKCanvas canvas, SKRect area);

/// <summary>An upright box of the room's fabric or furniture.</summary>
internal sealed record Block(Bounds Bounds, SKColor Color)
{
    private static readonly Vector3[] Sides =
    [
        Vector3.UnitX,
        -Vector3.UnitX,
        Vector3.UnitY,
        -Vector3.UnitY,
        Vector3.UnitZ,
        -Vector3.UnitZ,
    ];

    public Vector3 Min { get; } = Bounds.Min;
    public Vector3 Max { get; } = Bounds.Max;

    /// <summary>The side that has the <see cref="Finish"/>. The others are plain.</summary>
    public Vector3 Front { get; init; }

    public Finish? Finish { get; init; }

    /// <summary>Pixels per centimetre of the finish.</summary>
    public float Detail { get; init; } = 3;

    /// <summary>Shown as it is painted, and no obstacle to the light.</summary>
    public bool Glows { get; init; }

    public IEnumerable<Face> Faces => Sides.Select(side => new Face(this, side));

    public float DistanceTo(Vector3 point) => Vector3.Distance(Vector3.Clamp(point, Min, Max), point);

    /// <summary>How far along the ray it is entered, if it is.</summary>
    public float? Raycast(Ray ray)
    {
        var (toMin, toMax) = ((Min - ray.Origin) / ray.Direction, (Max - ray.Origin) / ray.Direction);
        var (near, far) = (Vector3.MinNumber(toMin, toMax), Vector3.MaxNumber(toMin, toMax));
        var entry = Math.Max(near.X, Math.Max(near.Y, near.Z));
        return entry >= 0 && entry <= Math.Min(far.X, Math.Min(far.Y, far.Z)) ? entry : null;
    }
}

/// <summary>One side of a block, as someone who faces it sees it.</summary>
internal sealed class Face
{
    private readonly Vector3 corner;
    private readonly Vector3 across;
    private readonly Vector3 upwards;

    public Face(Block block, Vector3 normal)
    {
        (Block, Normal) = (block, normal);
        var up = normal.Y == 0 ? Vector3.UnitY : Vector3.UnitZ;
        across = Vector3.Cross(up, -normal) * block.Bounds.Size;
        upwards = up * block.Bounds.Size;
        corner = block.Bounds.Center + normal * block.Bounds.Extents - (across + upwards) / 2;
    }

    public Block Block { get; }
    public Vector3 Normal { get; }
    public Vector2 Size => new(across.Length(), upwards.Length());
    public Finish? Finish => Normal == Block.Front ? Block.Finish : null;

    /// <summary>From (0, 0) at the bottom left to (1, 1).</summary>
    public Vector3 PointAt(Vector2 place) => corner + across * place.X + upwards * place.Y;

    public bool IsTurnedTo(Bounds space) => Vector3.Dot(space.Center + Normal * space.Extents - corner, Normal) > 0;
}
