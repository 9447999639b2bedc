/*
 * Builds the objects that RoomCameraController drives: the room camera with its grid, and a second
 * camera that shows a photo behind them.
 */
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.UI.Kit;

namespace Koravel.Scene.Cameras.Templates;

public static class CameraTemplates
{
    /// <summary>The camera of the stage, switched off until a screen needs it.</summary>
    public static SceneObject RoomCamera(out RoomCameraController controller)
    {
        var stage = Theme.ColorOf(Tone.Stage);
        var camera = new Camera
        {
            FieldOfView = 30,
            Background = stage,
            Enabled = false,
        };
        var background = new Camera
        {
            Order = -1,
            Layers = LayerMask.None,
            Background = stage,
        };
        var grid = new GridOverlay(camera);
        controller = new RoomCameraController(camera, grid, background);
        // The background camera has an object of its own because the controller switches that
        // whole object on and off with the photo, which must not take the room camera along.
        return new SceneObject("RoomCamera") { Tag = Camera.MainTag }
            .WithChildren(new SceneObject("BackgroundCamera").With(background))
            .With(camera, grid, controller);
    }
}
