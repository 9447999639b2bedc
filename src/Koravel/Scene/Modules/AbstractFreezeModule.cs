using Koravel.Core.Mediators;
using Koravel.RoomCapture.Editor;
using Koravel.Scene.Persistence;
using Koravel.Scene.Tracking;
using Koravel.UI.Devices;

namespace Koravel.Scene.Modules;

/// <summary>Shows products in front of a frozen camera frame, exactly as the camera that took it would have seen them.</summary>
public abstract class AbstractFreezeModule : AbstractSceneModule<FreezeScene>
{
    private const int ThumbnailSide = 256;

    public override CameraType MyCameraType => CameraType.VR;

    [Signal]
    public override void Koravel_ConfiguratorSignal()
    {
        CommandMediator.FreezeModuleContext();
        base.Koravel_ConfiguratorSignal();
    }

    /// <summary>The user draws the walls of the room over the frozen frame.</summary>
    [Signal]
    public override void Koravel_VirtualWallsSignal() =>
        new SceneVirtualRoomSubprogram(
            Scene,
            VirtualRoomController.Mode.Freeze,
            AbstractScene.CamParameters.FloorHeight,
            sceneTouchManipulator: null
        ).Execute();

    protected override void ApplyOrientation()
    {
        if (((MyController)Controller).AbstractScene is { } scene)
            OrientationUtility.SetScreenOrientation(scene.Orientation);
    }

    protected override void OnLoad(bool restoreState, object? state)
    {
        base.OnLoad(restoreState, state);
        // A new scene arrives only after the orientation step of the load.
        ApplyOrientation();
        if (AbstractARLibraryWrapper.HasInstance)
            AbstractARLibraryWrapper.Instance.PauseARLibrary();
    }

    protected override void SetupScene(object? savedState)
    {
        base.SetupScene(savedState);
        RoomCameraController.ApplyProjectionMatrixBasedOnAppScale(AbstractScene.CamParameters.ProjectionMatrix);
        RoomCameraController.SetBackgroundTexture(AbstractScene.Background);
    }

    protected override void ClearScene()
    {
        RoomCameraController.ResetProjectionMatrix();
        RoomCameraController.SetBackgroundTexture(null);
    }

    protected override void LogUnsuccessfullSave() { }

    protected override async Task UpdateSceneInternal()
    {
        PrepareSceneToCreateScreenshot(hideProducts: false);
        try
        {
            // Only the room: in a window of another shape than the photo, bars stand beside or above it.
            var thumbnail = await ScreenshotCreator.Instance.AsyncCreateBackgroundTexture(
                (ThumbnailSide, ThumbnailSide),
                RoomCameraController.Camera.PixelRect
            );
            AbstractScene.ReleaseThumbnail();
            AbstractScene.Thumbnail = thumbnail;
        }
        finally
        {
            UpdateSceneAfterScreenshot();
        }
    }
}
