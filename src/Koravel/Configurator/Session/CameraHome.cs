using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;

namespace Koravel.Configurator.Session;

/// <summary>Parks its camera at a distance between sessions, so that each begins by gliding in, and never inside the product.</summary>
public sealed class CameraHome : Component
{
    private static readonly Quaternion View = Rotations.Euler(16, 20, 0);
    private static readonly Vector3 Place = View * new Vector3(0, 0, -900);

    protected override void WhenCreated()
    {
        Park();
        KoravelSubprogram.KoravelSubprogramFinished += Park;
    }

    protected override void WhenDestroyed() => KoravelSubprogram.KoravelSubprogramFinished -= Park;

    private void Park() => Transform.SetPose(Place, View);
}
