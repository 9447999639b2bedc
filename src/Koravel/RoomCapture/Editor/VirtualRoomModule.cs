using System.Numerics;
using Koravel.Backend.Devices;
using Koravel.Configurator;
using Koravel.Configurator.Pickers;
using Koravel.Configurator.Session;
using Koravel.Configurator.Toolbar;
using Koravel.Core.Lifecycles;
using Koravel.Core.Mediators;
using Koravel.Core.Modules;
using Koravel.Core.Tasks;
using Koravel.Engine.Input;
using Koravel.Engine.Maths;
using Koravel.Engine.Physics;
using Koravel.Engine.Rendering;
using Koravel.Engine.Timing;
using Koravel.Engine.Windowing;
using Koravel.RoomCapture.Editor.States;
using Koravel.RoomCapture.Rooms;
using Koravel.RoomCapture.Textures;
using Koravel.Scene.Touch;
using Koravel.Services.Tracking;
using Koravel.Storage.Preferences;
using Koravel.UI.Kit;
using Koravel.UI.Panels;
using Koravel.UI.Popups;
using Koravel.UI.Toasts;
using Koravel.UI.Tutorials;

namespace Koravel.RoomCapture.Editor;

/// <summary>
/// The editor in which the user draws the walls and floors of their room over the live camera, a frozen frame or a
/// panorama. It drives the current state of the editor every frame, and offers its buttons and messages to them.
/// </summary>
public sealed class VirtualRoomModule : KoravelSubmodule, IVirtualRoomUI
{
    public const string ModuleName = Module.VirtualRoomCreator;

    [NotReset("The room editor's tutorial is shown once per run of the program.")]
    private static bool tutorialShown;

    private readonly VirtualRoomController controller = new();
    private CameraType myCameraType;
    private InternalContext? internalContext;

    public override string UniqueModuleName => ModuleName;
    public override ModuleController Controller => controller;
    public override string[]? RequestedPermissions { get; set; } = [Permissions.Camera, Permissions.Gallery];
    public override IUIState MyUIState { get; } = new VirtualRoomUI();
    public override CameraType MyCameraType => myCameraType;

    public required ButtonWithText AddNewCornerButton { get; init; }
    public required ButtonWithText RemoveButton { get; init; }
    public required ButtonWithText ApplyCornerButton { get; init; }
    public required ButtonWithText CancelButton { get; init; }
    public required VirtualRoomWindow EditorWindow { get; init; }
    public required Flag Flag { get; init; }

    /// <summary>The first tile of each group of textures, which takes the texture off.</summary>
    public required TexturePickerGroup.SingleTexture NoneMaterial { get; init; }

    public IRoom Room =>
        Scene.RoomReference ?? throw new InvalidOperationException("The scene has no room to draw in.");

    IActivatableUI IVirtualRoomUI.AddNewCornerButton => AddNewCornerButton;
    IActivatableUI IVirtualRoomUI.RemoveButton => RemoveButton;
    IActivatableUI IVirtualRoomUI.ApplyCornerButton => ApplyCornerButton;
    IActivatableUI IVirtualRoomUI.CancelButton => CancelButton;
    public IActivatableUI ConfiguratorButton => MyUIReferences.Configurator;
    public IHeightSlider HeightSlider => MyUIReferences.HeightSlider;

    public void OnWallIntersected() => ShowRuleToast("toast_WallIntersection");

    public void OnTryingAddExistingWall() => ShowRuleToast("toast_AddingExistingWall");

    public Task RunTutorial(VirtualRoomController.Mode mode)
    {
        if (tutorialShown || new PlayerPrefsVariable<string>(SkippablePopupTutorial.VirtualWallsKey).HasValue())
            return Task.CompletedTask;

        var over = new TaskCompletionSource();
        Analytics.Send("tutorialDisplayed", new() { Id = SkippablePopupTutorial.VirtualWallsId });
        var popup = UniversalPopup.CreatePrefabPopup(title: null, SkippablePopupTutorial.VirtualWallsId);
        tutorialShown = true;
        popup.AddCloseAction(() =>
            Analytics.Send("tutorialClosed", new() { Id = SkippablePopupTutorial.VirtualWallsId })
        );
        // However the popup goes, the editor moves on.
        UniversalPopup.PopupDestroyedEvent += Gone;
        return over.Task;

        void Gone(UniversalPopup destroyed)
        {
            if (destroyed != popup)
                return;
            UniversalPopup.PopupDestroyedEvent -= Gone;
            // Closing the window takes the popup down with everything else; there is no next state to go to.
            if (!FrameLoop.QuitRequested)
                over.TrySetResult();
        }
    }

    public void ClearUI()
    {
        AddNewCornerButton.SetActive(false);
        RemoveButton.SetActive(false);
        ApplyCornerButton.SetActive(false);
        CancelButton.SetActive(false);
        ConfiguratorButton.SetActive(false);
        HeightSlider.SetActive(false);
        HeightSlider.Interactable = false;
        Flag.IsActive = false;
    }

    [Signal]
    public override void Koravel_BackSignal() => internalContext?.UnloadVirtualRoomModule();

    /// <summary>Here the configurator button opens the textures of the selected surface, which the viewer state does.</summary>
    [Signal]
    public override void Koravel_ConfiguratorSignal() { }

    /// <summary>The walls are being drawn already.</summary>
    [Signal]
    public override void Koravel_VirtualWallsSignal() { }

    protected override void OnCreate()
    {
        base.OnCreate();
        // It makes sure that the room's objects have their place in the scene.
        new ResourceRoomFactory();
        EditorWindow.SceneObject.SetActive(false);
        Flag.IsActive = false;
    }

