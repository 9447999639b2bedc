/*
 * Describes the room as a flat list of upright boxes, which the iterator methods below produce
 * group by group and Blocks gathers once. The named bounds are the shared measures: the walls,
 * skirting, frames and legs are derived from them, and the plane scan and point cloud read them
 * too, so moving one moves what depends on it. Showing attaches a painted finish to one side of a
 * box. Raycast takes the nearest hit among the blocks that don't glow, and gives null if there is
 * none.
 */
using System.Numerics;
using Koravel.Engine.Maths;
using SkiaSharp;

namespace Koravel.Desktop.Room.Scenery;

/// <summary>
/// The plan of the simulated room, in centimetres. Seen along +z: pictures on a green wall ahead, the
/// window on the left, the table and the door on the right, and books on a clay wall behind.
/// </summary>
public static class LivingRoom
{
    /// <summary>
    /// The floor is at y = 0, and the origin is on it, 140 from the far wall and 500 from the one
    /// behind.
    /// </summary>
    private const float Left = -290;
    private const float Right = 290;
    private const float Back = -500;
    private const float Ahead = 140;
    private const float Height = 270;
    private const float Thickness = 22;

    private static readonly SKColor Plaster = new(0xFFF4EFE6);
    private static readonly SKColor Paintwork = new(0xFFFCFBF8);
    private static readonly SKColor Walnut = new(0xFF8A6244);
    private static readonly SKColor Oak = new(0xFFCBA67A);
    private static readonly SKColor Iron = new(0xFF38393A);

    /// <summary>
    /// The clear space between the wall surfaces, 580 wide, 270 high and 640 long. The shell's
    /// boxes lie outside it and the furnishings inside.
    /// </summary>
    public static Bounds Interior { get; } = Span((Left, Right), (0, Height), (Back, Ahead));

    /// <summary>The opening in the left wall.</summary>
    public static Bounds Window { get; } = Span((Left - Thickness, Left), (62, 228), (-130, 60));

    /// <summary>
    /// A slab 2 thick in front of an unbroken wall, unlike the window, which spans the wall's whole
    /// thickness.
    /// </summary>
    public static Bounds Door { get; } = Span((Right - 2, Right), (0, 208), (-280, -190));

    /// <summary>
    /// The slab alone, without legs. Its upper side, at 74, is the height of the reported table
    /// plane and of the dots on the table.
    /// </summary>
    public static Bounds TableTop { get; } = Span((182, 272), (70.5f, 74), (-70, 90));

    /// <summary>
    /// The middle of the pot's upper side. The pot is built down from here and the leaves grow up
    /// from here, so both follow a change.
    /// </summary>
    internal static Vector3 PlantFoot { get; } = new(-236, 42, 88);

    /// <summary>
    /// Static initialisers run from top to bottom, and this one reads the colours, Window, Door,
    /// TableTop and PlantFoot. Declared above them, it would see default values.
    /// </summary>
    internal static IReadOnlyList<Block> Blocks { get; } =
    [.. Shell(), .. Skirting(), .. WindowParts(), .. DoorParts(), .. Table(), .. Ornaments(), .. Bookcase()];

    /// <summary>The first point of the room that the ray meets.</summary>
    internal static Vector3? Raycast(Ray ray) =>
        Blocks.Where(block => !block.Glows).Min(block => block.Raycast(ray)) is { } distance
            ? ray.PointAt(distance)
            : null;

    private static IEnumerable<Block> Shell()
    {
        yield return Box((Left, Right), (-Thickness, 0), (Back, Ahead), Oak) with
        {
            Front = Vector3.UnitY,
            Finish = Woodwork.Floorboards,
            Detail = 2.4f,
        };
        yield return Box((Left, Right), (Height, Height + Thickness), (Back, Ahead), Paintwork);
        yield return Box((Left, Right), (0, Height), (Ahead, Ahead + Thickness), new SKColor(0xFFB4C2B0));
        yield return Box((Left, Right), (0, Height), (Back - Thickness, Back), new SKColor(0xFFDDB39A));
        yield return Box((Right, Right + Thickness), (0, Height), (Back, Ahead), Plaster);

        // A box can't have a hole, so four pieces surround the opening: two of full height beside
        // it, one from 0 to 62 below and one from 228 to 270 above.
        var (wall, opening) = ((Left - Thickness, Left), (Window.Min.Z, Window.Max.Z));
        yield return Box(wall, (0, Height), (Back, Window.Min.Z), Plaster);
        yield return Box(wall, (0, Height), (Window.Max.Z, Ahead), Plaster);
        yield return Box(wall, (0, Window.Min.Y), opening, Plaster);
        yield return Box(wall, (Window.Max.Y, Height), opening, Plaster);
    }

