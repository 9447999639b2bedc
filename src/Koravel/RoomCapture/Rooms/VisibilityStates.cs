namespace Koravel.RoomCapture.Rooms;

/// <summary>Decides which of a room's corners and surfaces are drawn, both those it has and those added later.</summary>
public interface IVisibilityState
{
    /// <summary>Whether the walls count as present, and so stop products.</summary>
    bool IsRoomActive { get; }

    void Apply(IRoom room)
    {
        foreach (var surface in room.Surfaces)
            OnSurfaceAdded(surface);
        foreach (var corner in room.Corners)
            OnCornerAdded(corner);
    }

    void OnCornerAdded(ICorner corner);
    void OnSurfaceAdded(ISurface surface);
}

public sealed class HideRoomState : IVisibilityState
{
    public bool IsRoomActive => false;

    public void OnCornerAdded(ICorner corner) => corner.SetActive(false);

    public void OnSurfaceAdded(ISurface surface) => surface.SetActive(false);
}

public sealed class ShowRoomState : IVisibilityState
{
    public bool IsRoomActive => true;

    public void OnCornerAdded(ICorner corner) => corner.SetActive(true);

    public void OnSurfaceAdded(ISurface surface) => surface.SetActive(true);
}

public sealed class ShowOnlyTexturedWalls : IVisibilityState
{
    public bool IsRoomActive => true;

    public void OnCornerAdded(ICorner corner) => corner.SetActive(false);

    public void OnSurfaceAdded(ISurface surface) => surface.ActivateIfNonEmptyTexture();
}
