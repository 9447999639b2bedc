/*
 * Pins the conventions of rotations, matrices, bounds, projections, planes and colours by worked
 * numbers. Angles are in degrees, positive pitch looks down, and matrices act on column vectors,
 * so the right-hand factor of a product applies first. Results that must be free of rounding are
 * compared exactly; the others go through AssertClose, which allows a thousandth.
 */
using System.Numerics;
using Koravel.Engine.Maths;

namespace Koravel.Engine.Tests.Maths;

public class MathsTests
{
    /// <summary>
    /// The third case fixes the order: roll leaves forward alone, pitch lowers it by 45 degrees,
    /// then yaw swings it right. With yaw before pitch the result would be (1, 0, 0).
    /// </summary>
    [Theory]
    [InlineData(90, 0, 0, 0, -1, 0)]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(45, 90, 30, 0.70711f, -0.70711f, 0)]
    public void Pitch_looks_down_and_yaw_turns_right(float pitch, float yaw, float roll, float x, float y, float z) =>
        AssertClose(new(x, y, z), Rotations.Euler(pitch, yaw, roll) * Vector3.Forward);

    /// <summary>
    /// Angles read back from 0 up to 360, so -90 becomes 270. Looking straight down, yaw and roll
    /// turn about the same line and only their difference counts: (90, 180, 90) reads back as yaw
    /// 90, roll 0.
    /// </summary>
    [Theory]
    [InlineData(0, 180, 0, 0, 180, 0)]
    [InlineData(0, -90, 0, 0, 270, 0)]
    [InlineData(0, 360, -180, 0, 0, 180)]
    [InlineData(180, 0, 0, 0, 180, 180)]
    [InlineData(90, 180, 90, 90, 90, 0)]
    [InlineData(-90, 90, 0, 270, 90, 0)]
    public void Right_angles_read_back_exactly(float x, float y, float z, float backX, float backY, float backZ) =>
        Assert.Equal(new(backX, backY, backZ), Rotations.Euler(x, y, z).EulerAngles);

    [Fact]
    public void Any_rotation_survives_Euler_angles_and_look()
    {
        var random = new Random(1);
        for (var i = 0; i < 1000; i++)
        {
            var turn = Rotations.Euler(
                new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) * 360
            );
            // Compares the angle between rotations, not the numbers, since different Euler angles
            // can describe the same turn.
            Assert.InRange(turn.AngleTo(Rotations.Euler(turn.EulerAngles)), 0, 0.05f);
            Assert.InRange(turn.AngleTo(Rotations.Look(turn * Vector3.Forward, turn * Vector3.Up)), 0, 0.05f);
        }
    }

    [Fact]
    public void Degenerate_directions_still_give_a_rotation()
    {
        AssertClose(Vector3.Up, Rotations.Look(Vector3.Up) * Vector3.Forward);
        Assert.Equal(Quaternion.Identity, Rotations.Look(Vector3.Zero));
        // Opposite directions leave the axis open. Left to right is pinned to a turn about the
        // vertical; for up to down only the outcome is checked.
        Assert.Equal(new(0, 180, 0), Rotations.FromTo(Vector3.Left, Vector3.Right).EulerAngles);
        AssertClose(Vector3.Down, Rotations.FromTo(Vector3.Up, Vector3.Down) * Vector3.Up);
    }

    [Fact]
    public void Matrices_act_on_column_vectors()
    {
        var placed = Matrix4.Compose(new(1, 2, 3), Rotations.Euler(0, 90, 0), new(1, 1, 2));

        Assert.Equal((1, 2, 3), (placed.M03, placed[1, 3], placed.Column(3).Z));
        // Scale comes first, then the turn, then the move: forward grows to length 2, turns to
        // positive x and lands at 1 + 2 = 3. In the next line the translation doubles that reach
        // before scaling, hence 1 + 4 = 5.
        AssertClose(new(3, 2, 3), placed.TransformPoint(Vector3.Forward));
        AssertClose(new(5, 2, 3), (placed * Matrix4.Translate(Vector3.Forward)).TransformPoint(Vector3.Forward));
        AssertClose(new(4, 2, 2), new Bounds(default, new(2)).Transformed(placed).Size);
    }

    [Fact]
    public void Turned_points_are_boxed_tightly_where_their_turned_box_would_stand_out()
    {
        // A ring of sixteen points, turned by two of its steps, lands on itself; its own box, turned, grows by √2.
        var ring = Enumerable
            .Range(0, 16)
            .Select(step => new Vector3(MathF.Cos(step * MathF.PI / 8), MathF.Sin(step * MathF.PI / 8), 0))
            .ToArray();
        var turned = Matrix4.Compose(new(5, 0, 0), Rotations.Euler(0, 0, 45), Vector3.One);

        var tight = Bounds.AroundTransformed(ring, turned);
        AssertClose(new(2, 2, 0), tight.Size);
        AssertClose(new(5, 0, 0), tight.Center);
        AssertClose(new(2 * MathF.Sqrt(2), 2 * MathF.Sqrt(2), 0), Bounds.Around(ring).Transformed(turned).Size);
        // No points give default bounds, not an empty box at the matrix's position.
        Assert.Equal(default, Bounds.AroundTransformed([], turned));
    }

    [Fact]
    public void Projections_map_the_view_volume_to_the_unit_cube()
    {
        var perspective = Matrix4.Perspective(90, 2, 1, 100);

        // The view looks along negative z. With 90 degrees from bottom to top and an aspect of 2,
        // the near plane at distance 1 reaches 1 up and 2 sideways, so this is its upper right
        // corner, at depth -1.
        AssertClose(new(1, 1, -1), perspective.Project(new(2, 1, -1)));
        AssertClose(new(0, -1, 1), perspective.Project(new(0, -100, -100)));
        AssertClose(new(1, -1, 1), Matrix4.Orthographic(0, 4, 1, 2, 1, 9).Project(new(4, 1, -9)));
    }

    [Fact]
    public void A_ray_meets_a_plane_only_ahead()
    {
        var floor = new Plane3(new Vector3(0, 5, 0), new(0, 5, 1), new(1, 5, 0));

        Assert.Equal(Vector3.Up, floor.Normal);
        // The distance is in world units, 15 - 5 = 10, although the ray was given a direction of
        // length 3.
        Assert.True(floor.Raycast(new(new(0, 15, 0), new(0, -3, 0)), out var distance));
        Assert.Equal(10, distance);
        Assert.False(floor.Raycast(new(new(0, 15, 0), Vector3.Up), out _));
        Assert.False(floor.Raycast(new(new(0, 15, 0), Vector3.Right), out _));
    }

    /// <summary>
    /// Three digits are each doubled, a missing alpha reads as FF, and five digits are refused.
    /// </summary>
    [Theory]
    [InlineData("#2F5D50", "#2F5D50FF")]
    [InlineData("00000066", "#00000066")]
    [InlineData("#f80", "#FF8800FF")]
    [InlineData("#12345", null)]
    [InlineData("#GGGGGG", null)]
    public void Reads_hexadecimal_colours(string text, string? expected) =>
        Assert.Equal(expected, Color.TryParse(text, out var color) ? ((Color32)color).ToString() : null);

    internal static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(actual.IsCloseTo(expected, 1e-3f), $"Expected {expected} but found {actual}.");
}
