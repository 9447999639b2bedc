/*
 * Saves scenes to disk, often edits or damages the stored JSON, and builds them again to check
 * what comes back or that a failed build leaves the stage empty. Most tests take a room from
 * TriangularRoom, save it and pass the record to Build, which reads it anew and builds a scene
 * from what was read. Two tests share CancellingTheHeldCover, which stalls one picture and cancels
 * the task that waits for it. The constructor supplies the wall texture list that the fake server
 * hands out.
 */
using System.Numerics;
using Koravel.Backend.Configuration;
using Koravel.Backend.Links;
using Koravel.Core.Tasks;
using Koravel.Engine.Scenes;
using Koravel.Furniture.Instances;
using Koravel.RoomCapture.Rooms;
using Koravel.RoomCapture.Textures;
using Koravel.Scene;
using Koravel.Scene.Building;
using Koravel.Scene.Persistence;
using Newtonsoft.Json.Linq;

namespace Koravel.Tests.Scene.Persistence;

public class SceneBuildingTests : SavedSceneTest
{
    private const string RoomFile = "RoomComponent.json";
    /// <summary>
    /// Both paths point at the second product, so the first stays sound and a failed build has
    /// something to clean up. The spelling has to match the keys in the stored file, or the path
    /// selects nothing.
    /// </summary>
    private const string ProductName = "FurnitureInstances[1].FurnitureConfinguration.product_id";
    private const string ElementNames = "FurnitureInstances[1].FurnitureConfinguration.elements.*.element_id";
    /// <summary>
    /// The text is lenient JSON with bare keys. The test of malformed lists replaces fragments of
    /// it literally, so a change of wording or spacing here has to be made in its rows too.
    /// </summary>
    private const string Textures = """
        { groups: [{ id: 1, name: 'Paint' }],
          textures: [{ id: 7, name: 'Moss', group: 1, thumbnail: null, size: { value: [0.5, 0.25] },
                       material: { shaderType: 'standard', params: { _MainTex: { url: 'sofa/moss.png' } } } }] }
        """;

    /// <summary>
    /// Parsing the list and printing it again turns the lenient text into strict JSON before it is
    /// served.
    /// </summary>
    public SceneBuildingTests() =>
        Controls.WriteFile("editions/Shop/wall-textures.json", JObject.Parse(Textures).ToString());

    /// <summary>
    /// One sofa stands turned on the floor and one hangs on a wall, so positions, rotation, cover
    /// and the link to a parent have to survive the trip through the files.
    /// </summary>
    [Fact]
    public void Products_walls_and_what_hangs_on_them_come_back_as_they_were()
    {
        var scene = WithSofasAt(TriangularRoom(), new(100, 0, 50), new(30, 120, 5));
        var (standing, hanging) = (scene.AllProducts[0], scene.AllProducts[1]);
        Pick(standing, "moss");
        standing.Transform.EulerAngles = new(0, 35, 0);
        // The turn was made on the transform, while the stored file keeps the transform inside the
        // product's configuration, so the configuration has to take it over before the save.
        standing.Configuration.UpdateFurnitureLocation(standing);
        hanging.Parent = scene.RoomReference!.Walls.First();
        var record = Scenes.Save(Frozen(scene), saveToDatabase: false);

        var built = Build(record);

        // The descriptions are sorted on both sides, so the order in which entities were built
        // does not matter here. The covers below are compared in product order.
        Assert.Equal(scene.Entities.Select(Described).Order(), built.Entities.Select(Described).Order());
        Assert.Equal(["moss", "flag"], built.AllProducts.Select(sofa => sofa.GetUniformChoice("cover")));
        Assert.All(built.AllProducts, sofa => Assert.True(sofa.PlacedOnScene));
        // The indexer gives null only for a key that is absent. A stored JSON null would come back
        // as a token and fail this check, so an untextured wall must be written without the key.
        Assert.Null(Read(record, RoomFile)["RoomConfig"]!["Walls"]![0]!["WallTexturesId"]);
    }

