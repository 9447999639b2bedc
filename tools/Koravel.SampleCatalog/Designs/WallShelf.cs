/*
 * Defines a wall shelf with two or three boards between a pair of metal ladders. Shelves builds a
 * complete piece for one height and ties it to a choice of Tiers, so both heights belong to the
 * same element. Boards and metal are separate layers, as they take their finishes from different
 * variables. The variables must stay above Design, whose initialiser reads them.
 */
using Koravel.SampleCatalog.Assortment;
using Koravel.SampleCatalog.Modelling;
using static Koravel.SampleCatalog.Modelling.Solids;

namespace Koravel.SampleCatalog.Designs;

/// <summary>Boards that rest in two metal ladders, which are screwed to the wall.</summary>
static class WallShelf
{
    const float Depth = 24;
    const float Spacing = 27;
    const float Bar = 0.55f;

    static readonly Variable Boards = new(
        "boards",
        "Shelves",
        [.. Finishes.WoodsWithWalnutAt(35), .. Finishes.Lacquers]
    );
    static readonly Variable Brackets = new("brackets", "Brackets", Finishes.Metals);
    static readonly Variable Tiers = new(
        "tiers",
        "Height",
        [new("two_tiers", "Two shelves"), new("three_tiers", "Three shelves") { Surcharge = 70 }]
    );

    public static Design Design { get; } =
        new(
            "wall-shelf",
            [
                new(
                    "shelf",
                    "Wall shelf",
                    190,
                    [Boards, Brackets, Tiers],
                    [Shelves("two_tiers", 2), Shelves("three_tiers", 3)]
                ),
            ],
            [
                new("wall shelf", "brackets=black_steel"),
                new("wall shelf", "boards=walnut tiers=three_tiers"),
                new("wall shelf", "boards=sage_lacquer"),
            ]
        )
        {
            Mounting = Mounting.OnWall(Depth, 2 * Spacing),
            View = (-32, 14),
        };

    /// <summary>
    /// The choice must be a slug of Tiers: it names the piece and also links it to that choice.
    /// </summary>
    static Piece Shelves(string choice, int count)
    {
        // Centre lines of the tubes, set in by their radius so that the metal ends exactly at
        // ±Depth / 2: −11.45 and 11.45.
        const float Back = Bar - Depth / 2,
            Front = Depth / 2 - Bar;
        var top = count * Spacing - 6;
        // Heights of the tubes' centres: 0.55, 27.55 and 54.55 for three boards. The lowest tube
        // touches y = 0.
        var levels = Enumerable.Range(0, count).Select(i => Bar + i * Spacing).ToArray();
        // A side view of the ladder, ending where it began. The front post stops 17 below the top,
        // and from there the tube slopes back to the wall.
        var frame = Tube(
            Curves.Rounded(
                3,
                6,
                new(0, top, Back),
                new(0, Bar, Back),
                new(0, Bar, Front),
                new(0, top - 17, Front),
                new(0, top, Back)
            ),
            Bar
        );
        // Skips the first level, where the frame's own bottom run carries the board.
        var rungs = Shape.Join(levels[1..].Select(y => Tube([new(0, y, Back), new(0, y, Front)], Bar)));
        var rose = Rod(new(0, top, -Depth / 2), new(0, top, Back + 1), 1.7f, 1.7f);
        // Adding Bar lifts a board from the tube's centre line to its upper side.
        var boards = Shape.Join(
            levels.Select(
                (y, i) => Slab(Curves.RoundedRectangle(90, Depth - 2.4f, 1.5f), 2).Recut(i).Moved(0, y + Bar, 0)
            )
        );
        return new Piece(
            choice,
            new Layer(boards, Boards),
            new Layer((frame + rungs + rose).Moved(33, 0, 0).OnBothSides(), Brackets)
        )
        {
            For = (Tiers, choice),
        };
    }
}
