/*
 * Drives the running application through drawing a room corner by corner, on a PC in live AR, on a
 * tablet and on a phone over a frozen frame, and checks the walls and the floor that come of it.
 * Steps press the application's own buttons or points in space turned into screen positions, while
 * the assertions read the room directly. Points of the floor plan take their height from the room,
 * so the editor is opened before they are worked out. The long PC test keeps one profile over
 * three runs: the first saves the room, the others reopen it.
 */
using System.Numerics;
using Koravel.Core.Modules;
using Koravel.Driver;
using Koravel.Engine.Input;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Engine.Windowing;
using Koravel.Furniture.Building;
using Koravel.Furniture.Instances;
using Koravel.Journeys.Catalog;
using Koravel.Journeys.Scene;
using Koravel.RoomCapture.Editor;
using Koravel.RoomCapture.Rooms;
using Koravel.Scene;
using Koravel.Scene.Placement;
using static Koravel.Journeys.Scene.RoomSteps;

namespace Koravel.Journeys.RoomCapture;

public sealed class VirtualRoomJourneys
{
    private const string AddCorner = "Add corner";
    private const string NextCorner = "Next corner";
    private const string Tiles = "sage_wall_tiles";
    private const string Shelf = "1007";
    private const string Sofa = "1001";
    private const string ShelfName = "Perch wall shelf";
    private const string SofaName = "Sorrel sofa of your own design";

    // The walls stand inside the simulated living room; the front one is 3 m long and the device stands within.
    private static readonly Vector2[] Corners = [new(-200, 100), new(100, 100), new(100, -300), new(-200, -300)];