    /// <summary>
    /// The three builds of one record depend on their order: first no list can be had, then the
    /// server gives it, and last only the copy kept from the second build is left.
    /// </summary>
    [Fact]
    public void Surfaces_get_the_textures_that_the_list_or_its_stored_copy_knows()
    {
        var record = Scenes.Save(Frozen(TriangularRoom()), saveToDatabase: false);
        Edit(
            record,
            RoomFile,
            json =>
            {
                var room = json["RoomConfig"]!;
                // The first wall and the floor name texture 7, the second wall names one that the
                // list lacks and the third wall is untouched. With the list at hand that gives 7,
                // None, None, 7.
                room["Walls"]![0]!["WallTexturesId"] = room["PolygonalSurfaces"]![0]!["WallTexturesId"] = "7";
                room["Walls"]![1]!["WallTexturesId"] = "discontinued";
            }
        );

        // This has to come before any build with the server up, because such a build leaves a
        // stored copy behind and the textures would then be found.
        Controls.GoDown("wall_textures");
        Assert.Equal(["None", "None", "None", "None"], Materials(Build(record)));
        Controls.Restore();
        var online = Build(record);
        Assert.Equal(["7", "None", "None", "7"], Materials(online));
        Assert.Equal(new(0.5f, 0.25f), ((Surface)online.RoomReference!.Surfaces[0]).RealTextureSize);
        Controls.GoDown("wall_textures");
        Assert.Equal(["7", "None", "None", "7"], Materials(Build(record)));

        static IEnumerable<string> Materials(SceneContext scene) =>
            scene.RoomReference!.Surfaces.Select(surface => surface.MaterialId);
    }

    /// <summary>
    /// Each row spoils one fragment: the thumbnail key is missing, the size has one number instead
    /// of two, or a group has no name. A fragment that is not found leaves the list sound, and the
    /// test then fails because nothing is thrown.
    /// </summary>
    [Theory]
    [InlineData("thumbnail: null,", "")]
    [InlineData("[0.5, 0.25]", "[0.5]")]
    [InlineData("groups: [", "groups: [{ id: 1, name: null }, ")]
    public void A_malformed_texture_list_is_refused(string sound, string malformed) =>
        Assert.ThrowsAny<Exception>(() =>
            ServerConfig.FromJsonString<WallTexturesConfiguration>(Textures.Replace(sound, malformed))
        );

