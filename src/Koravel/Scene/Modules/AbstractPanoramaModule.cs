using System.Numerics;
using Koravel.Core.Mediators;
using Koravel.Engine.Rendering;
using Koravel.RoomCapture.Editor;
using Koravel.Scene.Persistence;
using Koravel.Scene.Touch;
using Koravel.Storage.Spatial;
using Koravel.UI.Tutorials;

namespace Koravel.Scene.Modules;

/// <summary>
/// Puts the camera in the middle of a sphere that shows a panorama, to be looked round by dragging and zoomed by
/// pinching, with products standing on the floor in front of it.
/// </summary>
public abstract class AbstractPanoramaModule(MeshRenderer sphere) : AbstractSceneModule<PanoramaScene>
{
    public const float SphereRadius = 100;

    // The sphere lies just inside the far plane, so that nothing of the room is cut off.
    private const float FarPlaneClearance = 3;

    private Vector3 oldOrbitOffset;
    private float initialFOV;

    public override CameraType MyCameraType => CameraType.VR;

    /// <summary>While set, a program over the panorama keeps it as it is.</summary>
    public bool DontClearAndSetup { get; set; }

    public MeshRenderer Sphere => sphere;

    public override object? SaveState() =>
        new SavedState { CamRotation = CameraOrbitTransform.EulerRotation, FOV = RoomCameraController.FOV };

    /// <summary>The user draws the walls of the room over the panorama, which stays set up meanwhile.</summary>
    [Signal]
    public override void Koravel_VirtualWallsSignal()
    {
        DontClearAndSetup = true;
        var editor = new SceneVirtualRoomSubprogram(
            Scene,
            VirtualRoomController.Mode.Panorama,
            AbstractScene.CamParameters.FloorHeight,
            new PanoramaTouchManipulator(GetMyCamera()!, CameraOrbitTransform, Scene)
        );
        editor.OnProgramCompleted += () => DontClearAndSetup = false;
        editor.Execute();
    }

    protected override void OnLoad(bool restoreState, object? state)
    {
        TutorialManager.Instance.GetTutorial(TutorialManager.TutorialType.PanoramaDragTutorial)?.Show();
        base.OnLoad(restoreState, state);
    }

    protected override void OnUnload(bool loadPreviousModule)
    {
        base.OnUnload(loadPreviousModule);
        if (loadPreviousModule)
            SceneContext.Current.ClearScene();
    }

    protected override void SetupScene(object? savedState)
    {
        var saved = savedState as SavedState ?? new SavedState();
        if (DontClearAndSetup)
            return;

        oldOrbitOffset = CameraOrbitTransform.OrbitCenterOffset;
        GetMyCamera()!.Transform.SetupIdentity();
        initialFOV = RoomCameraController.FOV;

        RoomCameraController.ApplyNearFarPlaneBasedOnAppScale();
        RoomCameraController.FOV = saved.FOV;
        RoomCameraController.ShowGridOverlay = false;

        CameraOrbitTransform.OrbitCenterOffset = Vector3.Zero;
        CameraOrbitTransform.PanoramaMode = true;
        CameraOrbitTransform.EulerRotation = saved.CamRotation;

        sphere.Material.MainTexture = AbstractScene.PanoramaTexture;
        sphere.Transform.LocalScale = new Vector3((GetMyCamera()!.FarPlane - FarPlaneClearance) / SphereRadius);
    }

    protected override void ClearScene()
    {
        if (DontClearAndSetup)
            return;
        CameraOrbitTransform.PanoramaMode = false;
        CameraOrbitTransform.OrbitCenterOffset = oldOrbitOffset;
        RoomCameraController.ShowGridOverlay = true;
        RoomCameraController.ResetProjectionMatrix();
        RoomCameraController.FOV = initialFOV;
        sphere.Material.MainTexture = null;
    }

    // A panorama needs nothing refreshed before it is saved: its thumbnail is cut from the picture itself.
    protected override Task UpdateSceneInternal() => Task.CompletedTask;

    protected override void LogUnsuccessfullSave() { }

    protected override List<ITouchEvents> CreateTouchEvents()
    {
        var events = base.CreateTouchEvents();
        events.Add(new PanoramaTouchManipulator(GetMyCamera()!, CameraOrbitTransform, Scene));
        return events;
    }

    /// <summary>Where the user was looking, for a return from a screen that this one opened.</summary>
    public sealed class SavedState
    {
        public Vector3 CamRotation { get; init; }
        public float FOV { get; init; } = 70;
    }
}
