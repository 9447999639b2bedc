/*
 * Checks the measuring rulers around a product: where they stand, what they say and when they go.
 * Positions are compared with the product's bounding box, and texts are read from the scene
 * through Labels, whose first entry is the width. Both the signal and RulerManager are used to
 * switch the rulers on.
 */
using System.Numerics;
using Koravel.Configurator.Rulers;
using Koravel.Configurator.Session;
using Koravel.Core.Mediators;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Furniture.Instances;
using Koravel.Storage.Helpers;
using Koravel.Tests.Configurator.Session;

namespace Koravel.Tests.Configurator.Rulers;

public sealed class RulerTests : SessionTest
{
    private static string[] Labels => [.. SceneGraph.FindAll<SceneText>().Select(label => label.Text)];

    /// <summary>
    /// The signs name the side on which a ruler is expected: at yaw 45, width lies towards negative
    /// Z and depth towards negative X.
    /// </summary>
    [Theory]
    [InlineData(45, -1, -1)]
    [InlineData(135, -1, 1)]
    [InlineData(225, 1, 1)]
    [InlineData(315, 1, -1)]
    public void Rulers_stand_outside_the_two_sides_that_face_the_camera(float yaw, int x, int z)
    {
        var sofa = View();
        SignalMediator.Koravel_RulerSignal(true);
        KoravelGlobalReferences.Instance.CameraOrbitTransform.EulerRotation = new Vector3(20, yaw, 0);
        Step();

        var box = sofa.FurnitureBoundaryBox();
        // Multiplying by the sign lets one comparison serve both sides: with z = -1, an offset of
        // -60 against a half size of 50 becomes 60 > 50.
        Assert.True((sofa.Transform.Find("Width")!.Position - box.Center).Z * z > box.Extents.Z);
        Assert.True((sofa.Transform.Find("Depth")!.Position - box.Center).X * x > box.Extents.X);
        Assert.False(box.Contains(sofa.Transform.Find("Height")!.Position));
    }

    [Fact]
    public void Rulers_follow_a_rebuild_let_the_window_rest_and_go_with_the_last_section()
    {
        var sofa = View();
        RulerManager.Instance.ShowRulers();
        var one = sofa.Configuration.Size;

        Extend(sofa, "seat");
        // Ends only when a step asks for no redraw, so rulers that asked in every frame would fail
        // here.
        StepUntil(() => !FrameLoop.TakeRedrawRequest());
        Assert.Equal(one + new Vector3(80, 0, 0), sofa.Configuration.Size);
        Assert.Equal((one.X + 80).ToUnitString(), Labels[0]);

        // The keys are copied first, because removing elements changes the collection they come
        // from.
        foreach (var key in sofa.Elements.Keys.ToList())
            sofa.RemoveElement(key, refresh: true);
        Step();
        Assert.Empty(Labels);
    }

    [Fact]
    public void Sections_that_are_only_offered_are_not_measured()
    {
        var sofa = View();
        RulerManager.Instance.ShowRulers();
        var (one, label) = (sofa.Configuration.Size, Labels[0]);

        sofa.AddElement("seat", "a", "right", ghost: true);
        sofa.AddElement("seat", "a", "left", ghost: true);
        sofa.Refresh(saveConfig: false);
        Step();

        Assert.Equal(3, sofa.Elements.Count);
        Assert.Equal(one, sofa.Configuration.Size);
        Assert.Equal(label, Labels[0]);
    }
}
