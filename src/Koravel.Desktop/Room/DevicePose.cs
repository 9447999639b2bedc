using System.Numerics;
using Koravel.Desktop.Room.Scenery;
using Koravel.Engine.Maths;

namespace Koravel.Desktop.Room;

/// <summary>Where the simulated device is held, and where it looks. Like a hand, it turns to a new aim over several frames.</summary>
public sealed class DevicePose
{
    public const float Height = 140;

    private const float WallClearance = 40;
    private const float SteepestPitch = 85;

    // A gyroscope's readers take a jump of 30° for a glitch.
    private const float MostDegreesPerFrame = 12;

    // Looking at the floor near the origin, which is where products stand until they are placed.
    private static readonly Vector3 FirstPosition = new(0, Height, -330);
    private static readonly Vector3 FirstAngles = new(20, 0, 0);

    /// <summary>Everywhere that the device can be carried to.</summary>
    public static Bounds Range { get; } =
        new(
            LivingRoom.Interior.Center with
            {
                Y = Height,
            },
            (LivingRoom.Interior.Size - new Vector3(2 * WallClearance)) with
            {
                Y = 0,
            }
        );

    /// <summary>Kept within <see cref="Range"/>.</summary>
    public Vector3 Position
    {
        get;
        set => field = Range.ClosestPoint(value);
    } = FirstPosition;

    /// <summary>The pitch, yaw and roll that it is turning to. Yaw counts on past a full turn.</summary>
    public Vector3 Aim
    {
        get;
        set => field = value with { X = Math.Clamp(value.X, -SteepestPitch, SteepestPitch) };
    } = FirstAngles;

    public Vector3 Angles { get; private set; } = FirstAngles;

    public Quaternion Rotation => Rotations.Euler(Angles);

    public bool IsTurning => Angles != Aim;

    internal void Step()
    {
        var remaining = Aim - Angles;
        Angles = remaining.Length() <= MostDegreesPerFrame ? Aim : Angles + remaining.Normalized * MostDegreesPerFrame;
    }
}
