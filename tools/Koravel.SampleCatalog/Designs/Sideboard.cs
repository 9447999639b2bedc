/*
 * Builds a sideboard from a fixed cabinet piece and one of two pairs of doors. The constants
 * divide the front into three equal bays, drawers in the middle and doors on either side, and the
 * shape methods place their parts from them, so a changed size carries through most of the model.
 * The legs and their rails use fixed numbers and have to be adjusted by hand. Variables stay above
 * Design, whose initialiser uses them.
 */
using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.SampleCatalog.Assortment;
using Koravel.SampleCatalog.Modelling;
using Koravel.SampleCatalog.Surfaces;
using static Koravel.SampleCatalog.Modelling.Solids;

namespace Koravel.SampleCatalog.Designs;

/// <summary>A long cabinet with two doors and three drawers, on a frame with tapered legs.</summary>
static class Sideboard
{
    const float Width = 168;
    const float Depth = 44;
    const float Height = 52;
    /// <summary>
    /// Height of the cabinet's centre: the box runs from 22 to 74, with the legs below.
    /// </summary>
    const float Middle = 48;
    const float Wall = 2.2f;
    const float Gap = 0.45f;
    /// <summary>
    /// Width of one bay between the side walls: (168 - 4.4) / 3, about 54.5. Door centres lie one
    /// bay from the middle.
    /// </summary>
    const float Bay = (Width - 2 * Wall) / 3;
    const float Opening = Height - 2 * Wall;
    /// <summary>
    /// Depth at which fronts are centred. At 1.8 thick they reach 21.1, staying 0.9 behind the edge
    /// of the box at 22.
    /// </summary>
    const float Front = Depth / 2 - 1.8f;

    static readonly Finish Darkness = Finish.Plain("darkness", "#1A1512", 0);
    static readonly Variable Carcass = new("carcass", "Wood", Finishes.WoodsWithWalnutAt(190));
    static readonly Variable Fronts = new(
        "fronts",
        "Fronts",
        [.. Finishes.WoodsWithWalnutAt(80), .. Finishes.Lacquers]
    );
    static readonly Variable Handles = new("handles", "Handles", Finishes.Metals);

    static readonly Variable Doors = new(
        "doors",
        "Doors",
        [new("reeded", "Reeded") { Surcharge = 120 }, new("flat", "Flat")]
    )
    {
        CloseUp = new Bounds(new Vector3(Bay, Middle, -Front), new Vector3(40, 40, 4)),
    };

    /// <summary>
    /// The dark board stands just behind the fronts, so the gaps between them read as shadow. The
    /// pulls belong to the cabinet piece and therefore serve both door styles.
    /// </summary>
    public static Design Design { get; } =
        new(
            "sideboard",
            [
                new(
                    "sideboard",
                    "Sideboard",
                    1180,
                    [Carcass, Fronts, Doors, Handles],
                    [
                        new(
                            "cabinet",
                            new Layer(Cabinet(), Carcass),
                            new Layer(Drawers(), Fronts),
                            new Layer(Pulls(), Handles),
                            new Layer(Board(Width - Wall, Height - Wall, 1).Moved(0, Middle, Front - 1), Darkness)
                        ),
                        Door("reeded", Reeds()),
                        Door("flat", Board(Bay - Gap, Opening - Gap, 1.8f, bevel: 0.2f).CrossGrained()),
                    ]
                ),
            ],
            [
                new("sideboard", "handles=black_steel"),
                new("sideboard", "carcass=walnut fronts=walnut"),
                new("sideboard", "fronts=sage_lacquer doors=flat") { IsOnSale = true },
                new("sideboard", "carcass=black_ash fronts=black_ash"),
                new("sideboard", "carcass=ash fronts=chalk_lacquer handles=black_steel"),
            ]
        )
        {
            View = (-26, 14),
        };

    /// <summary>
    /// Takes a door modelled around the origin and places it in the right and left bays. The style
    /// has to match a slug in Doors.
    /// </summary>
    static Piece Door(string style, Shape door) =>
        new($"{style}_doors", new Layer(door.Moved(Bay, Middle, Front).OnBothSides(), Fronts)) { For = (Doors, style) };

    static Shape Cabinet()
    {
        const float Underside = Middle - Height / 2;
        // The side walls are 0.6 taller than the opening, so they run 0.3 into the boards above
        // and below.
        var box =
            Board(Width, Wall, Depth).Moved(0, Middle + (Height - Wall) / 2, 0)
            + Board(Width, Wall, Depth).Recut(1).Moved(0, Underside + Wall / 2, 0)
            + Board(Wall, Opening + 0.6f, Depth).Moved((Width - Wall) / 2, Middle, 0).OnBothSides()
            + Board(Width - Wall, Height - Wall, 1).Moved(0, Middle, 1 - Depth / 2);
        var legs = Rod(new Vector3(73, 0.2f, 17), new Vector3(69, Underside + 0.4f, 15), 1.3f, 2.4f)
            .FrontAndBack()
            .OnBothSides();
        // The rails span 138 and 30, twice the 69 and 15 where the legs meet the box, and sit
        // flush with its underside.
        var rails =
            Board(138, 4, 2).Moved(0, Underside - 2, 15).FrontAndBack()
            + Board(2, 4, 30).Moved(69, Underside - 2, 0).OnBothSides();
        return box + legs + rails;
    }

    static Shape Drawers() => EachDrawer(row => Board(Bay - Gap, Opening / 3 - Gap, 1.8f, bevel: 0.2f).Recut(row));

    static Shape Pulls()
    {
        // The bar's ends start at the centre plane of a front, so they are buried in it, and the
        // grip stands 3.6 out. For doors it is turned upright, 5.5 in from the edge next to the
        // drawers.
        var bar = Tube(Curves.Rounded(1.4f, 4, new(-7, 0, 0), new(-7, 0, 3.6f), new(7, 0, 3.6f), new(7, 0, 0)), 0.55f);
        return EachDrawer(_ => bar) + bar.Turned(roll: 90).Moved(Bay / 2 + 5.5f, Middle, Front).OnBothSides();
    }

    /// <summary>
    /// Range takes a start and a count, so the rows are -1, 0 and 1, at heights of about 32.1, 48
    /// and 63.9.
    /// </summary>
    static Shape EachDrawer(Func<int, Shape> part) =>
        Shape.Join(Enumerable.Range(-1, 3).Select(row => part(row).Moved(0, Middle + row * Opening / 3, Front)));

    static Shape Reeds()
    {
        const int Count = 20;
        const float Pitch = (Bay - Gap) / Count;
        var reed = RoundedBox(
            new Vector3(Pitch - 0.15f, Opening - Gap, 2.2f),
            1.05f,
            new Vector3(100),
            edgeSteps: 2,
            grainAlongLength: true
        );
        // Dividing by 2f keeps the half: offsets run from -9.5 to 9.5 pitches, which centres the
        // 20 reeds. With whole numbers the door would sit half a reed to one side.
        return Shape.Join(
            Enumerable.Range(0, Count).Select(i => reed.Recut(i).Moved((i - (Count - 1) / 2f) * Pitch, 0, 0))
        );
    }
}