    private static IEnumerable<Block> Skirting()
    {
        const float depth = 1.6f;
        var height = (0, 10);
        yield return Box((Left, Right), height, (Ahead - depth, Ahead), Paintwork);
        yield return Box((Left, Right), height, (Back, Back + depth), Paintwork);
        yield return Box((Left, Left + depth), height, (Back, Ahead), Paintwork);
        // The right-hand run is split to leave the door free. At 1.6 deep, its ends meet a casing
        // that is 3.5 deep and hides them.
        yield return Box((Right - depth, Right), height, (Back, Door.Min.Z), Paintwork);
        yield return Box((Right - depth, Right), height, (Door.Max.Z, Ahead), Paintwork);
    }

    private static IEnumerable<Block> WindowParts()
    {
        const float bar = 5;
        var (min, max, frame) = (Window.Min, Window.Max, (Left - 16, Left - 11));
        for (var i = 0; i <= 3; i++)
        {
            // Taking bar off the far end keeps the last upright inside the opening. The four start
            // at -130, -68.3, -6.7 and 55.
            var z = float.Lerp(min.Z, max.Z - bar, i / 3f);
            yield return Box(frame, (min.Y, max.Y), (z, z + bar), Paintwork);
        }
        foreach (var y in (float[])[min.Y, max.Y - 46, max.Y - bar])
            yield return Box((Left - 15.5f, Left - 11.5f), (y, y + bar), (min.Z, max.Z), Paintwork);
        yield return Box((Left - 11, Left + 5), (min.Y - 3, min.Y + 0.5f), (min.Z - 4, max.Z + 4), Paintwork);

        yield return Box((Left + 8, Left + 10), (246, 248), (min.Z - 56, max.Z + 52), Iron);
        // The curtains hang clear of the opening, from -178 to -134 and from 62 to 106, and so
        // don't narrow the view or the light that comes straight in.
        foreach (var z in (float[])[min.Z - 48, max.Z + 2])
            yield return Box((Left + 6, Left + 12), (3, 246), (z, z + 44), new SKColor(0xFFE3D9C6))
                .Showing(Decor.Curtain, Vector3.UnitX);

        // The view is a huge picture 410 beyond the inner wall surface. Because it glows, it keeps
        // its painted brightness and doesn't block the sunlight that would have to pass through
        // it. The low detail still gives 1600 × 440 pixels.
        yield return Box((-701, -700), (-300, 800), (-1200, 2800), SKColors.White) with
        {
            Front = Vector3.UnitX,
            Finish = Decor.Garden,
            Detail = 0.4f,
            Glows = true,
        };
    }

    private static IEnumerable<Block> DoorParts()
    {
        const float casing = 8;
        // The casing stands 1.5 further into the room than the door, so the door looks set back.
        var (min, max, proud) = (Door.Min, Door.Max, (Right - 3.5f, Right));
        yield return new Block(Door, Paintwork).Showing(Decor.PanelledDoor, -Vector3.UnitX);
        yield return Box(proud, (0, max.Y), (min.Z - casing, min.Z), Paintwork);
        yield return Box(proud, (0, max.Y), (max.Z, max.Z + casing), Paintwork);
        yield return Box(proud, (max.Y, max.Y + casing), (min.Z - casing, max.Z + casing), Paintwork);
        yield return Box((Right - 8, Right - 2), (102, 104), (max.Z - 19, max.Z - 6), new SKColor(0xFFC9A45C));
    }

