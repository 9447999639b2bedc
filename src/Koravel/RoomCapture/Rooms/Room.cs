/*
 * Holds the corners and surfaces of one room and keeps them linked: a surface that is added is
 * also registered with its corners, and the visibility state then decides whether it is drawn. A
 * wall drawn between two existing corners may close a loop of walls, in which case a floor is laid
 * before the wall is made. A surface that is removed calls back into the room to leave the list.
 * The crossing tests work in plan view and change nothing, so callers can ask before they add a
 * wall or move a corner.
 */
using System.Numerics;
using System.Reactive.Subjects;
using Koravel.Engine.Maths;

namespace Koravel.RoomCapture.Rooms;

/// <inheritdoc cref="IRoom"/>
public sealed class Room : IRoom
{
    private readonly IRoomFactory factory;
    private readonly List<ICorner> corners = [];
    private readonly List<ISurface> surfaces = [];
    private readonly Subject<ICorner> cornerRemoved = new();
    private Plane3? floorPlane;

    /// <summary>
    /// Setting VisibilityState runs its setter, which applies the state to lists that are still
    /// empty.
    /// </summary>
    public Room(IRoomFactory factory, IVisibilityState visibilityState) =>
        (this.factory, VisibilityState) = (factory, visibilityState);

    public IReadOnlyList<ICorner> Corners => corners;
    public IReadOnlyList<ISurface> Surfaces => surfaces;
    public IEnumerable<IWall> Walls => surfaces.OfType<IWall>();
    public IEnumerable<IPolygonalSurface> PolygonalSurfaces => surfaces.OfType<IPolygonalSurface>();
    public ISurface? SelectedSurface => surfaces.Find(surface => surface.IsSelected);
    public ICorner? SelectedCorner => corners.Find(corner => corner.IsSelected);
    public IWall? SelectedWall => Walls.FirstOrDefault(wall => wall.IsSelected);
    public bool IsEmpty => corners.Count == 0 && surfaces.Count == 0;
    public bool HasAnyCorner => corners.Count > 0;
    public float? FloorHeight { get; set; }
    /// <summary>
    /// Made on the first read that finds a FloorHeight, then kept until Clear. While the height is
    /// null nothing is kept, so the next read tries again.
    /// </summary>
    public Plane3? FloorPlane => floorPlane ??= FloorHeight is { } height ? new Plane3(Vector3.Up, -height) : null;
    public IObservable<ICorner> CornerRemoved => cornerRemoved;

    public IVisibilityState VisibilityState
    {
        get;
        set
        {
            field = value;
            value.Apply(this);
        }
    }

    public ICorner AddCorner(Vector3 pos, float height)
    {
        var corner = factory.CreateCorner();
        corner.Initialize(this, pos, height);
        corners.Add(corner);
        VisibilityState.OnCornerAdded(corner);
        return corner;
    }

    public IWall AddWall(
        ICorner firstCorner,
        ICorner secondCorner,
        bool secondCornerIsNewCorner,
        Vector3 cameraPosition
    )
    {
        // Contains goes by position, so a corner at exactly the spot of a listed one is not listed
        // again.
        if (!corners.Contains(secondCorner))
            corners.Add(secondCorner);
        // The search has to run before the new wall is linked, or that wall would itself be the
        // way between the corners. With walls A-B and B-C, drawing C to A finds the path C, B, A:
        // three corners, so a floor is laid. A path of two means that a wall joins them already. A
        // new corner has no walls yet, so the search is skipped.
        if (!secondCornerIsNewCorner && FindCycle(firstCorner, secondCorner) is { Count: >= 3 } loop)
            CreatePolygonalSurface(loop, cameraPosition);

        var wall = factory.CreateWall();
        // Initialize comes before Add, because the wall copies the texture of a wall attached to
        // firstCorner and must not find itself there.
        wall.Initialize(this, firstCorner, secondCorner, firstCorner.Height, cameraPosition);
        secondCorner.SetHeight(firstCorner.Height);
        Add(wall, [firstCorner, secondCorner]);
        return wall;
    }

    /// <summary>
    /// The parameter hides the field of the same name: the floor is linked to the corners of its
    /// loop, not to those of the whole room.
    /// </summary>
    public IPolygonalSurface CreatePolygonalSurface(IReadOnlyList<ICorner> corners, Vector3 cameraPosition)
    {
        var floor = factory.CreatePolygonalSurface();
        floor.Initialize(this, cameraPosition, corners);
        Add(floor, corners);
        return floor;
    }

