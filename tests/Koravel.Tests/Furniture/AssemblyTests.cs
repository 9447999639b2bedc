using System.Numerics;
using Koravel.Engine.Logging;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Furniture.Instances;

namespace Koravel.Tests.Furniture;

public sealed class AssemblyTests : SofaTest
{
    [Fact]
    public void Seat_corner_seat_turns_a_right_angle_and_measures_right_wherever_it_stands()
    {
        var sofa = Open();
        var last = sofa.Elements[Extend(sofa, "corner", "seat")].Transform;
        AssertNear(new(80, 0, -80), last.Position);
        AssertNear(new(0, 90, 0), last.EulerAngles);

        sofa.ForceApplyTransform(new(1000, 0, 0));
        sofa.Elements["a"].Wireframes.ForEach(wireframe => wireframe.Remove());
        var measured = new FurnitureBoundsCalculator().FindEncapsulatedBounds(
            sofa,
            FurnitureBoundsCalculator.Mode.RulerMode
        );
        AssertNear(new(1040, 0, -120), measured.Min);
        AssertNear(new(80, 80, 160), measured.Size);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(180)]
    [InlineData(35)]
    public void A_section_that_would_collide_is_refused_however_the_product_is_turned(float yaw)
    {
        var sofa = Open();
        var last = Extend(sofa, "corner", "corner", "corner");
        sofa.ForceApplyTransform(new(300, 0, 20), Rotations.Euler(0, yaw, 0));

        Assert.False(sofa.ElementCanBeAddedInPosition("seat", last, "right"));
        Assert.True(sofa.ElementCanBeAddedInPosition("seat", "a", "left"));
        sofa.Elements["a"].Configuration.IsGhost = true;
        Assert.True(sofa.ElementCanBeAddedInPosition("seat", last, "right"));
    }

    [Fact]
    public void A_ring_builds_with_each_element_placed_once()
    {
        Offer(
            string.Join(
                ',',
                "abcd".Select(
                    (key, i) =>
                        $"{key}: {{ element_id: 'corner', variables: {{}}, neighbours: {{ right: '{"bcda"[i]}', left: '{"dabc"[i]}' }} }}"
                )
            )
        );
        var sofa = Open();

        Assert.Equal(
            4,
            sofa.Elements.Values.Select(element => Vector3.Round(element.Transform.Position)).Distinct().Count()
        );
        AssertNear(
            new(160, 80, 160),
            new FurnitureBoundsCalculator().CalculateSize(sofa, FurnitureBoundsCalculator.Mode.MeshMode)
        );
        Assert.NotNull(sofa.GetLeftRootElement());
    }

    [Fact]
    public void Only_a_free_side_takes_a_section_and_only_an_end_can_be_removed()
    {
        var sofa = Open();
        var end = Extend(sofa, "seat", "seat");
        var middle = sofa.Elements.GetAt(1).Key;

        Assert.Equal("", sofa.AddElement("seat", "a", "right"));
        sofa.RemoveElement(middle, refresh: true);
        Assert.Equal(2, TakeLogged(LogLevel.Error).Count(entry => entry.Message.StartsWith("[FurnitureInfo]")));
        sofa.RemoveElement(end, refresh: true);
        Assert.Equal(["a", middle], sofa.Elements.Keys.ToList());

        var added = sofa.AddElement(
            "seat",
            middle,
            "right",
            new Dictionary<string, string> { ["legs"] = "glass", ["cover"] = "moss" }
        );
        Assert.Equal(["moss", "glass"], sofa.Configuration.Elements[added].Variables.Values);
    }

    [Fact]
    public void A_product_that_is_being_placed_is_an_outline_that_rays_pass_through()
    {
        var sofa = Open();
        var body = sofa.GetAllWireframeChildren().First().GetRenderer();
        var (own, ray) = (body.SharedMaterials, new Ray(new(0, 40, -500), Vector3.UnitZ));

        sofa.StartGhostMode();
        sofa.StartGhostMode();
        Assert.All(body.SharedMaterials, material => Assert.Same(Shader.Contour, material.Shader));
        Assert.False(sofa.Raycast(ray, out _));

        sofa.EndGhostMode();
        Assert.Equal(own, body.SharedMaterials);
        Assert.True(sofa.Raycast(ray, out var hit));
        Assert.Equal(460, hit.Distance, 0.01);
    }
}