    /// <summary>
    /// The order of the steps matters: d is moved only after the refusals, and the walls looked up
    /// later, b to c and a to b, do not touch it. The side wall is lowered but gets no covering,
    /// which both later checks rely on.
    /// </summary>
    [Fact]
    public async Task A_room_drawn_in_live_AR_is_covered_furnished_and_kept()
    {
        using var profile = new Profile();
        (Vector3 Shelf, Vector3 Sofa, Vector3 Corner, float BoardsAngle) kept = default;
        await Journey
            .OnPc.In(profile)
            .Run(async app =>
            {
                // The room is to be seen again without the server, so its products are kept on the device.
                await app.OpenCategories();
                await KeepForOffline(app, ShelfName);
                await KeepForOffline(app, SofaName);
                await OpenEditorFromTheMenu(app);
                var room = SceneContext.Current.RoomReference!;
                var (a, b, c, d) = (At(room, 0), At(room, 1), At(room, 2), At(room, 3));
                await app.CarryDeviceTo(-50, -100);

                await Place(app, a);
                // The second corner follows the first without a press of Next corner, which is
                // needed from the third on.
                await Place(app, b);
                app.Screenshot("first-wall");
                await app.Click(NextCorner);
                await Place(app, c);

                await app.Click(NextCorner);
                // From c at (100, -300) to (-50, 250) the new wall would pass z = 100 at about x =
                // -9, which is within the front wall's span of -200 to 100.
                await app.AimDeviceAt(At(room, new Vector2(-50, 250)));
                await app.Click(AddCorner);
                await app.WaitForText("Toast", "Walls can't cross each other.");
                app.Screenshot("crossing");

                // The refusal uses up nothing: d is placed without another press of Next corner.
                await Place(app, d);
                await app.Click(NextCorner);
                await Place(app, a);
                Assert.Equal(4, room.Walls.Count());
                Assert.Single(room.PolygonalSurfaces);

                await app.Click(NextCorner);
                await app.AimDeviceAt(b);
                await app.Click(AddCorner);
                await app.WaitForText("Toast", "There is already a wall here.");
                await app.Click("Cancel");

                // The far corner is dragged half a metre further out; its walls follow it.
                await app.AimDeviceAt(d);
                await app.Click(app.Stage.PositionOf(d));
                var moved = d + new Vector3(-50, 0, 0);
                await app.Drag(app.Stage.PositionOf(d), app.Stage.PositionOf(moved));
                // The corner is looked up anew at its target, with 5 cm allowed for the drag;
                // Single also fails if a second corner was left there.
                var corner = room.Corners.Single(c => Vector3.Distance(c.Position, moved) < 5);
                Assert.All(corner.AttachedWalls, wall => Assert.Contains(corner, new[] { wall.CornerA, wall.CornerB }));

                var side = WallBetween(room, b, c);
                await Select(app, Vector3.Lerp(b, c, 0.5f) + new Vector3(0, 100, 0), side);
                await app.Drag("HeightSlider", new Vector2(0, -40));
                await app.Until(() => side.Height < 240);
                // The slider acts on the whole wall, so its end corner has to take the new height
                // as well.
                Assert.Equal(side.Height, side.CornerB.Height);
                app.Screenshot("lower-wall");

                var front = WallBetween(room, a, b);
                await Select(app, Vector3.Lerp(a, b, 0.5f) + new Vector3(0, 100, 0), front);
                await app.Click("Customize");
                await app.Click("Wallpaper and brick");
                await app.Click("Sage wall tiles");
                await app.Until(() => front.MaterialId == Tiles);
                Assert.Equal((6, 5), (MathF.Round(TilesOf(front).X, 3), MathF.Round(TilesOf(front).Y, 3)));
                app.Screenshot("tiled-wall");
                await app.Click("Done");

                // The wall is selected again, and its panel opens on the group of its texture.
                Assert.True(front.IsSelected);
                await app.Click("Customize");
                await app.WaitFor("Sage wall tiles");
                // Limewash is another group of the list, so its absence shows that the panel did
                // not open on the groups.
                Assert.False(app.Shows("Limewash"));

                // The floor at the foot of the wall, tapped while the panel is open, takes the panel over.
                var floor = room.PolygonalSurfaces.Single();
                // The point lies 15 cm inside the front wall, at z = 85 against 100, and so
                // belongs to the floor.
                await app.Click(app.Stage.PositionOf(At(room, new Vector2(-50, 85))));
                await app.Click("Floors");
                await app.Click("Oak boards");
                await app.Until(() => floor.MaterialId == "oak_boards");
                Assert.Equal(Tiles, front.MaterialId);
                await app.Click("Done");

                // The floor is selected again, and the slider turns its boards.
                Assert.True(floor.IsSelected);
                // The same slider sets the height of a wall and the angle of a floor's texture,
                // hence no height value is shown here.
                await app.Drag("HeightSlider", new Vector2(0, 60));
                await app.Until(() => floor.TextureAngle > 0);
                Assert.False(app.Shows("HeightValue"));
                app.Screenshot("turned-boards");
                await app.Click("Done");
                await app.Until(() => Active == "ARModule");
                // The renderer is on for the tiled front wall and off for the side wall, which was
                // given no material.
                Assert.True(IsShown(front));
                Assert.False(IsShown(side));

                // The shelf is carried onto the tiled wall, and the sofa is pushed against it.
                var shelf = await AddAndPutDown(app, Shelf, At(room, new Vector2(-50, 100)) + new Vector3(0, 150, 0));
                // The wall stands at z = 100 and the device on its lower side, so 90 to 100 means
                // within 10 cm of the inner face.
                Assert.InRange(shelf.Transform.Position.Z, 90, 100);
                Assert.InRange(shelf.Transform.Position.Y, 100, 200);
                await app.CarryDeviceTo(-50, -300);
                // Aimed at the floor beyond the wall, the sofa comes to rest against the wall, upright on the floor.
                var sofa = await AddAndPutDown(app, Sofa, At(room, new Vector2(-50, 300)));
                // The wall is at z = 100, so the sofa's far edge may pass it by half a centimetre
                // at most, although the aim was 2 m beyond.
                Assert.InRange(sofa.FurnitureBoundaryBox().Max.Z, 50, 100.5f);
                Assert.InRange(sofa.FurnitureBoundaryBox().Min.Y, -1, 1);
                app.Screenshot("furnished");

                // The toolbar opens the editor again, past the tutorial and onto the room as it is.
                await app.Click("Walls");
                await app.WaitFor(NextCorner);
                Assert.False(app.Shows("Close"));
                Assert.False(sofa.SceneObject.ActiveSelf);
                await app.Click("Done");
                await app.Until(() => Active == "ARModule");
                Assert.True(sofa.SceneObject.ActiveSelf);
                kept = (shelf.Transform.Position, sofa.Transform.Position, corner.Position, floor.TextureAngle);

                await app.Click("Photo");
                await app.WaitFor("Share");
                await app.SaveRoom();
            });

        foreach (var offline in new[] { false, true })
        {
            await Journey
                .OnPc.In(profile)
                .Run(async app =>
                {
                    await app.EnterCatalogWithoutHints();
                    if (offline)
                        app.Server.GoDown();
                    // The count is cleared here, so that the requests counted below come from
                    // reopening the room and not from the start.
                    app.Server.ForgetRequests();
                    await app.OpenMyRooms();
                    await app.Click("SavedScene");
                    var scene = SceneContext.Current;
                    await app.Until(() => scene.RoomReference?.Walls.Count() == 4 && scene.AllProducts.Count == 2);
                    var room = scene.RoomReference!;
                    var boards = room.PolygonalSurfaces.Single();
                    Assert.Equal(("oak_boards", kept.BoardsAngle), (boards.MaterialId, boards.TextureAngle));
                    // The parts of the room are recognized by what was done to them, not by their
                    // order: the moved corner by its place, the front wall by its tiles, the side
                    // wall by a height under 240.
                    Assert.Contains(room.Corners, corner => Vector3.Distance(corner.Position, kept.Corner) < 0.01f);
                    var front = room.Walls.Single(wall => wall.MaterialId == Tiles);
                    await app.Until(() => IsShown(front));
                    Assert.Equal((6, 5), (MathF.Round(TilesOf(front).X, 3), MathF.Round(TilesOf(front).Y, 3)));
                    Assert.Contains(room.Walls, wall => wall.Height < 240);
                    var placed = scene.AllProducts.Select(product => product.Transform.Position).ToList();
                    Assert.Contains(placed, at => Vector3.Distance(at, kept.Shelf) < 1);
                    Assert.Contains(placed, at => Vector3.Distance(at, kept.Sofa) < 1);
                    // Without the server the list of textures is asked for in vain, and the stored copy serves.
                    Assert.True(app.Server.CountRequests("wall_textures") > 0);
                    await app.Settle();
                    app.Screenshot(offline ? "reopened-offline" : "reopened");
                });
        }
    }