    private static IEnumerable<Block> Table()
    {
        const float leg = 5;
        const float inset = 6;
        var (min, max) = (TableTop.Min, TableTop.Max);
        yield return new Block(TableTop, Walnut).Showing(Woodwork.Veneer(Walnut), Vector3.UnitY);
        // The rail under the top is inset by 7 and the legs by 6, so the legs stand out by 1 and
        // their outer faces don't coincide with the rail's.
        yield return Box((min.X + 7, max.X - 7), (min.Y - 7, min.Y), (min.Z + 7, max.Z - 7), Walnut);
        // The far legs also subtract their own width, for an equal overhang on both sides: x
        // starts at 188 and 261, z at -64 and 79.
        foreach (var x in (float[])[min.X + inset, max.X - inset - leg])
        foreach (var z in (float[])[min.Z + inset, max.Z - inset - leg])
            yield return Box((x, x + leg), (0, min.Y), (z, z + leg), Walnut);
    }

    private static IEnumerable<Block> Ornaments()
    {
        // Pictures are 3 thick and touch their wall. The direction given to Showing must point
        // away from that wall, or the print would face into it.
        var onFarWall = (Ahead - 3, Ahead);
        yield return Box((-128, -72), (118, 190), onFarWall, Oak).Showing(Decor.Arches, -Vector3.UnitZ);
        yield return Box((-56, 56), (114, 194), onFarWall, Oak).Showing(Decor.Hills, -Vector3.UnitZ);
        yield return Box((72, 128), (118, 190), onFarWall, Oak).Showing(Decor.Sprig, -Vector3.UnitZ);
        yield return Box((Right - 3, Right), (112, 186), (-42, 62), Oak).Showing(Decor.Sea, -Vector3.UnitX);
        yield return Box((Left, Left + 3), (112, 192), (-370, -310), Oak).Showing(Decor.Sprig, Vector3.UnitX);
        yield return Box((96, 186), (118, 186), (Back, Back + 3), Oak).Showing(Decor.Arches, Vector3.UnitZ);

        var (x, y, z) = (PlantFoot.X, PlantFoot.Y, PlantFoot.Z);
        yield return Box((x - 16, x + 16), (0, y), (z - 16, z + 16), new SKColor(0xFFC4805C))
            .Showing(Decor.Soil, Vector3.UnitY);
    }

    private static IEnumerable<Block> Bookcase()
    {
        const float from = -190;
        const float to = -30;
        const float board = 2.5f;
        const float pitch = 37;
        const int shelves = 5;
        var depth = (Back, Back + 30);
        foreach (var x in (float[])[from - board, to])
            yield return Box((x, x + board), (0, 8 + shelves * pitch + board), depth, Oak);
        // Five compartments need six boards, hence <=. The top board spans 193 to 195.5, level
        // with the ends of the sides.
        for (var shelf = 0; shelf <= shelves; shelf++)
            yield return Box((from, to), (8 + shelf * pitch, 8 + shelf * pitch + board), depth, Oak);

        // The seed fixes the arrangement. Height, book seed and step are drawn in turn, so an
        // extra draw would change all the rows after it.
        var random = new Random(3);
        for (var shelf = 0; shelf < shelves; shelf++)
        {
            var foot = 8 + shelf * pitch + board;
            // Rows of books are 34 wide and follow each other directly or after a gap of 12 or 24.
            // The limit makes a row end before -32, short of the side board at -30. Their height
            // is at most 28, under the 34.5 between boards.
            for (var x = from + random.Next(14); x < to - 36; x += 34 + random.Next(3) * 12)
                yield return Box((x, x + 34), (foot, foot + random.Next(20, 29)), (Back, Back + 24), Plaster)
                    .Showing(Decor.Books(random.Next()), Vector3.UnitZ);
        }
    }

    /// <summary>
    /// The front must equal one of the six axis directions exactly, because a face compares it with
    /// its own normal. Any other value leaves the finish unpainted.
    /// </summary>
    private static Block Showing(this Block block, Finish finish, Vector3 front) =>
        block with
        {
            Finish = finish,
            Front = front,
        };

    private static Block Box((float, float) x, (float, float) y, (float, float) z, SKColor color) =>
        new(Span(x, y, z), color);

    /// <summary>
    /// Each pair goes from the lower to the higher end, since the values are passed on as minimum
    /// and maximum unsorted.
    /// </summary>
    private static Bounds Span((float From, float To) x, (float From, float To) y, (float From, float To) z) =>
        Bounds.FromMinMax(new Vector3(x.From, y.From, z.From), new Vector3(x.To, y.To, z.To));
}
