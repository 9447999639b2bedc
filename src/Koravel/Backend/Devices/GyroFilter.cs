using System.Numerics;
using Koravel.Engine.Maths;

namespace Koravel.Backend.Devices;

/// <summary>Ignores a sudden jump of the gyroscope, unless the readings stay away for half a second.</summary>
internal sealed class GyroFilter
{
    private const float JumpInDegrees = 30;
    private const double PatienceInSeconds = 0.5;

    private Vector3? cachedGyro;
    private double lastGyroTime;

    public Vector3 Apply(Vector3 reading, double now)
    {
        if (cachedGyro is { } last && now - lastGyroTime <= PatienceInSeconds && IsJump(last, reading))
            return last;

        (cachedGyro, lastGyroTime) = (reading, now);
        return reading;
    }

    private static bool IsJump(Vector3 from, Vector3 to) =>
        Rotations.Euler(from).AngleTo(Rotations.Euler(to)) >= JumpInDegrees;
}
