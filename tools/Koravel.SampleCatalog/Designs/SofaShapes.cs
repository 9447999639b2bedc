/*
 * Builds the meshes of a modular sofa: sections, arms and legs. Seat and Corner add up the same
 * three helpers, Sitting, Backrest and BackCushion, while BlockArm and SlopedArm share Arm. A
 * section is centred on x = z = 0, stands over a floor at y = 0 and has its back towards −z.
 * Upholstered parts start at LegHeight, and legs are made one unit longer, so that their tops end
 * inside the base instead of just touching it. The order of Bent, Turned and Moved matters, as
 * each works on the coordinates that the step before it left.
 */
using System.Numerics;
using Koravel.SampleCatalog.Modelling;
using static Koravel.SampleCatalog.Modelling.Solids;
using static Koravel.SampleCatalog.Modelling.Upholstery;

namespace Koravel.SampleCatalog.Designs;

/// <summary>The parts of the modular sofa.</summary>
static class SofaShapes
{
    public const float SeatWidth = 80;
    public const float ArmWidth = 20;
    /// <summary>
    /// Equals SeatWidth + BackThickness (80 + 16). Corner relies on this: its footprint is Depth by
    /// Depth, and what two backrests leave free is a seat of SeatWidth by SeatWidth.
    /// </summary>
    public const float Depth = 96;
    public const float ChaiseDepth = 156;
    public const float Height = 86;
    public const float SeatHeight = 46;

    const float LegHeight = 14;
    const float BaseHeight = 14;
    const float BackThickness = 16;

    public static Shape Seat(float depth)
    {
        // With a depth of 96 the rear is at −48: the backrest fills −48 to −32 and the base the
        // remaining 80, from −32 to 48. BackCushion measures from the backrest's rear, so it moves
        // by rear alone.
        var rear = -depth / 2;
        return Sitting(depth - BackThickness).Moved(0, 0, BackThickness / 2)
            + Backrest(SeatWidth).Moved(0, 0, rear + BackThickness / 2)
            + BackCushion(SeatWidth).Moved(0, 0, rear);
    }

    public static Shape Corner()
    {
        const float Rear = -Depth / 2,
            Inset = BackThickness / 2;
        // The side backrest is SeatWidth long and shifted by Inset, so it runs from z = −32 to 48
        // and meets the rear one without overlapping it. The side cushion is narrower, 62, and
        // sits at z = 17, which keeps it clear of the rear cushion in the corner.
        return Sitting(SeatWidth).Moved(Inset, 0, Inset)
            + Backrest(Depth).Moved(0, 0, Rear + Inset)
            + Backrest(SeatWidth).Turned(yaw: 90).Moved(Rear + Inset, 0, Inset)
            + BackCushion(SeatWidth).Moved(Inset, 0, Rear)
            + BackCushion(62).Turned(yaw: 90).Moved(Rear, 0, 17);
    }

    public static Shape BlockArm() => Arm(height: 47, radius: 3.8f);

    /// <summary>
    /// Lowers the arm towards the front and leaves its underside at LegHeight. The factor is about
    /// 1 at z = −48 and 0.69 at z = 48, so 56 shrinks to about 39. The offset 0.52, not 0.5, keeps
    /// the base of Pow positive where the cushion bulges past the rear; a negative base would give
    /// NaN.
    /// </summary>
    public static Shape SlopedArm() =>
        Arm(height: 56, radius: 3)
            .Bent(p =>
                p with
                {
                    Y = LegHeight + (p.Y - LegHeight) * (1 - 0.3f * MathF.Pow(p.Z / Depth + 0.52f, 1.6f)),
                }
            );

    /// <summary>
    /// Widens the arm towards its top and squeezes what lies below y = −15 to 55 %. The underside
    /// goes from −24.5 to −15 − 9.5 × 0.55 = −20.2, which is why 20.2 is added to LegHeight below.
    /// X uses the height from before the squeeze.
    /// </summary>
    public static Shape RoundArm() =>
        RoundedBox(new Vector3(ArmWidth, 49, Depth), 9.5f, new Vector3(20, 5, 100), edgeSteps: 4)
            .Bent(p =>
                p with
                {
                    X = p.X * (1.08f + p.Y / 200),
                    Y = MathF.Max(p.Y, -15) + MathF.Min(p.Y + 15, 0) * 0.55f,
                }
            )
            .Moved(0, LegHeight + 20.2f, 0);

    public static Shape TaperedLeg() => Rod(Vector3.Zero, new Vector3(0, LegHeight + 1, 0), 1.5f, 2.7f, sides: 10);

    /// <summary>
    /// Tapers while the board is still centred on y = 0: the factor is 0.79 at the floor and 1.01
    /// at the top, so 8 becomes about 6.3 and 8.1. Moving first would change the taper.
    /// </summary>
    public static Shape BlockLeg() =>
        Board(8, LegHeight + 1, 8)
            .Bent(p => p * new Vector3(0.9f + p.Y / 70, 1, 0.9f + p.Y / 70))
            .Moved(0, (LegHeight + 1) / 2, 0);

    public static Shape PinLeg() =>
        Lathe(Curves.Profile(0.3f, 1, (1.6f, 0), (1.6f, 0.7f), (0.85f, 0.8f), (1.05f, LegHeight + 1)), sides: 10);

    /// <summary>
    /// The cushion's centre is 7.3 above the base though it is 15 thick, so it sinks in by 0.2 and
    /// leaves no gap. Being 1.5 deeper and moved by 1, it overhangs the front by 1.75 and starts
    /// 0.25 in front of the backrest.
    /// </summary>
    static Shape Sitting(float depth) =>
        Padded(SeatWidth, BaseHeight, depth, radius: 2).Moved(0, LegHeight + BaseHeight / 2, 0)
        + Cushion(
                new Vector3(SeatWidth - 0.8f, 15, depth + 1.5f),
                4.2f,
                bulge: new Vector3(0.5f, 4.2f, 1.8f),
                slack: 0.3f,
                step: new Vector3(11, 5, 12)
            )
            .Moved(0, LegHeight + BaseHeight + 7.3f, 1);

    static Shape Backrest(float width) => Padded(width, 56, BackThickness, radius: 3).Moved(0, LegHeight + 28, 0);

    /// <summary>It leans against a backrest whose rear is at z = 0.</summary>
    static Shape BackCushion(float width) =>
        Cushion(
                new Vector3(width - 1.5f, 12, 42),
                4.6f,
                bulge: new Vector3(0.5f, 7, 1.3f),
                slack: 0.6f,
                step: new Vector3(10, 6, 7)
            )
            .StoodUp(lean: 12)
            .Moved(0, 64, BackThickness + 8);

    /// <summary>Piped around its inner and outer side.</summary>
    static Shape Arm(float height, float radius) =>
        Cushion(
                new Vector3(Depth, ArmWidth, height),
                radius,
                bulge: new Vector3(0.5f, 0.9f, 0.7f),
                step: new Vector3(12, 8, 14)
            )
            .StoodUp()
            .Turned(yaw: 90)
            .Moved(0, LegHeight + height / 2, 0);
}
