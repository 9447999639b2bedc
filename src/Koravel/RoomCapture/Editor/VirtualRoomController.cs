/*
 * Holds what the editor's states share: the room, the flag, the selection and the mode.
 * SetVirtualRoomParameters must come before Initialize, which passes the stored floor height on to
 * the room. StartAddingNewCorner then shows the flag, and PlaceCorner or CancelPlacingNewCorner
 * hides it.
 */
using System.Numerics;
using Koravel.Core.Mediators;
using Koravel.Core.Modules;
using Koravel.RoomCapture.Rooms;
using Koravel.Scene.Touch;

namespace Koravel.RoomCapture.Editor;

/// <inheritdoc cref="IVirtualRoomController"/>
public sealed class VirtualRoomController : ModuleController, IVirtualRoomController
{
    /// <summary>A new corner is as high as a usual room, 2.5 m.</summary>
    public const float NewCornerHeight = 250;

    private float floorHeight;

    /// <summary>What the room is drawn over.</summary>
    public enum Mode
    {
        Ar,
        Freeze,
        Panorama,
    }

    public Mode VirtualRoomMode { get; private set; }
    public ITouchEvents? SceneTouchManipulator { get; private set; }
    public IRoom Room { get; private set; } = null!;
    public IFlag Flag { get; private set; } = null!;
    public ICorner? RaycastedCornerWhenAddingNewCorner { get; set; }

    public ISelectableRoomElement? SelectedElement
    {
        get;
        set
        {
            // The old element is unmarked before the new one is marked, so assigning the same
            // element again leaves it selected.
            field?.IsSelected = false;
            field = value;
            field?.IsSelected = true;
        }
    }

    /// <summary>Sent before the editor opens: it runs before the editor's own load.</summary>
    [InputCommand]
    public void SetVirtualRoomParameters(Mode mode, float floorHeight, ITouchEvents? sceneTouchManipulator) =>
        (VirtualRoomMode, this.floorHeight, SceneTouchManipulator) = (mode, floorHeight, sceneTouchManipulator);

    public void Initialize(IRoom room, IFlag flag)
    {
        (Room, Flag) = (room, flag);
        flag.IsActive = false;
        room.FloorHeight = floorHeight;
    }

    public void StartAddingNewCorner() => Flag.IsActive = true;

    public void CancelPlacingNewCorner() => Flag.IsActive = false;

    public ICorner PlaceCorner(Vector3 cameraPosition)
    {
        // A snapped corner is reused; otherwise one is added at the flag. With A selected and
        // nothing snapped, B is added, wall A–B is built and B becomes selected, so the next wall
        // starts at B. With no corner selected, no wall is built.
        var snapped = RaycastedCornerWhenAddingNewCorner;
        var target = snapped ?? Room.AddCorner(Flag.Position, NewCornerHeight);
        if (Room.SelectedCorner is { } from)
            Room.AddWall(from, target, secondCornerIsNewCorner: snapped is null, cameraPosition);
        // Moved only after the wall is built, because the wall starts from the corner selected
        // until now.
        SelectedElement = target;
        Flag.IsActive = false;
        return target;
    }

    public void RemoveSelectedElement()
    {
        if (SelectedElement is not { } selected)
            return;
        selected.Remove();
        SelectedElement = null;
    }

    /// <summary>
    /// False unless a corner is selected and another is snapped to, since a corner yet to be added
    /// has no walls.
    /// </summary>
    public bool CheckIfPlacingCornerCreateExistingWall() =>
        Room.SelectedCorner is { } selected
        && RaycastedCornerWhenAddingNewCorner is { } snapped
        && Room.HasWall(selected, snapped);
}
