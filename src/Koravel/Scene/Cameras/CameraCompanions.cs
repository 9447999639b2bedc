using System.Numerics;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Engine.Windowing;

namespace Koravel.Scene.Cameras;

/// <summary>Keeps a light at a fixed offset from the main camera, or from its parent while there is none.</summary>
public sealed class DirectionalLightCameraFollower(Transform baseParent) : Component
{
    private Vector3 offsetPosition;
    private Quaternion offsetRotation;

    protected override void WhenCreated()
    {
        (offsetPosition, offsetRotation) = (Transform.Position, Transform.Rotation);
        Transform.SetParent(baseParent);
    }

    protected override void Frame()
    {
        var reference = Camera.Main?.Transform ?? baseParent;
        Transform.SetPose(reference.Position + offsetPosition, reference.Rotation * offsetRotation);
    }
}

/// <summary>Gives a camera one field of view for each shape of the screen.</summary>
public sealed class DynamicCameraFov(Camera cam, float portraitFov, float landscapeFov) : Component
{
    protected override void Frame() =>
        cam.FieldOfView = Screen.Orientation is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight
            ? landscapeFov
            : portraitFov;
}

/// <summary>Keeps a panorama's sphere just inside the camera's far plane.</summary>
/// <param name="scale">One over the radius of the sphere's mesh.</param>
public sealed class PanoramaSphereScaleController(Camera roomCamera, float scale) : Component
{
    protected override void Frame() => Transform.LocalScale = new Vector3((roomCamera.FarPlane - 1) * scale);
}