    /// <summary>
    /// The wait for the product's name keeps the click on Download from meeting an earlier search's
    /// result, and the wait for Downloaded keeps the next step from starting before the product is
    /// stored.
    /// </summary>
    private static async Task KeepForOffline(App app, string name)
    {
        await app.Search(name);
        await app.WaitForText("ProductName", name);
        await app.Click("Download");
        await app.WaitFor("Downloaded");
    }

    [Fact]
    public Task On_an_upright_tablet_the_steering_hint_lies_clear_of_the_editors_buttons() =>
        Journey
            .OnTablet.InWindow(1024, 1366)
            .Run(async app =>
            {
                await OpenEditorFromTheMenu(app);
                await app.WaitFor("SteeringHint");
                app.Screenshot("upright-tablet");
                Assert.False(app.BoundsOf("SteeringHint").Overlaps(app.BoundsOf("VirtualRoomControls")));

                // Turned on its side, the tablet has room for both along the top again.
                await app.Resize(1366, 1024);
                await app.Settle();
                // Screen heights are counted from the bottom, so the difference is the gap above
                // the hint, here 40 pixels at most.
                Assert.InRange(Screen.Height - app.BoundsOf("SteeringHint").Top, 0, 40);
                Assert.False(app.BoundsOf("SteeringHint").Overlaps(app.BoundsOf("virtualWalls_Done")));
            });

