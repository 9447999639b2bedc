/*
 * Measures how long a sofa takes to be walked to a wall of a closed room, and whether a longer
 * walk allocates more memory. The caller supplies the sofa; the room is built here from four
 * corners. Both figures use the same local Walk, which puts the sofa back near its starting point
 * before placing it.
 */
using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;
using Koravel.Furniture.Instances;
using Koravel.RoomCapture.Rooms;
using Koravel.Scene.Placement;

namespace Koravel.Bench;

/// <summary>Walking a product to the far wall of a closed room.</summary>
internal static class PlacementFigures
{
    /// <summary>
    /// The templates are registered before ClosedRoom asks the factory for a room. As an iterator,
    /// nothing here runs until the figures are read.
    /// </summary>
    public static IEnumerable<Figure> Of(Func<FurnitureInstance> buildSofa)
    {
        TemplateLibrary.RegisterAll(typeof(Room).Assembly);
        var (sofa, room, placer) = (buildSofa(), ClosedRoom(), new SceneRaycasterProductPlacer());

        yield return Figure.Milliseconds("Ten sections walked to a wall", Measure.Median(() => Walk(from: -200)), 50);
        // The two walks start 600 units apart. Subtracting the shorter one removes what both
        // allocate, such as the placement itself, and leaves the cost of distance alone, which is
        // meant to be zero.
        yield return new(
            "Allocated by a further six metres of that walk",
            Measure.Allocated(() => Walk(from: -200)) - Measure.Allocated(() => Walk(from: 400)),
            0,
            "B"
        );

        void Walk(float from)
        {
            var sight = new Ray(new Vector3(0, 140, from), Vector3.Forward);
            // The previous walk left the sofa at the wall, so it is first put back one unit along
            // the line of sight.
            sofa.ForceApplyTransform(sight.PointAt(1), Quaternion.Identity);
            if (placer.TryPlaceCloseToWalls(sofa, sight, room, 1) != PlaceCloseToWallResult.PlacedCloseToWall)
                throw new InvalidOperationException("The sofa did not reach the wall.");
        }
    }

    private static IRoom ClosedRoom()
    {
        var room = new ResourceRoomFactory().CreateRoom();
        room.VisibilityState = new ShowOnlyTexturedWalls();
        Vector3[] outline = [new(-900, 0, -600), new(-900, 0, 600), new(900, 0, 600), new(900, 0, -600)];
        var corners = Array.ConvertAll(outline, point => room.AddCorner(point, 250));
        // Walls join corners 0-1, 1-2, 2-3 and 3-0. The last one returns to the first corner, so
        // only there is the second corner not a new one.
        for (var i = 0; i < 4; i++)
            room.AddWall(corners[i], corners[(i + 1) % 4], secondCornerIsNewCorner: i < 3, Vector3.Up);
        return room;
    }
}