    /// <summary>
    /// Rows that give no name fall back to 404, a well-formed number that matches no product,
    /// corner or entity. The flag roomsFault says whether the error must count as damage to the
    /// room or as the server's answer.
    /// </summary>
    [Theory]
    [InlineData("FurnituresComponent.json", ProductName, "Failed to download product", false)]
    // A room that names a product by anything but its number is damaged: nothing is asked of the server for it.
    [InlineData("FurnituresComponent.json", ProductName, "names no product", true, "no number")]
    [InlineData("FurnituresComponent.json", ProductName, "names no product", true, "-7")]
    [InlineData("FurnituresComponent.json", ProductName, "names no product", true, "")]
    [InlineData("FurnituresComponent.json", ProductName, "names no product", true, "../1001")]
    [InlineData("FurnituresComponent.json", ProductName, "names no product", true, null)]
    // So is one whose configuration names an element that its product does not have.
    [InlineData("FurnituresComponent.json", ElementNames, "does not fit its product", true, "no such element")]
    [InlineData(RoomFile, "RoomConfig.Walls[1].FirstCornerId", "no corner", true)]
    [InlineData("ObjectRelationComponent.json", "Relations.Relations[0].ChildId", "no entity", true)]
    public void A_build_that_fails_leaves_nothing_on_the_stage(
        string file,
        string reference,
        string reason,
        bool roomsFault,
        string? name = "404"
    )
    {
        var scene = WithSofasAt(TriangularRoom(), Vector3.Zero, new(200, 0, 0));
        // Standing the second sofa on the first puts an entry into the stored relations, which the
        // row that damages Relations[0] needs.
        scene.AllProducts[1].Parent = scene.AllProducts[0];
        var record = Scenes.Save(Frozen(scene), saveToDatabase: false);
        // The source scene has to leave the stage first, or its own entities would be counted in
        // the check for leftovers at the end.
        scene.ClearScene();
        Edit(
            record,
            file,
            json =>
            {
                // The matches are collected before any is replaced, since replacing tokens while
                // the query still walks the tree could upset it. The wildcard path may match
                // several elements, and a path that matches none fails the test at once.
                var named = json.SelectTokens(reference).ToList();
                Assert.NotEmpty(named);
                named.ForEach(token => token.Replace(name));
            }
        );

        var error = Assert.ThrowsAny<Exception>(() => Build(record));
        Assert.Contains(reason, error.Message);
        // A shared room that names what it does not have is told as a damaged room, not as the server's fault; a
        // product that the server does not have is the server's word.
        Assert.Equal(roomsFault, ShareDeeplinkAction.RoomIsToBlame(error));

        // The stage is counted after a step, so that removals which only take effect with the next
        // frame are included.
        Step();
        Assert.Empty(SceneContext.SceneParent.SceneObject.GetAllInChildren<SceneEntityComponent>());
    }

    // A product put where no room reaches would vanish without a word: the room is refused as damaged as it is read,
    // before any product is fetched and with the words for a damaged room, not for a failed download.
    [Theory]
    [InlineData(1e30)]
    [InlineData(-2e6)]
    [InlineData(double.NaN)]
    [InlineData(1e39)]
    public void A_product_placed_where_no_room_reaches_is_refused_as_damaged_when_read(double x)
    {
        var scene = WithSofasAt(TriangularRoom(), Vector3.Zero, new(200, 0, 0));
        var record = Scenes.Save(Frozen(scene), saveToDatabase: false);
        scene.ClearScene();
        // The values probe different limits: 1e30 still fits a float, 1e39 does not, -2e6 is
        // merely far away, and NaN compares false with any bound, so a check has to be written to
        // catch it.
        Edit(
            record,
            "FurnituresComponent.json",
            json =>
                json.SelectToken("FurnitureInstances[1].FurnitureConfinguration.transform.position")!
                    .Replace(new JArray(x, 0, 0))
        );

        // Only Reopen runs here and no build is started, so the refusal has to come from reading
        // the files.
        Assert.Contains("which no room reaches", Assert.Throws<InvalidDataException>(() => Reopen(record)).Message);
        Step();
        Assert.Empty(SceneContext.SceneParent.SceneObject.GetAllInChildren<SceneEntityComponent>());
    }

    /// <summary>
    /// With the whole Components key gone there is no room file to read, yet the build must still
    /// give an empty scene that has a room.
    /// </summary>
    [Fact]
    public void A_scene_without_components_can_still_be_furnished()
    {
        var record = Scenes.Save(Frozen(), saveToDatabase: false);
        Edit(record, "Config.json", config => config.Remove("Components"));

        Assert.True(Build(record) is { IsSceneEmpty: true, RoomReference: not null });
    }

