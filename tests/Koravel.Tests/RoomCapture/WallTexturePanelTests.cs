/*
 * Tests choosing a wall texture through the configurator panels, from the edition's list on disk
 * to the material on the wall. A small list with two groups is written before any panel is
 * prepared; the tests then open a group, click a texture and step until the wall or the recorded
 * analytics show the outcome. The parsed list is cached in static state, so it has to be dropped
 * after each test and whenever the edition changes.
 */
using System.Numerics;
using Koravel.Core.Lifecycles;
using Koravel.RoomCapture.Rooms;
using Koravel.RoomCapture.Textures;
using Koravel.Storage.Helpers;
using Koravel.Tests.Scene.Persistence;
using Koravel.UI.Captions;
using Newtonsoft.Json.Linq;
using static Koravel.Configurator.Pickers.TexturePickerGroup;

namespace Koravel.Tests.RoomCapture;

public class WallTexturePanelTests : SavedSceneTest
{
    private const string Change = "virtualSurfaceConfigurationChange";
    /// <summary>
    /// Written loosely, with single quotes and bare names, which Json.NET accepts; parsing it and
    /// writing it out again gives strict JSON. Texture 8 names a shader that cannot be drawn, so it
    /// is the one that fails.
    /// </summary>
    private const string Textures = """
        { groups: [{ id: 1, name: 'Paint' }, { id: 2, name: 'Paper' }],
          textures: [
            { id: 7, name: 'Moss', group: 1, thumbnail: null, size: { value: [0.5, 0.25] },
              material: { shaderType: 'standard', params: { _MainTex: { url: 'sofa/moss.png' } } } },
            { id: 8, name: 'Lost', group: 1, thumbnail: null, size: { value: [1, 1] },
              material: { shaderType: 'hologram', params: {} } },
            { id: 9, name: 'Sprig', group: 2, thumbnail: null, size: { value: [1, 1] },
              material: { shaderType: 'standard', params: { _MainTex: { url: 'sofa/moss.png' } } } }] }
        """;

    private readonly RecordedAnalytics analytics;
    private readonly IWall wall;

    public WallTexturePanelTests()
    {
        // Created here and not in a field initialiser, since those run before the base class's
        // constructor and this has to come after it.
        analytics = new RecordedAnalytics();
        Controls.WriteFile("editions/Shop/wall-textures.json", JObject.Parse(Textures).ToString());
        WallTexturePanels.NoneMaterial = new SingleTexture(Surface.NoMaterialId, "Plain");
        var room = new ResourceRoomFactory().CreateRoom();
        var (a, b) = (room.AddCorner(default, 250), room.AddCorner(new(300, 0, 0), 250));
        wall = room.AddWall(a, b, secondCornerIsNewCorner: true, new Vector3(150, 140, -300));
    }

    public override void Dispose()
    {
        analytics.Dispose();
        // Static, so without this the next test would be served this test's list instead of
        // reading its own file.
        WallTextureList.CachedTexturesConfiguration = null;
        base.Dispose();
    }

    [Fact]
    public void A_picked_texture_covers_the_surface_and_one_that_fails_leaves_it_as_it_was()
    {
        var paints = OpenGroup("1");
        // The list holds only 7 and 8 for this group; the entry in front comes from NoneMaterial.
        Assert.Equal(["None", "7", "8"], Enumerable.Range(0, paints.Count).Select(i => paints.GetItem(i).Id));

        paints.ClickItem("7", forceClick: true);
        StepUntil(() => wall.MaterialId == "7");
        Assert.Equal(new Vector2(0.5f, 0.25f), ((Surface)wall).RealTextureSize);

        // Its material is of a kind that cannot be drawn.
        paints.ClickItem("8", forceClick: true);
        StepUntil(() => analytics.Named(Change).Any(sent => sent.Status == "failure"));
        // After the failure both the wall and the panel's selection are back at 7, so they still
        // agree.
        Assert.Equal(("7", "7"), (wall.MaterialId, paints.SelectedPrimaryKey));

        // Removing the texture takes effect without stepping any frames. The second click changes
        // nothing and must not be reported again, so the log below has a single entry for None.
        paints.ClickItem("None", forceClick: true);
        paints.ClickItem("None", forceClick: true);
        Assert.Equal(Surface.NoMaterialId, wall.MaterialId);
        Assert.Equal(
            ["success 7", "failure 8", "success None"],
            analytics.Named(Change).Select(sent => $"{sent.Status} {sent.Id}")
        );
    }

    /// <summary>
    /// The panels are prepared anew for a wall that already has texture 9. The group panel must
    /// then lead on to group 2 by itself, with that texture marked as selected.
    /// </summary>
    [Fact]
    public void A_covered_surface_opens_on_its_group_with_its_texture_ringed()
    {
        OpenGroup("2").ClickItem("9", forceClick: true);
        StepUntil(() => wall.MaterialId == "9");
        var groups = RunToEnd(WallTexturePanels.PrepareWallTextureConfiguratorTask(wall, null)).Result!;
        groups.Hide(animate: false);

        groups.Show(animate: false);
        WallTexturePanels.SelectProperTextureGroupForNonEmptyTexture(wall);

        var papers = Assert.IsType<WallTextureGroupSidePanel>(groups.NextPanel);
        Assert.True(papers.ContentValidator!.IsItemSelected(papers.GetSidePanelItem("9")!, groups.ValidationContext));
    }

    [Fact]
    public void Another_edition_gets_its_own_list_and_panels()
    {
        // The panel at the root of the hierarchy, kept to compare with the one prepared after the
        // reset.
        var first = OpenGroup("1").LowestPanelInHierarchy;
        ReflectionUtils.RunStaticMethodsWithAttribute<ResetApplicationAttribute>();
        Assert.Null(WallTextureList.CachedTexturesConfiguration);

        // The file is changed after the reset. If the old list or panels had survived, the group
        // would still be called Paint.
        Controls.WriteFile(
            "editions/Shop/wall-textures.json",
            JObject.Parse(Textures.Replace("Paint", "Tile")).ToString()
        );
        var second = RunToEnd(WallTexturePanels.PrepareWallTextureConfiguratorTask(wall, null)).Result!;
        Assert.NotSame(first, second);
        Assert.Equal("Tile", ((VirtualWallSidePanel)second).GetSidePanelItem("1")!.DisplayName);
    }

    /// <summary>
    /// Prepares the panels for the wall, shows the list of groups and clicks one, as a user would.
    /// The type checks make a wrong panel fail here and not later in the test.
    /// </summary>
    private WallTextureGroupSidePanel OpenGroup(string key)
    {
        var task = RunToEnd(WallTexturePanels.PrepareWallTextureConfiguratorTask(wall, null));
        var groups = Assert.IsType<VirtualWallSidePanel>(task.Result);
        groups.Show(animate: false);
        groups.ClickItem(key, forceClick: true);
        return Assert.IsType<WallTextureGroupSidePanel>(groups.GetChildPanel(key));
    }
}
