/*
 * Builds the sofa as a set of sections that join side by side: straight ones with or without an
 * arm, chaises and a corner. Straight and CornerSection assemble each section from shapes,
 * placements and joints, and Option ties every optional piece to the choice that shows it.
 * Conditions on cover and legs steer the price group, the arms and the leg finishes. Fields
 * initialise in textual order, so conditions stay above the variables that use them, and all of
 * these above Design.
 */
using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.SampleCatalog.Assortment;
using Koravel.SampleCatalog.Modelling;
using static Koravel.SampleCatalog.Assortment.Condition;
using static Koravel.SampleCatalog.Designs.SofaShapes;

namespace Koravel.SampleCatalog.Designs;

/// <summary>A modular sofa, which uses nearly everything that a product document can say.</summary>
static class Sofa
{
    const float LegInset = 8;
    const float CornerYaw = 45;

    static readonly Variable Cover = new("cover", "Fabric", Covers.All) { Hint = "Choose a fabric or a leather" };
    /// <summary>
    /// Conditions refer to variables by slug, so "cover" and "legs" have to match the slugs given
    /// to Cover and Legs.
    /// </summary>
    static readonly Condition IsLeather = HasTag("cover", Covers.LeatherTag);
    static readonly Condition HasPinLegs = Is("legs", "pin");

    // A price list has no entry for a shopper's own fabric, so covers are priced through the group of their grade.
    static readonly Variable PriceGroup = new(
        "price_group",
        "Price group",
        [
            new("group_a", "A") { OnlyIf = !AnyOf(HasGrade(2), HasGrade(3), HasGrade(4)) },
            new("group_b", "B") { OnlyIf = HasGrade(2), Surcharge = 60 },
            new("group_c", "C") { OnlyIf = HasGrade(3), Surcharge = 140 },
            new("group_d", "D") { OnlyIf = HasGrade(4), Surcharge = 390 },
        ]
    )
    {
        IsDerived = true,
    };

    static readonly Variable Arms = new(
        "arms",
        "Arms",
        [
            new("block_arm", "Block"),
            new("sloped_arm", "Sloped") { Surcharge = 30 },
            new("round_arm", "Rounded") { Surcharge = 50, OnlyIf = !IsLeather },
        ]
    )
    {
        Visibility = Visibility.Global,
        Hint = "Rounded arms are not made in leather",
        CloseUp = new Bounds(new Vector3(-36, 42, -4), new Vector3(28, 60, 92)),
    };

    static readonly Variable Legs = new(
        "legs",
        "Leg style",
        [new("tapered", "Tapered wood"), new("block", "Wooden block"), new("pin", "Metal pin") { Surcharge = 20 }]
    )
    {
        CloseUp = new Bounds(new Vector3(-42, 11, -40), new Vector3(20, 22, 20)),
    };

    /// <summary>
    /// Woods and metals carry opposite conditions, so changing to or from pin legs swaps the whole
    /// list of finishes.
    /// </summary>
    static readonly Variable LegFinish = new(
        "leg_finish",
        "Leg finish",
        [
            .. Finishes.Woods.Select(wood => wood with { OnlyIf = !HasPinLegs }),
            .. Finishes.Metals.Select(metal => metal with { OnlyIf = HasPinLegs }),
        ]
    )
    {
        Hint = "Metal finishes go with pin legs",
    };

    static readonly Variable Scatter = new(
        "scatter",
        "Scatter cushion",
        [
            new("no_cushion", "None"),
            new("square_cushion", "Square") { Surcharge = 45 },
            new("long_cushion", "Lumbar") { Surcharge = 40 },
        ]
    )
    {
        Visibility = Visibility.Local,
    };

    /// <summary>
    /// True sorts after false, so descending order brings ochre_linen to the front; the sort is
    /// stable and leaves the other fabrics in their order.
    /// </summary>
    static readonly Variable ScatterCover = new(
        "scatter_cover",
        "Cushion fabric",
        [.. Covers.Fabrics.OrderByDescending(fabric => fabric.Slug == "ochre_linen")]
    );

