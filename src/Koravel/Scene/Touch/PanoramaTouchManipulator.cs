using Koravel.Engine.Rendering;
using Koravel.Scene.Cameras;

namespace Koravel.Scene.Touch;

/// <summary>Looks around a panorama: the picture follows the finger, and a pinch changes the field of view.</summary>
public sealed class PanoramaTouchManipulator : CameraTouchManipulator
{
    private const float MinFOV = 35;
    private const float MaxFOV = 130;
    private const float DegreesPerScreen = 200;

    public PanoramaTouchManipulator(Camera camera, OrbitTransform orbitTransform, ISceneContext scene)
        : base(camera, orbitTransform, scene) => PanGestureFactor = -0.65f;

    protected override void Zoom(bool closesIn, float magnitude) =>
        Cam.FieldOfView = Math.Clamp(
            Cam.FieldOfView + (closesIn ? 1 : -1) * magnitude * DegreesPerScreen,
            MinFOV,
            MaxFOV
        );
}
