/*
 * Checks when the VR screen shows its floor marker. The edition's custom data, a list of keys
 * beside a list of values, is set before View opens the screen, and SetMarkerState then asks for a
 * change.
 */
using Koravel.Backend.Configuration;
using Koravel.Configurator.Session;
using Koravel.Core.Modules;
using Koravel.Engine.Scenes;
using Koravel.Scene.Modules;
using Koravel.Tests.Configurator.Session;

namespace Koravel.Tests.Scene.Modules;

public sealed class VRModuleTests : SessionTest
{
    /// <summary>
    /// The value is read whatever its case, and a key other than Marker3D leaves the marker hidden.
    /// </summary>
    [Theory]
    [InlineData("Marker3D", "True", true)]
    [InlineData("Marker3D", "false", false)]
    [InlineData("Elsewhere", "true", false)]
    public void The_floor_marker_shows_only_where_the_edition_asks_for_it_and_never_while_paused(
        string key,
        string value,
        bool isShown
    )
    {
        Module.GetModule(KoravelModule.ModuleName).Configuration.CustomData = new() { Keys = [key], Values = [value] };
        var sofa = View();
        Extend(sofa, "seat");
        var (screen, marker) = ((VRModule)Module.ActiveModule!, SceneGraph.Find("FloorMarker", includeInactive: true)!);
        screen.SetMarkerState(true);
        Assert.Equal(isShown, marker.ActiveSelf);
        // Two sections side by side: the ring is under the middle of both, not at the first one.
        if (isShown)
        {
            // Makes sure that the second section has moved the middle away from the origin, or the
            // next check could not tell the two apart.
            Assert.True(sofa.FurnitureBoundaryBox().Center.X > 20);
            AssertNear(sofa.FurnitureBoundaryBox().Center with { Y = 0 }, marker.Transform.Position);
        }

        screen.Pause();
        Assert.False(marker.ActiveSelf);
        screen.Resume();
        // Resuming brings back the state from before the pause, so a hidden marker stays hidden.
        Assert.Equal(isShown, marker.ActiveSelf);
    }

    [Fact]
    public void An_edition_that_says_nothing_leaves_the_floor_marker_as_it_was()
    {
        Module.GetModule(KoravelModule.ModuleName).Configuration.CustomData = new() { Keys = null };
        View();
        var marker = SceneGraph.Find("FloorMarker", includeInactive: true)!;
        marker.SetActive(true);

        ((VRModule)Module.ActiveModule!).SetMarkerState(false);
        // Switched on by hand and then asked to hide, the marker stays on: without keys the
        // request changes nothing.
        Assert.True(marker.ActiveSelf);
    }
}