    /// <summary>
    /// Three runs are compared: one that succeeds, one with an unknown second product, and one
    /// whose second product is cancelled while its cover is downloading. The last two must not keep
    /// the first sofa, although nothing is wrong with it.
    /// </summary>
    [Fact]
    public void A_scene_from_configurations_has_all_its_products_or_none()
    {
        var sofa = WithSofasAt(new SceneContext(null), new Vector3(200, 0, 0)).AllProducts[0].Configuration;
        var unknown = sofa.Copy();
        unknown.ProductId = "404";
        var factory = new SceneContextFactory();

        var whole = RunToEnd(factory.PrepareCreateSceneContextWithFurnituresTask(2, [sofa.Copy()]));
        var broken = RunToEnd(factory.PrepareCreateSceneContextWithFurnituresTask(1, [sofa.Copy(), unknown]));
        var mossy = WithSofasAt(new SceneContext(null), Vector3.Zero).AllProducts[0];
        Pick(mossy, "moss");
        var cancelled = factory.PrepareCreateSceneContextWithFurnituresTask(
            1,
            [sofa.Copy(), mossy.Configuration.Copy(), sofa.Copy()]
        );
        CancellingTheHeldCover(() => cancelled.Execute(), () => cancelled.HasFinished);

        // The first argument divides the stored lengths: with 2, the sofa stored at X 200 ends up
        // at 100.
        AssertNear(new(100, 0, 0), whole.Result.AllProducts.Single().Transform.Position);
        Assert.True(broken is { FinishedWithSuccess: false, Result.HasAnyProduct: false });
        Assert.True(cancelled is { FinishedWithSuccess: false, Result.HasAnyProduct: false });
    }

    [Fact]
    public void A_saved_scene_whose_second_product_is_cancelled_on_its_own_fails_and_leaves_nothing_on_the_stage()
    {
        var scene = WithSofasAt(TriangularRoom(), Vector3.Zero, new(200, 0, 0), new(0, 0, 200));
        Pick(scene.AllProducts[1], "moss");
        var record = Scenes.Save(Frozen(scene), saveToDatabase: false);
        scene.ClearScene();

        Task<SceneContext>? building = null;
        // The build is started inside the helper because the picture must be stalled before it is
        // asked for. The second delegate runs only after the first, so building is set by then.
        CancellingTheHeldCover(
            () => building = SavedSceneModuleLoader.CreateSceneContextAsync(Reopen(record).SceneBuilder),
            () => building!.IsCompleted
        );

        // Cancelling one download from outside reaches the caller as a failed product, not as a
        // cancelled build. Cancelling the builder itself ends in an OperationCanceledException
        // instead.
        Assert.Contains("Failed to download product", Record.Exception(() => Finish(building!))?.Message);
        Step();
        Assert.Empty(SceneContext.SceneParent.SceneObject.GetAllInChildren<SceneEntityComponent>());
    }

    /// <summary>
    /// The two rows stop the build at different waits: for the texture list itself, and for the
    /// picture that texture 7 refers to.
    /// </summary>
    [Theory]
    [InlineData("wall_textures")]
    [InlineData("/media/sofa/moss")]
    public void A_build_given_up_while_its_room_waits_for_a_texture_stops_and_leaves_nothing_on_the_stage(string held)
    {
        var scene = WithSofasAt(TriangularRoom(), Vector3.Zero);
        var record = Scenes.Save(Frozen(scene), saveToDatabase: false);
        scene.ClearScene();
        Edit(record, RoomFile, json => json["RoomConfig"]!["Walls"]![0]!["WallTexturesId"] = "7");
        // Without its stored files the picture has to be requested again, otherwise the build
        // would never wait for the stalled address.
        Directory.Delete(Path.Combine(WLPaths.WLSessionFolder, "sofa"), recursive: true);
        Controls.Stall(held);
        var builder = Reopen(record).SceneBuilder!;
        var building = SavedSceneModuleLoader.CreateSceneContextAsync(builder);
        // Cancelling only once the request has been counted makes sure that the build is really
        // waiting and has not merely been stopped before it began.
        StepUntil(() => Controls.CountRequests(held) > 0);

        builder.Cancel();
        StepUntil(() => building.IsCompleted);
        // The server is released only after the build has ended, so the end must come from the
        // cancellation and not from a late answer.
        Controls.Restore();

        Assert.IsAssignableFrom<OperationCanceledException>(Record.Exception(() => Finish(building)));
        Step();
        Assert.Empty(SceneContext.SceneParent.SceneObject.GetAllInChildren<SceneEntityComponent>());
    }

