/*
 * Checks ray hits on box, capsule and mesh colliders, and the search over the whole PhysicsWorld.
 * At places a collider on a new scene object along the z axis, and the tests then change its
 * transform or state. No test steps a frame between such a change and its query, so a query must
 * see the scene as it is at that moment.
 */
using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Engine.Physics;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Testing;

namespace Koravel.Engine.Tests.Physics;

public class RaycastTests : SteppedTest
{
    private static readonly Ray Forward = new(Vector3.Zero, Vector3.UnitZ);

    [Fact]
    public void A_turned_stretched_and_mirrored_box_is_hit_at_its_world_distance()
    {
        var box = At(100, new BoxCollider { Center = new(1, 0, 0), Size = new(4, 2, 2) });
        box.Transform.Rotation = Rotations.Euler(0, 90, 0);
        box.Transform.LocalScale = new(-10, 1, 1);

        Assert.True(box.Raycast(Forward, out var hit));
        // Along x the box spans -1 to 3, which the scale of -10 makes 10 to -30. The turn maps x
        // to negative z, so it reaches from 90 to 130 in the world; without the mirroring the hit
        // would be at 70.
        Assert.Equal(90, hit.Distance, 0.001f);
        AssertNear(new(0, 0, 90), hit.Point);
        AssertNear(-Vector3.UnitZ, hit.Normal);

        Assert.False(box.Raycast(Forward, out _, maxDistance: 89));
        Assert.False(box.Raycast(new(new(1.1f, 0, 0), Vector3.UnitZ), out _));
        // Unlike the capsule below, a box is not hit by a ray that starts inside it.
        Assert.False(box.Raycast(new(new(0, 0, 100), Vector3.UnitZ), out _));
        Assert.False(box.Raycast(new(Vector3.Zero, -Vector3.UnitZ), out _));
    }

    [Theory]
    [InlineData(0, -10, 0, 1, 8.5f)] // the shaft
    [InlineData(10, 0, -1, 0, 4f)] // the tip, along the axis
    [InlineData(0, 0, 0, 1, 1.5f)] // from inside
    [InlineData(0, 0, -1, 0, 6f)] // from inside, past the upper side of the lower cap's sphere
    [InlineData(6.1f, -10, 0, 1, null)]
    public void A_capsule_is_hit_from_outside_and_inside(float y, float z, float dy, float dz, float? expected)
    {
        var capsule = At(0, new CapsuleCollider());
        // The expected distances follow from a radius of 1.5 and tips 6 above and below the
        // centre: 10 - 1.5 = 8.5 at the shaft, 10 - 6 = 4 at the tip, and a miss at 6.1.
        capsule.Transform.LocalScale = new(3, 6, 3);

        var isHit = capsule.Raycast(new(new(0, y, z), new(0, dy, dz)), out var hit);

        Assert.Equal(expected, isHit ? MathF.Round(hit.Distance, 3) : null);
    }

    [Fact]
    public void A_mesh_is_hit_on_both_sides_and_as_it_is_now()
    {
        var wall = new Mesh
        {
            Vertices = [new(0, 0, 0), new(0, 10, 0), new(30, 10, 0), new(30, 0, 0)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        var collider = At(20, new MeshCollider(wall));
        var high = new Ray(new(3, 15, 0), Vector3.UnitZ);

        // The point (15, 5) lies on the diagonal that both triangles share, where a strict edge
        // test on each would let the ray through. The normal faces the ray's origin, whichever
        // side is hit.
        Assert.True(collider.Raycast(new(new(15, 5, 50), -Vector3.UnitZ), out var onTheSeam));
        Assert.Equal((30, Vector3.UnitZ), (onTheSeam.Distance, onTheSeam.Normal));
        Assert.False(collider.Raycast(high, out _));

        // Doubling raises the wall's top from 10 to 20, so the ray at height 15 now hits, without
        // the collider being told.
        wall.Vertices = [.. wall.Vertices.Select(vertex => vertex * 2)];
        Assert.True(collider.Raycast(high, out var hit));
        Assert.Equal((new Vector3(3, 15, 20), -Vector3.UnitZ), (hit.Point, hit.Normal));
    }

    [Fact]
    public void All_hits_come_nearest_first_and_leave_out_what_is_off()
    {
        // The far one is added first, so the order of the hits cannot come from the order of
        // adding. Each collider between them is left out for a different reason.
        var far = At(50, new BoxCollider());
        var near = At(10, new CapsuleCollider());
        At(20, new BoxCollider()).Enabled = false;
        At(25, new BoxCollider()).SceneObject.SetActive(false);
        At(30, new BoxCollider()).SceneObject.DestroyNow();
        At(35, new BoxCollider()).Transform.LocalScale = Vector3.Zero;
        At(40, new BoxCollider()).SceneObject.Layer = 3;

        var hits = PhysicsWorld.RaycastAll(Forward, layers: LayerMask.All.Without(3));

        Assert.Equal([near, far], hits.Select(hit => hit.Collider));
    }

    private static T At<T>(float z, T collider)
        where T : Collider => new SceneObject { Transform = { Position = new(0, 0, z) } }.Add(collider);

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.001f, $"Expected {expected}, not {actual}");
}
