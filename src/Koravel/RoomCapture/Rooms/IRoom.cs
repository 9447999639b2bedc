using System.Numerics;
using Koravel.Engine.Maths;

namespace Koravel.RoomCapture.Rooms;

/// <summary>The walls and floors that the user has drawn: a graph of corners, with a floor in each closed loop.</summary>
public interface IRoom
{
    ISurface? SelectedSurface { get; }
    ICorner? SelectedCorner { get; }
    IWall? SelectedWall { get; }
    IReadOnlyList<ICorner> Corners { get; }
    IEnumerable<IWall> Walls { get; }
    IEnumerable<IPolygonalSurface> PolygonalSurfaces { get; }
    IReadOnlyList<ISurface> Surfaces { get; }
    bool IsEmpty { get; }
    bool HasAnyCorner { get; }

    /// <summary>At the <see cref="FloorHeight"/> that held when it was first asked for, until the room is cleared.</summary>
    Plane3? FloorPlane { get; }

    float? FloorHeight { get; set; }
    IObservable<ICorner> CornerRemoved { get; }

    /// <summary>Takes effect as it is set.</summary>
    IVisibilityState VisibilityState { get; set; }

    /// <summary>A wall that ends on an older corner and so closes a loop brings a floor with it.</summary>
    IWall AddWall(ICorner firstCorner, ICorner secondCorner, bool secondCornerIsNewCorner, Vector3 cameraPosition);

    void RemoveSurface(ISurface surface);
    ICorner AddCorner(Vector3 pos, float height);
    void RemoveCorner(ICorner c);
    bool CanAddWallWithoutIntersection(Vector3 a, Vector3 b);
    bool CanTranslateCornerWithoutIntersection(ICorner c, Vector3 newPosition);
    IPolygonalSurface CreatePolygonalSurface(IReadOnlyList<ICorner> corners, Vector3 cameraPosition);
    void Clear();

    /// <summary>Whether a wall joins these very corners, in either direction.</summary>
    bool HasWall(ICorner a, ICorner b);
}

public interface IRoomFactory
{
    ICorner CreateCorner();
    IPolygonalSurface CreatePolygonalSurface();
    IRoom CreateRoom();
    IWall CreateWall();
}