    // Holds the picture of the moss cover, which only the second product needs, and cancels its download as the end
    // of a lifecycle cancels its tasks, one by one.
    private void CancellingTheHeldCover(Action start, Func<bool> finished)
    {
        // Choosing the moss cover earlier may have stored its picture, and a stored picture would
        // not be downloaded again.
        Directory.Delete(Path.Combine(WLPaths.WLSessionFolder, "sofa"), recursive: true);
        // Earlier requests for the same picture would satisfy the wait below at once, before the
        // new download has begun.
        Controls.ForgetRequests();
        Controls.Stall("/media/sofa/moss");
        LegacyTask? media = null;
        // Keeps the latest task of that name and lets the others pass without changing it.
        void Catch(LegacyTask task) => media = task.TaskName == "PrepareMissingFiles" ? task : media;
        LegacyTask.GlobalTaskStarted += Catch;
        try
        {
            start();
            StepUntil(() => Controls.CountRequests("/media/sofa/moss") > 0);
        }
        finally
        {
            // The event is static, so a handler left on it would go on catching tasks of later
            // tests, even when the wait above fails.
            LegacyTask.GlobalTaskStarted -= Catch;
        }
        // A task that had already finished could not be cancelled, and the test would then prove
        // nothing.
        Assert.Equal(LegacyTask.State.Processing, media!.TaskState);
        media.Cancel();
        StepUntil(finished);
        Controls.Restore();
    }

    /// <summary>
    /// Goes through the stored files rather than the scene in memory. Finish hands on the exception
    /// of a failed build, which the tests of refusals rely on.
    /// </summary>
    private static SceneContext Build(SceneRecord record) =>
        Finish(SavedSceneModuleLoader.CreateSceneContextAsync(Reopen(record).SceneBuilder));

    /// <summary>
    /// Makes a right-angled triangle with legs of 300, the smallest closed room: three corners,
    /// three walls and one floor.
    /// </summary>
    private static SceneContext TriangularRoom()
    {
        var room = new ResourceRoomFactory().CreateRoom();
        ICorner[] corners =
        [
            .. new Vector3[] { new(0, 0, 0), new(300, 0, 0), new(0, 0, 300) }.Select(at => room.AddCorner(at, 250)),
        ];
        // The walls run 0 to 1, 1 to 2 and 2 to 0. Only the last ends at a corner that an earlier
        // wall already uses, so it passes false and closes the ring.
        for (var i = 0; i < 3; i++)
            room.AddWall(corners[i], corners[(i + 1) % 3], secondCornerIsNewCorner: i < 2, new(50, 140, 50));
        // One wall's height and the floor's texture angle are set apart here, so the comparison by
        // Described would notice if either were lost.
        room.Walls.First().Height = 180;
        room.PolygonalSurfaces.Single().TextureAngle = 0.5f;
        return new SceneContext(room);
    }

    /// <summary>
    /// Reduces an entity to text with its id, its parent's id and the values of its kind, so that
    /// scenes can be compared without comparing objects. Product positions and angles are rounded
    /// to whole numbers to absorb float noise. An entity that is none of the listed kinds must be a
    /// corner, or the cast throws.
    /// </summary>
    private static string Described(ISceneEntity entity) =>
        $"{entity.Id} on {entity.Parent?.Id}: "
        + entity switch
        {
            FurnitureInstance sofa => $"{sofa.Transform.Position:0} turned {sofa.Transform.EulerAngles:0}",
            IWall wall => $"{wall.CornerA.Id} to {wall.CornerB.Id}, {wall.Height} high",
            IPolygonalSurface floor =>
                $"{string.Join(' ', floor.Corners.Select(corner => corner.Id))} at {floor.TextureAngle}",
            _ => $"{((ICorner)entity).Position}",
        };
}