    /// <summary>
    /// The arm menu is enabled only while some arm choice is found in the layout, and the cushion
    /// fabric shows only once a cushion is chosen. Leather sets pin legs through a rule, not a
    /// condition on Legs, so the shopper can still pick others. A shopper's own prints carry a
    /// grade tag, which is how PriceGroup prices them: linen as grade 2, velvet as grade 3.
    /// </summary>
    public static Design Design { get; } =
        new(
            "sofa",
            [
                Straight("end_left", "Left end", 690, Depth, armSide: 1),
                Straight("seat", "Seat", 580, Depth),
                Straight("end_right", "Right end", 690, Depth, armSide: -1),
                CornerSection(),
                Straight("chaise", "Chaise", 820, ChaiseDepth),
                Straight("chaise_left", "Left chaise end", 930, ChaiseDepth, armSide: 1),
                Straight("chaise_right", "Right chaise end", 930, ChaiseDepth, armSide: -1),
            ],
            SofaOffers.All
        )
        {
            View = (-26, 15),
            Menu =
            [
                new MenuItem.Sections("Sections"),
                new MenuItem.Pick(Cover),
                new MenuItem.Pick(Arms)
                {
                    EnabledIf = AnyOf([.. Arms.Choices.Select(arm => Anywhere(Arms.Slug, arm.Slug))]),
                },
                new MenuItem.Group("leg_options", "Legs", new MenuItem.Pick(Legs), new MenuItem.Pick(LegFinish)),
                new MenuItem.Pick(Scatter),
                new MenuItem.Pick(ScatterCover)
                {
                    VisibleIf = AnyOf(Anywhere(Scatter.Slug, "square_cushion"), Anywhere(Scatter.Slug, "long_cushion")),
                },
            ],
            Rules =
            [
                new Rule.Sets(Cover, IsLeather, Legs, "pin"),
                new Rule.Tells(Cover, IsLeather, "Leather comes on metal pin legs. You can change them under Legs."),
            ],
            OwnMaterials =
            [
                new(
                    Cover,
                    "printed_linen",
                    "Printed on linen",
                    Covers.Named("natural_linen").Finish!,
                    [Covers.GradeTag(2)]
                ),
                new(
                    Cover,
                    "printed_velvet",
                    "Printed on velvet",
                    Covers.Named("teal_velvet").Finish!,
                    [Covers.GradeTag(3)]
                ),
            ],
        };

    static Condition HasGrade(int grade) => HasTag("cover", Covers.GradeTag(grade));

    /// <summary>Shapes face the shopper, so an arm side of +1 is on the shopper's left, and 0 is no arm.</summary>
    static Element Straight(string id, string name, int price, float depth, int armSide = 0)
    {
        // An arm widens the section, and the seat shifts half an arm width the other way. The seat
        // then ends at one edge of the new width and the arm at the other, touching each other
        // between.
        var width = SeatWidth + Math.Abs(armSide) * ArmWidth;
        var (seatX, rear) = (-armSide * ArmWidth / 2, -depth / 2);
        // The arm is lined up with the back of the section, so on a chaise it stops short of the
        // front.
        var armPlace = new Placement(armSide * SeatWidth / 2, Z: rear + Depth / 2);
        // Joints lie at the middle of the ordinary seat depth, so a chaise lines up with its
        // neighbours at the back. Their x and z run opposite to those of the shapes: the left arm
        // stands at positive x, while the Left joint has negative x.
        var jointZ = (depth - Depth) / 2;
        var legs = depth > Depth && armSide != 0 ? UnderChaiseEnd(width, armSide) : Corners(width, depth);
        // Sections without an arm leave out both the Arms variable and the arm pieces. The cast is
        // there because two bare collection expressions give the conditional no type.
        return new Element(
            id,
            name,
            price,
            [Cover, PriceGroup, .. armSide == 0 ? (Variable[])[] : [Arms], Legs, LegFinish, Scatter, ScatterCover],
            [
                new(depth > Depth ? "chaise" : "seat", new Layer(Seat(depth), Cover)) { At = [new(seatX)] },
                .. armSide == 0 ? [] : ArmPieces(armPlace),
                .. LegPieces(legs),
                .. ScatterPieces(seatX + armSide * 15, rear + 46.5f, yaw: -armSide * 14),
            ]
        )
        {
            Size = new Vector3(width, Height, depth),
            Left = armSide == 1 ? null : new Joint(-width / 2, jointZ),
            Right = armSide == -1 ? null : new Joint(width / 2, jointZ),
        };
    }

