using System.Numerics;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;

namespace Koravel.UI.Kit;

/// <summary>Turns its object clockwise, in step with every other spinner.</summary>
sealed class Spinning : Component
{
    const double DegreesPerSecond = 330;

    protected override void Frame() =>
        Transform.LocalEulerAngles = new Vector3(0, 0, (float)(-Clock.Time * DegreesPerSecond % 360));
}
