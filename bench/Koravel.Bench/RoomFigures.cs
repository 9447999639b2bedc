/*
 * Builds a closed room of twelve walls without a window and times single steps of dragging one
 * corner. The templates are registered and the visibility state is set before any corner or wall
 * is added.
 */
using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;
using Koravel.RoomCapture.Rooms;

namespace Koravel.Bench;

/// <summary>Dragging a corner of a drawn room: each step of a drag is tested against the other walls and rebuilds the meshes.</summary>
internal static class RoomFigures
{
    private const int WallCount = 12;
    private const float Radius = 400;

    [Measures("rooms")]
    public static IEnumerable<Figure> CornerDrag()
    {
        TemplateLibrary.RegisterAll(typeof(Room).Assembly);
        var room = new ResourceRoomFactory().CreateRoom();
        room.VisibilityState = new ShowRoomState();
        var corners = Enumerable
            .Range(0, WallCount)
            .Select(i => room.AddCorner(Around(i * MathF.Tau / WallCount), 250))
            .ToArray();
        // The last wall, for i = 11, joins corner 11 to corner (11 + 1) % 12 = 0, which already
        // belongs to the first wall, so its second corner is not announced as new.
        for (var i = 0; i < WallCount; i++)
            room.AddWall(
                corners[i],
                corners[(i + 1) % WallCount],
                secondCornerIsNewCorner: i < WallCount - 1,
                Vector3.Up
            );
        if (room.PolygonalSurfaces.Count() != 1)
            throw new InvalidOperationException("The twelve walls did not close into a floor.");

        // The step changes sign on every call: the corner goes by (-0.5, 0, -0.25), then back, so
        // it stays near its place however many runs there are.
        var (dragged, step) = (corners[0], new Vector3(0.5f, 0, 0.25f));
        yield return Figure.Milliseconds(
            "One step of dragging a corner of a twelve-wall room",
            Measure.Median(() => Drag(dragged, step = -step), runs: 200, warmUps: 20),
            4
        );

        void Drag(ICorner corner, Vector3 by)
        {
            if (room.CanTranslateCornerWithoutIntersection(corner, corner.Position + by))
                corner.TranslateCorner(by);
        }
    }

    private static Vector3 Around(float angle) => new(Radius * MathF.Cos(angle), 0, Radius * MathF.Sin(angle));
}