    /// <summary>
    /// The right joint is turned by 90 degrees and sits on another side than the left one, so the
    /// row of sections goes round the corner.
    /// </summary>
    static Element CornerSection() =>
        new(
            "corner",
            "Corner",
            760,
            [Cover, PriceGroup, Legs, LegFinish, Scatter, ScatterCover],
            [
                new("corner", new Layer(Corner(), Cover)),
                .. LegPieces(Corners(Depth, Depth)),
                .. ScatterPieces(8, 8, CornerYaw),
            ]
        )
        {
            Size = new Vector3(Depth, Height, Depth),
            Left = new Joint(-Depth / 2, 0),
            Right = new Joint(0, -Depth / 2, Yaw: 90),
        };

    /// <summary>
    /// Four legs, each set in by LegInset from both edges.
    /// </summary>
    static Placement[] Corners(float width, float depth)
    {
        var (x, z) = (width / 2 - LegInset, depth / 2 - LegInset);
        return [new(x, 0, z), new(-x, 0, z), new(x, 0, -z), new(-x, 0, -z)];
    }

    /// <summary>The arm is shorter than the chaise, so each of them has front legs of its own.</summary>
    static Placement[] UnderChaiseEnd(float width, int armSide)
    {
        // The first two places are the front legs of the chaise, the third is the front leg of the
        // arm, and the last two stand at the back. Subtracting ChaiseDepth and adding Depth moves
        // the third one back to the shorter arm's front.
        var (x, z) = (armSide * (width / 2 - LegInset), ChaiseDepth / 2 - LegInset);
        return
        [
            new(x - armSide * ArmWidth, 0, z),
            new(-x, 0, z),
            new(x, 0, z - ChaiseDepth + Depth),
            new(x, 0, -z),
            new(-x, 0, -z),
        ];
    }

    static Piece[] ArmPieces(Placement place) =>
        [
            Option(Arms, "block_arm", BlockArm(), Cover, place),
            Option(Arms, "sloped_arm", SlopedArm(), Cover, place),
            Option(Arms, "round_arm", RoundArm(), Cover, place),
        ];

    static Piece[] LegPieces(Placement[] places) =>
        [
            Option(Legs, "tapered", TaperedLeg(), LegFinish, places),
            Option(Legs, "block", BlockLeg(), LegFinish, places),
            Option(Legs, "pin", PinLeg(), LegFinish, places),
        ];

    /// <summary>
    /// The lumbar cushion lies flatter against the back: a yaw of 14 becomes 4.2. In the corner it
    /// keeps the full 45 so that it still faces outward diagonally. The exact comparison works
    /// because CornerYaw is passed through unchanged and straight sections give only 0 or ±14.
    /// </summary>
    static Piece[] ScatterPieces(float x, float z, float yaw) =>
        [
            Option(
                Scatter,
                "square_cushion",
                Upholstery.Pillow(45, 43, 21, steps: 12),
                ScatterCover,
                new Placement(x, SeatHeight + 18.5f, z, yaw, Pitch: 66)
            ),
            Option(
                Scatter,
                "long_cushion",
                Upholstery.Pillow(54, 32, 17, steps: 12),
                ScatterCover,
                new Placement(x * 0.7f, SeatHeight + 13.5f, z + 1.5f, yaw == CornerYaw ? yaw : yaw * 0.3f, Pitch: 66)
            ),
        ];

    /// <summary>
    /// The choice serves as the piece's name and as the condition for showing it, so it has to be a
    /// slug of the variable. One shape is reused at all the given places.
    /// </summary>
    static Piece Option(Variable variable, string choice, Shape shape, Variable material, params Placement[] places) =>
        new(choice, new Layer(shape, material)) { For = (variable, choice), At = places };
}
