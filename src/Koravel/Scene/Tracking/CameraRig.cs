using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;

namespace Koravel.Scene.Tracking;

/// <summary>The camera that follows the device, and the object that carries it.</summary>
public sealed class CameraRig(Camera arCamera, SceneObject arCameraParent) : Component
{
    /// <summary>A rig whose camera stays off until the AR library plays.</summary>
    public static Template Default { get; } = new(Build);

    public Camera ARCamera => arCamera;
    public SceneObject ARCameraParent => arCameraParent;

    /// <summary>Where a marker library shows its camera image.</summary>
    public SceneObject? MarkerBackgroundPlane { get; init; }

    private static SceneObject Build()
    {
        var camera = new Camera
        {
            FieldOfView = 60,
            NearPlane = 2,
            FarPlane = 5000,
            Enabled = false,
        };
        var parent = new SceneObject("ARCameraParent").WithChildren(
            new SceneObject("ARCamera") { Tag = Camera.MainTag }.With(camera)
        );
        return new SceneObject("CameraRig").WithChildren(parent).With(new CameraRig(camera, parent));
    }
}
