/*
 * Checks the geometry behind placing products: segments and boxes against a wall, the
 * triangulation of floor outlines, and rays against limited planes. Most cases build their shapes
 * from plain numbers and call the method directly. The raycaster is the exception, as its answer
 * depends on the rays it was given before.
 */
using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;
using Koravel.Scene.Collisions;
using Koravel.Scene.Placement;
using Koravel.Testing;

namespace Koravel.Tests.Scene;

public class CollisionTests : SteppedTest
{
    private static readonly QuadPrimitive Wall = new(
        new(-100, 0, 0),
        new(-100, 250, 0),
        new(100, 250, 0),
        new(100, 0, 0)
    );

    /// <summary>
    /// The wall spans x from -100 to 100 at z = 0. Ending on it counts, even at its very edge, but
    /// starting on it and leaving does not.
    /// </summary>
    [Theory]
    [InlineData(0, -10, 10, true)]
    [InlineData(100, -10, 0, true)]
    [InlineData(0, 0, 10, false)]
    [InlineData(0, -10, -1, false)]
    [InlineData(101, -10, 10, false)]
    public void A_segment_meets_a_wall_that_it_crosses_or_ends_on(float x, float from, float to, bool meets) =>
        Assert.Equal(meets, IntersectMethods.Intersect(Wall, new Vector3(x, 50, from), new Vector3(x, 50, to)));

    /// <summary>
    /// With its centre 25 from the wall, a box of half size 20 stops 5 short. Turned by 45° its
    /// corner reaches 20 × √2 = 28.3 and cuts through. The box of 500 holds the whole wall without
    /// any face crossing it.
    /// </summary>
    [Theory]
    [InlineData(20, 0, 25, false)]
    [InlineData(20, 45, 25, true)]
    [InlineData(500, 0, 0, true)]
    public void A_box_meets_a_wall_that_it_cuts_or_holds(float half, float yaw, float z, bool meets)
    {
        var at = new SceneObject().Transform;
        at.SetPose(new(0, 50, z), Rotations.Euler(0, yaw, 0));
        ICollisionPrimitive box = new BoxPrimitive(default, new(half), at);

        Assert.Equal(meets, IntersectMethods.Intersect(box, Wall));
        // The order of the arguments matters: with the wall first the answer is false in each row.
        Assert.False(IntersectMethods.Intersect(Wall, box));
    }

    [Theory]
    [InlineData(100, false)]
    [InlineData(100, true)]
    [InlineData(-100, false)]
    public void An_L_shaped_floor_is_covered_exactly_and_faces_the_camera(float cameraHeight, bool reversed)
    {
        Vector3[] outline =
        [
            new(0, 0, 0),
            new(0, 0, 1),
            new(0, 0, 2),
            new(1, 0, 2),
            new(1, 0, 1),
            new(4, 0, 1),
            new(4, 0, 0),
        ];
        if (reversed)
            Array.Reverse(outline);

        var floor = new PolygonPrimitive(new(0, cameraHeight, 0), outline);

        // Triangles holds indices into the outline, three to a triangle. The sign of the camera's
        // height makes an area positive when its triangle faces the camera, whichever way the
        // outline runs.
        var areas = floor
            .Triangles.Chunk(3)
            .Select(t =>
                Vector3.Cross(outline[t[1]] - outline[t[0]], outline[t[2]] - outline[t[0]]).Y
                / 2
                * MathF.Sign(cameraHeight)
            )
            .ToList();
        Assert.All(areas, area => Assert.True(area > 0));
        // The strip of 4 × 1 and the square of 1 × 1 beside it make 5.
        Assert.Equal(5, areas.Sum(), 1e-4);
        Assert.Equal(4, floor.Width, 1e-4);
        Assert.Equal(0.25, floor.Uvs.Min(uv => uv.Y), 1e-4);
    }

    [Fact]
    public void An_outline_without_ears_gives_no_triangles() =>
        Assert.Empty(
            new PolygonPrimitive(Vector3.Up, [new(0, 0, 0), new(1, 0, 0), new(2, 0, 0), new(3, 0, 0)]).Triangles
        );

    [Fact]
    public void A_ray_into_the_sky_gets_the_lowest_plane_at_first_and_then_the_last_one_hit()
    {
        LimitedPlane[] planes = [LimitedPlane.CreateFloorPlane(0), LimitedPlane.CreateFloorPlane(-20)];
        var (up, down) = (new Ray(new(0, 100, 0), Vector3.Up), new Ray(new(0, 100, 0), Vector3.Down));
        // One raycaster serves the whole test, because the last plane hit is remembered between
        // calls.
        var raycaster = new SceneRaycaster();

        Assert.Equal(planes[1].Plane, raycaster.Raycast(up, [], planes, null).Plane);
        Assert.Equal(0.2f, SceneRaycaster.GetPosition(down, raycaster.Raycast(down, [], planes, null).Plane).Y);
        Assert.Equal(planes[0].Plane, raycaster.Raycast(up, [], planes, null).Plane);
        Assert.False(SceneRaycaster.RaycastAnything(up, [], planes, null));
    }
}
