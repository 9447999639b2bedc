/*
 * Exercises a captured room built from corners, walls and a floor. Every test begins with three
 * walls along a rectangle of 300 by 200, open between the last corner and the first; those that
 * need a floor close the loop, which creates it. All coordinates are relative to the room's
 * parent, which is moved away from the origin so that a mix-up with world coordinates changes the
 * results.
 */
using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Furniture.Materials;
using Koravel.RoomCapture.Rooms;
using Koravel.Scene;

namespace Koravel.Tests.RoomCapture;

public class RoomTests : ModuleTest
{
    /// <summary>
    /// Inside the rectangle and 140 above the floor, so a ray straight down measures 140. In world
    /// coordinates the floor lies at −7 and the distance would be 147.
    /// </summary>
    private static readonly Vector3 Eye = new(100, 140, 100);

    private readonly IRoom room;
    private readonly ICorner[] corners;

    // Under an anchor away from the origin, as in AR.
    public RoomTests()
    {
        TestInterface.Install();
        SceneContext.SceneParent = new SceneObject { Transform = { Position = new(40, -7, 90) } }.Transform;
        room = new ResourceRoomFactory().CreateRoom();
        corners =
        [
            room.AddCorner(new(0, 0, 0), 250),
            room.AddCorner(new(300, 0, 0), 250),
            room.AddCorner(new(300, 0, 200), 250),
            room.AddCorner(new(0, 0, 200), 250),
        ];
        for (var i = 0; i < 3; i++)
            room.AddWall(corners[i], corners[i + 1], secondCornerIsNewCorner: true, Eye);
    }

    [Fact]
    public void A_closed_loop_has_a_floor_that_outlives_a_wall_but_not_a_corner()
    {
        List<ICorner> removed = [];
        using var subscription = room.CornerRemoved.Subscribe(removed.Add);
        var closing = CloseLoop();
        var floor = Assert.Single(room.PolygonalSurfaces);
        Assert.Equal(corners.Reverse(), floor.Corners);
        Assert.True(floor.Raycast(new Ray(Eye, Vector3.Down), out var hit));
        Assert.Equal(140, hit.Distance, 0.01);

        room.RemoveSurface(closing);
        Assert.Equal((4, 4), (room.Surfaces.Count, room.Corners.Count));

        // Takes the floor and both walls at this corner with it. The closing wall is already gone,
        // so corner 0 loses its last wall and goes too: one wall and two corners are left.
        room.RemoveCorner(corners[1]);
        Assert.True(room.HasWall(corners[3], corners[2]));
        Assert.Equal((1, 2, 2), (room.Surfaces.Count, room.Corners.Count, removed.Count));
    }

    /// <summary>
    /// From (0, 200) the line to (400, 100) meets the wall at x = 300 at z = 125 and crosses it.
    /// The others end on that wall, end at its corner, or run along the third wall and past its
    /// end.
    /// </summary>
    [Theory]
    [InlineData(400, 100, false)]
    [InlineData(300, 100, true)]
    [InlineData(300, 0, true)]
    [InlineData(400, 200, true)]
    public void Walls_may_touch_but_not_cross(float x, float z, bool allowed) =>
        Assert.Equal(allowed, room.CanAddWallWithoutIntersection(corners[3].Position, new(x, 0, z)));

    [Fact]
    public void A_dragged_corner_keeps_the_floors_texture_angle_and_cannot_cross_a_wall()
    {
        CloseLoop();
        var floor = (PolygonalSurface)room.PolygonalSurfaces.Single();
        floor.TextureAngle = MathF.PI / 2;
        // Corner 0 is at the origin, so offset and target are the same numbers here.
        Assert.False(room.CanTranslateCornerWithoutIntersection(corners[0], new(400, 0, 100)));
        Assert.True(room.CanTranslateCornerWithoutIntersection(corners[0], new(-50, 0, 0)));

        corners[0].TranslateCorner(new(-50, 0, 0));

        var plain = floor.CollisionPrimitive.Uvs[0];
        // A quarter turn about the texture's centre (0.5, 0.5) takes (u, v) to (1 − v, u). The
        // collision primitive keeps the unturned coordinates to compare with.
        Assert.True(floor.SceneObject.Require<MeshRenderer>().Mesh!.Uvs[0].IsCloseTo(new(1 - plain.Y, plain.X)));
        Assert.Equal(new Vector2(350, 250), room.Walls.First().BoundingBox2D);
    }

    [Fact]
    public void A_textured_wall_shows_and_passes_its_texture_on_with_tiles_of_real_size()
    {
        room.VisibilityState = new ShowOnlyTexturedWalls();
        var (plain, papered) = (room.Walls.First(), (Wall)room.Walls.Last());

        papered.ChangeMaterialInfo(
            new MaterialReference(null, new Material(Shader.Standard) { MainTexture = new Texture(2, 2) }),
            new(0.5f)
        );
        var next = (Wall)CloseLoop();

        Assert.Equal((false, true, true), (plain.IsActive, papered.IsActive, next.IsActive));
        // A tile size of 0.5 covers 50 room units: 300 / 50 = 6 across and 250 / 50 = 5 up. The
        // closing wall is 200 long, hence 4, and takes its texture from the papered neighbour.
        Assert.Equal((new Vector2(6, 5), new Vector2(4, 5)), (Tiles(papered), Tiles(next)));

        static Vector2 Tiles(Wall wall) => wall.SceneObject.Require<MeshRenderer>().SharedMaterial!.MainTextureScale;
    }

    /// <summary>
    /// The first height fixes the plane; a later one takes effect only when the room is cleared.
    /// The distance is the negated height.
    /// </summary>
    [Fact]
    public void The_floor_plane_stays_until_the_room_is_cleared()
    {
        Assert.Null(room.FloorPlane);
        room.FloorHeight = 10;
        Assert.Equal(-10, room.FloorPlane?.Distance);
        room.FloorHeight = 30;
        Assert.Equal(-10, room.FloorPlane?.Distance);

        room.Clear();

        Assert.Equal((true, -30), (room.IsEmpty, room.FloorPlane?.Distance));
    }

    private IWall CloseLoop() => room.AddWall(corners[3], corners[0], secondCornerIsNewCorner: false, Eye);
}
