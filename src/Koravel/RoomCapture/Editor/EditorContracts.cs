using System.Numerics;
using Koravel.Configurator.Toolbar;
using Koravel.Core.Tasks;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.RoomCapture.Rooms;
using Koravel.Scene.Touch;
using Koravel.UI.Panels;

namespace Koravel.RoomCapture.Editor;

/// <summary>Holds the room that is being drawn, the flag of the next corner and the selection.</summary>
public interface IVirtualRoomController
{
    VirtualRoomController.Mode VirtualRoomMode { get; }
    IFlag Flag { get; }

    /// <summary>The older corner that the next one snaps to, so that a wall can end on it.</summary>
    ICorner? RaycastedCornerWhenAddingNewCorner { get; set; }

    IRoom Room { get; }
    ISelectableRoomElement? SelectedElement { get; set; }

    void CancelPlacingNewCorner();
    void Initialize(IRoom room, IFlag flag);

    /// <summary>Places a corner at the flag, or takes the snapped one, with a wall from the selected corner.</summary>
    ICorner PlaceCorner(Vector3 cameraPosition);

    void RemoveSelectedElement();
    void StartAddingNewCorner();
    bool CheckIfPlacingCornerCreateExistingWall();
}

/// <summary>What an editor state sees of the editor.</summary>
public interface IVirtualRoomContext
{
    /// <summary>A tap on a corner or a surface, or on nothing at all (null).</summary>
    event Action<ISelectableRoomElement?>? OnClick;

    ICamera Camera { get; }
    IVirtualRoomController Controller { get; }
    IVirtualRoomUI UI { get; }
    ITouchSubscriber TouchSubscriber { get; }

    /// <summary>The gestures of the picture under the editor, such as turning a panorama; null when it has none.</summary>
    ITouchEvents? SceneTouchManipulator { get; }

    /// <summary>Setting it leaves the old state, clears the editor's controls and enters the new one.</summary>
    IVirtualRoomState? CurrentState { get; set; }

    IMonitorableProgress MonitorableProgress { get; }

    /// <summary>Not yet running. Its result is the panel of wall textures, made ready for the surface.</summary>
    LegacyResultTask<ISidePanel?> PrepareWallTextureConfiguratorTask(ISurface surfaceToConfigure);

    void UnloadVirtualRoomModule();
}

/// <summary>The editor's view of the room.</summary>
public interface ICamera
{
    Camera EngineCamera { get; }
    Vector3 Position { get; }

    /// <summary>Where the middle of the screen meets the floor, if it does.</summary>
    Vector3? FloorPointLookedByCamera { get; }

    /// <summary>The corner in the middle of the screen, if any.</summary>
    ICorner? CurrentlyRaycastedCorner { get; }

    Ray RayForScreenPosition(Vector2 screenPosition);
}

/// <summary>The editor's controls and messages.</summary>
public interface IVirtualRoomUI
{
    IActivatableUI AddNewCornerButton { get; }
    IActivatableUI RemoveButton { get; }
    IActivatableUI ApplyCornerButton { get; }
    IActivatableUI CancelButton { get; }
    IActivatableUI ConfiguratorButton { get; }
    IHeightSlider HeightSlider { get; }

    void OnWallIntersected();
    void OnTryingAddExistingWall();

    /// <summary>Completes when the tutorial is over, at once when it is not to be shown.</summary>
    Task RunTutorial(VirtualRoomController.Mode mode);

    /// <summary>Hides every control of the editor, and the flag.</summary>
    void ClearUI();
}

/// <summary>One step of the editor. States are never reused: each change makes a new one.</summary>
public interface IVirtualRoomState
{
    IVirtualRoomContext Context { get; }

    void EnterState();

    /// <summary>Runs every frame while the state is current.</summary>
    void UpdateState();

    void LeaveState();
}