    [Fact]
    public Task Over_a_frozen_frame_the_flag_is_dragged_and_a_tapped_corner_closes_the_room() =>
        Journey.OnPhone.Run(async app =>
        {
            await app.EnterCatalogWithoutHints();
            await app.Click("Menu");
            await app.Click("Capture a room");
            await app.Click("Photo");
            await app.Click("Walls");
            await app.WaitFor("Close");
            app.Screenshot("tutorial-phone");
            await app.Click("Close");
            var editor = Module.GetModule<VirtualRoomModule>(VirtualRoomModule.ModuleName)!;
            var room = SceneContext.Current.RoomReference!;
            // Over the frozen frame, points are turned into screen positions through the room's
            // camera, which is passed to PositionOf each time.
            var camera = Functions.Instance.RoomCamera;

            // The position is a value, so it stays at the first corner while the flag moves on.
            var first = editor.Flag.Position;
            await app.Click(AddCorner);
            await DragFlag(first + new Vector3(80, 0, 0));
            await app.Click(AddCorner);
            await app.Click(NextCorner);
            await DragFlag(first + new Vector3(40, 0, 90));
            app.Screenshot("dragged-flag");
            await app.Click(AddCorner);

            await app.Click(NextCorner);
            await app.Click(app.Stage.PositionOf(first, camera));
            // Exact equality is meant: the flag has to jump onto the corner itself, while a drag
            // may end up to 2 cm off. Placed there, the corner closes the triangle with three
            // walls and one floor.
            await app.Until(() => editor.Flag.Position == first);
            await app.Click(AddCorner);
            Assert.Equal(3, room.Walls.Count());
            Assert.Single(room.PolygonalSurfaces);
            app.Screenshot("closed-over-frame");

            var wall = room.Walls.First();
            var middle = Vector3.Lerp(wall.CornerA.Position, wall.CornerB.Position, 0.5f) + new Vector3(0, 100, 0);
            await app.Click(app.Stage.PositionOf(middle, camera));
            await app.Until(() => wall.IsSelected);
            await app.WaitFor("HeightSlider");
            app.Screenshot("wall-selected-phone");
            // Only the list of textures is cut off, and the editor stays usable: after the message
            // and the server's return, the same button opens the panel.
            app.Server.GoDown("wall_textures");
            await app.Click("Customize");
            await app.WaitFor("No connection");
            app.Screenshot("offline-textures-phone");
            await app.Click("OK");
            await app.WaitFor(NextCorner);
            app.Server.Restore();
            await app.Click("Customize");
            await app.Click("Limewash");
            await app.Click("Pale sage");
            await app.Until(() => wall.MaterialId == "pale_sage");
            app.Screenshot("texture-panel-phone");

            // Back steps out of the group, then closes the panel, and Done leaves the editor.
            await app.Press(Key.Escape);
            await app.Press(Key.Escape);
            await app.Click("Done");
            await app.Until(() => Active == "FreezeModeCreatorModule");

            async Task DragFlag(Vector3 to)
            {
                await app.Drag(app.Stage.PositionOf(editor.Flag.Position, camera), app.Stage.PositionOf(to, camera));
                Assert.True(
                    Vector3.Distance(editor.Flag.Position, to) < 2,
                    $"The flag stands at {editor.Flag.Position}."
                );
            }
        });

    private static async Task OpenEditorFromTheMenu(App app)
    {
        await app.EnterCatalogWithoutHints();
        await app.Click("Menu");
        await app.Click("Draw a room");
        await app.WaitFor("Close");
        app.Screenshot("tutorial");
        await app.Click("Close");
        await app.WaitFor(AddCorner);
    }

    /// <summary>The product comes as a ghost that follows the middle of the screen, until it is placed.</summary>
    private static async Task<FurnitureInstance> AddAndPutDown(App app, string id, Vector3 aim)
    {
        var product = await new FurnitureInstanceFactory().CrateFurnitureTask(id);
        SceneContext.Current.AddProduct(product, overridePosition: true);
        await app.PutDown(aim);
        return product;
    }

    /// <summary>
    /// Reads whether the mesh is drawn, not whether the object is active. A surface that is no
    /// Component fails at the cast.
    /// </summary>
    private static bool IsShown(ISurface surface) => ((Component)surface).SceneObject.Get<MeshRenderer>()!.Enabled;

    private static Vector3 At(IRoom room, int corner) => At(room, Corners[corner]);

    /// <summary>
    /// The plan's second coordinate becomes z and the height comes from the room, so (-50, 250)
    /// turns into (-50, floor height, 250). It throws while no floor height is known.
    /// </summary>
    private static Vector3 At(IRoom room, Vector2 floor) => new(floor.X, room.FloorHeight!.Value, floor.Y);

    /// <summary>
    /// Two frames are let pass so that the click can take effect before the next step. Nothing is
    /// checked here, which is why the refused corners are entered step by step.
    /// </summary>
    private static async Task Place(App app, Vector3 point)
    {
        await app.AimDeviceAt(point);
        await app.Click(AddCorner);
        await app.Frames(2);
    }

    private static async Task Select(App app, Vector3 point, ISurface surface)
    {
        await app.AimDeviceAt(point);
        await app.Click(app.Stage.PositionOf(point));
        await app.Until(() => surface.IsSelected);
    }

    /// <summary>
    /// The direction counts: CornerA must be within 1 cm of the first point and CornerB of the
    /// second, as the walls were drawn. Turned round, the arguments match nothing and Single
    /// throws.
    /// </summary>
    private static IWall WallBetween(IRoom room, Vector3 from, Vector3 to) =>
        room.Walls.Single(wall =>
            Vector3.Distance(wall.CornerA.Position, from) < 1 && Vector3.Distance(wall.CornerB.Position, to) < 1
        );

    private static Vector2 TilesOf(ISurface surface) =>
        ((Component)surface).SceneObject.Get<MeshRenderer>()!.Material.MainTextureScale;
}