    protected override void OnLoad(bool restoreState, object? state)
    {
        var room = Room;
        SendCounts("virtualWallsOnEnter", "virtualFloorsOnEnter", room);
        controller.Initialize(room, Flag);
        myCameraType = controller.VirtualRoomMode == VirtualRoomController.Mode.Ar ? CameraType.AR : CameraType.VR;
        EditorWindow.SceneObject.SetActive(true);
        EditorWindow.OpenWindow();

        // The session's toolbar is set up first, so that each state shows only its own controls over it.
        base.OnLoad(restoreState, state);
        WallTexturePanels.NoneMaterial = NoneMaterial;
        internalContext = new InternalContext(controller, TouchController, this, GetMyCamera());
        internalContext.CurrentState = new VirtualRoomTutorialState(internalContext);
    }

    protected override void LateFrame()
    {
        if (internalContext?.CurrentState is { } current)
            current.UpdateState();
    }

    protected override void OnUnload(bool loadPreviousModule)
    {
        SendCounts("virtualWallsOnExit", "virtualFloorsOnExit", Room);
        base.OnUnload(loadPreviousModule);
        EditorWindow.CloseWindow();
        EditorWindow.SceneObject.SetActive(false);
        if (internalContext is { } context)
        {
            context.CurrentState = null;
            context.Dispose();
        }
        internalContext = null;
        ClearUI();
        controller.SelectedElement = null;
    }

    // The application may close with the editor open.
    protected override void WhenDestroyed()
    {
        base.WhenDestroyed();
        internalContext?.Dispose();
    }

    private static void SendCounts(string wallsEvent, string floorsEvent, IRoom room)
    {
        Analytics.Send(wallsEvent, new() { WallCount = room.Walls.Count() });
        Analytics.Send(floorsEvent, new() { FloorCount = room.PolygonalSurfaces.Count() });
    }

    private static void ShowRuleToast(string key) => UniversalToast.ShowToast(key, Tone.Error);

    /// <summary>What the editor's states see of one load of it. It turns taps into clicks on corners and surfaces.</summary>
    public sealed class InternalContext : IVirtualRoomContext, ICamera, ITouchEvents, IDisposable
    {
        private readonly VirtualRoomController controller;
        private readonly ITouchSubscriber touchSubscriber;
        private readonly VirtualRoomModule ui;
        private readonly List<RaycastHit> hits = [];
        private bool disposed;

        public InternalContext(
            VirtualRoomController controller,
            ITouchSubscriber touchSubscriber,
            VirtualRoomModule ui,
            Camera? camera
        )
        {
            (this.controller, this.touchSubscriber, this.ui) = (controller, touchSubscriber, ui);
            EngineCamera = camera ?? throw new InvalidOperationException("The editor has no camera to draw with.");
            touchSubscriber.Subscribe(this);
        }

        public event Action<ISelectableRoomElement?>? OnClick;

        public ICamera Camera => this;
        public Camera EngineCamera { get; }
        public Vector3 Position => EngineCamera.Transform.Position;
        public IVirtualRoomController Controller => controller;
        public IVirtualRoomUI UI => ui;
        public ITouchSubscriber TouchSubscriber => touchSubscriber;
        public ITouchEvents? SceneTouchManipulator => controller.SceneTouchManipulator;
        public IMonitorableProgress MonitorableProgress => KoravelLoadingBar.Instance;
        public bool Paused { get; set; }

        public Vector3? FloorPointLookedByCamera =>
            controller.Room.FloorPlane is { } floor && floor.Raycast(CentralRay, out var distance)
                ? CentralRay.PointAt(distance)
                : null;

        public ICorner? CurrentlyRaycastedCorner
        {
            get
            {
                PhysicsWorld.RaycastAll(CentralRay, hits);
                foreach (var hit in hits)
                {
                    if (hit.SceneObject.Get<ICorner>() is { } corner)
                        return corner;
                }
                return null;
            }
        }

        public IVirtualRoomState? CurrentState
        {
            get;
            set
            {
                // A tutorial closed by the editor's end must not start another state.
                if (disposed && value is not null)
                    return;
                field?.LeaveState();
                field = value;
                ui.ClearUI();
                field?.EnterState();
            }
        }

        // In whole pixels, as the screen's middle is everywhere else.
        private Ray CentralRay => EngineCamera.ScreenPointToRay(new Vector2(Screen.Width / 2, Screen.Height / 2));

        public Ray RayForScreenPosition(Vector2 screenPosition) => EngineCamera.ScreenPointToRay(screenPosition);

        public LegacyResultTask<ISidePanel?> PrepareWallTextureConfiguratorTask(ISurface surfaceToConfigure) =>
            WallTexturePanels.PrepareWallTextureConfiguratorTask(surfaceToConfigure, MonitorableProgress);

        public void UnloadVirtualRoomModule() => LoadPreviousModule();

        /// <summary>The toolbar's controls never reach here: the gestures come only from the picture.</summary>
        public void OnSingleTap(TapGesture gesture)
        {
            PhysicsWorld.RaycastAll(RayForScreenPosition(gesture.ScreenPosition), hits);
            foreach (var hit in hits)
            {
                if (hit.SceneObject.Get<ISelectableRoomElement>() is { } element)
                {
                    OnClick?.Invoke(element);
                    return;
                }
            }
            // A tap on a product leaves the selection alone; one on nothing at all lets it go.
            if (hits.Count == 0)
                OnClick?.Invoke(null);
        }

        public void Dispose()
        {
            if (disposed)
                return;
            disposed = true;
            touchSubscriber.Unsubscribe(this);
        }
    }
}