    public void RemoveSurface(ISurface surface)
    {
        // Surface.Remove calls this method again, but has cleared its Owner by then, so the nested
        // Remove returns at once and the recursion ends.
        surface.Remove();
        surfaces.Remove(surface);
    }

    /// <summary>
    /// CornerRemoved fires only when the corner really leaves the list, so a repeated call raises
    /// nothing.
    /// </summary>
    public void RemoveCorner(ICorner c)
    {
        c.Remove();
        // The very corner: an equal one at the same spot still holds up its own walls.
        if (corners.RemoveAll(corner => corner == c) > 0)
            cornerRemoved.OnNext(c);
    }

    public void Clear()
    {
        // The loops run over copies, since removing an element changes the list it came from.
        corners.ToList().ForEach(corner => corner.Remove());
        surfaces.ToList().ForEach(surface => surface.Remove());
        floorPlane = null;
    }

    /// <summary>
    /// Matches a wall drawn in either direction, and compares corners by reference, not by
    /// position.
    /// </summary>
    public bool HasWall(ICorner a, ICorner b) =>
        Walls.Any(wall => (wall.CornerA == a && wall.CornerB == b) || (wall.CornerA == b && wall.CornerB == a));

    public bool CanAddWallWithoutIntersection(Vector3 a, Vector3 b) => !DoesSegmentIntersectWithWallSet(a, b, Walls);

    public bool CanTranslateCornerWithoutIntersection(ICorner c, Vector3 newPosition)
    {
        // Walls on the moving corner move with it, so they are not obstacles. Each is tested as a
        // segment from its far end to the new position.
        var otherWalls = Walls.Except(c.AttachedWalls).ToList();
        return !c.AttachedWalls.Any(wall =>
            DoesSegmentIntersectWithWallSet(
                (wall.CornerB == c ? wall.CornerA : wall.CornerB).Position,
                newPosition,
                otherWalls
            )
        );
    }

    private static bool DoesSegmentIntersectWithWallSet(Vector3 a, Vector3 b, IEnumerable<IWall> walls) =>
        walls.Any(wall => DoesTwoSegmentsIntersect(a.XZ, b.XZ, wall.CornerA.Position.XZ, wall.CornerB.Position.XZ));

    /// <summary>Segments that only touch, or that lie on one line, do not cross.</summary>
    private static bool DoesTwoSegmentsIntersect(Vector2 p1, Vector2 p2, Vector2 p3, Vector2 p4)
    {
        // Both quotients are positions along a segment, from 0 to 1. For (0,0)-(4,0) and
        // (2,-1)-(2,3), d is 16, the first is 4/16 = 0.25 along the second segment, and the other
        // is 8/16 = 0.5 along the first, so they cross. Parallel segments give d = 0.
        var d = Cross(p2 - p1, p4 - p3);
        return d != 0 && Cross(p2 - p1, p1 - p3) / d is > 0 and < 1 && Cross(p4 - p3, p1 - p3) / d is > 0 and < 1;

        // In double precision, where a shared corner comes out at exactly 0 or 1.
        static double Cross(Vector2 a, Vector2 b) => (double)a.X * b.Y - (double)a.Y * b.X;
    }

    /// <summary>The first way along the walls that a depth-first search finds; empty when there is none.</summary>
    private static List<ICorner> FindCycle(ICorner start, ICorner end)
    {
        List<ICorner> path = [];
        HashSet<ICorner> visited = [];
        LeadsToEnd(start);
        return path;

        // A dead end is taken off the path but stays in visited, so no corner is tried twice and
        // loops cannot trap the search.
        bool LeadsToEnd(ICorner corner)
        {
            if (!visited.Add(corner))
                return false;
            path.Add(corner);
            // Both ends of a wall are tried; the one the search stands on is already visited and
            // yields false.
            if (corner == end || corner.AttachedWalls.Any(wall => LeadsToEnd(wall.CornerA) || LeadsToEnd(wall.CornerB)))
                return true;
            path.RemoveAt(path.Count - 1);
            return false;
        }
    }

    private void Add(ISurface surface, IEnumerable<ICorner> itsCorners)
    {
        foreach (var corner in itsCorners)
            corner.AddSurface(surface);
        surfaces.Add(surface);
        VisibilityState.OnSurfaceAdded(surface);
    }
}
