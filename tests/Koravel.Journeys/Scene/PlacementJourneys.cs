/*
 * Runs the app as a shopper would and measures where products land on walls, the floor, the table,
 * frozen frames and a panorama. The tests reach a product through the catalogue helpers at the
 * bottom, aim the device at a known point, put the product down, and compare its boundary box with
 * that point. Wall tests first go through OpenOnDrawnWall, which leaves the placer active with one
 * wall drawn at Z 100. Scene state is read from SceneContext.Current, so steps that change it are
 * followed by a wait on the active module, the product count or the product's pose before anything
 * is measured.
 */
using System.Numerics;
using Koravel.Core.Modules;
using Koravel.Driver;
using Koravel.Engine.Input;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Engine.Windowing;
using Koravel.Furniture.Instances;
using Koravel.Journeys.Catalog;
using Koravel.Journeys.RoomCapture;
using Koravel.RoomCapture.Rooms;
using Koravel.Scene;
using Koravel.Scene.Collisions;
using Koravel.Scene.Modules;
using Koravel.Scene.Persistence;
using Koravel.Server;
using static Koravel.Journeys.Scene.RoomSteps;

namespace Koravel.Journeys.Scene;

/// <summary>Where each kind of product lands when it is aimed, and what is shown around it while it is.</summary>
public sealed class PlacementJourneys
{
    /// <summary>
    /// Y is height: the floor lies at 0 and the table top at 74, and the waits and range checks
    /// below compare a product's lowest point with these.
    /// </summary>
    private static readonly Vector3 OnTheFloor = new(-20, 0, 40);
    private static readonly Vector3 OnTheTable = new(227, 74, 10);
    /// <summary>
    /// Both corners have Z 100, so the wall is 300 long and lies in one plane of constant Z. That
    /// is why a shelf's back can be checked with Max.Z alone.
    /// </summary>
    private static readonly Vector3 WallLeft = new(-200, 0, 100);
    private static readonly Vector3 WallRight = new(100, 0, 100);

    [Theory]
    [InlineData("pc")]
    [InlineData("phone")]
    public Task A_wall_drawn_for_a_wall_shelf_stays_in_view_while_the_shelf_is_aimed_at_it(string device) =>
        Journey
            .On(device)
            .Run(async app =>
            {
                var room = await OpenOnDrawnWall(app, "Perch wall shelf");

                var wall = room.Walls.Single();
                // Halfway between the corners is (-50, 0, 100); raised by 150 this gives (-50,
                // 150, 100), a point on the wall itself.
                var middle = Vector3.Lerp(WallLeft, WallRight, 0.5f) + new Vector3(0, 150, 0);
                await app.AimDeviceAt(middle);
                var shelf = SceneContext.Current.AllProducts.Single();
                AssertShown(room, "while the shelf is aimed");
                // With the wall's normal along Z, depth is left out of the comparison: the shelf's
                // centre lies in front of the wall by half its depth, and that must not count as a
                // miss.
                AssertCentred(shelf, middle, Vector3.UnitZ);
                app.Screenshot($"{device}-shelf-aimed-at-the-wall");

                // The editor opened again from the placer gives the walls back to it.
                await app.Click("Walls");
                await app.WaitFor("Next corner");
                await app.Click("Done");
                // Done hands control back to the placer some time after the click, so the walls
                // are checked once it is active again.
                await app.Until(() => Active == "GhostPlacerModule");
                AssertShown(room, "back from the editor");

                await app.PutDown();
                // It hangs upright, as tall as it is built and no deeper, with its back against the wall.
                var hung = shelf.FurnitureBoundaryBox();
                Assert.True(hung.Size.Y > 2 * hung.Size.Z, $"The shelf sticks {hung.Size.Z} out of the wall.");
                // The device stands on the smaller-Z side of the wall, so the box's largest Z is
                // the shelf's back. It may end 1 in front of the wall plane or 0.5 behind it.
                Assert.InRange(hung.Max.Z, 99, 100.5f);
                AssertCentred(shelf, middle, Vector3.UnitZ);
                Assert.False(IsShown(wall), "An untextured wall still shows once the shelf hangs on it.");

                // The configurator shows it upright, and it hangs as before once the shopper is back.
                await app.Click("Customize");
                await app.Until(() => Active != "ARModule");
                await app.Settle();
                var upright = shelf.FurnitureBoundaryBox();
                Assert.True(upright.Size.Y > 2 * upright.Size.Z, "The shelf lies on its back in the configurator.");
                // Escape goes back one step at a time. The loop stops as soon as the room is
                // active, since a further press would act on the room itself; if three presses are
                // not enough, the wait below fails.
                for (var steps = 0; steps < 3 && Active != "ARModule"; steps++)
                    await app.Press(Key.Escape);
                await app.Until(() => Active == "ARModule");
                // The room can be active before the shelf has its hanging pose again, so the
                // upright shape is waited for before the centres are compared.
                await app.Until(() => shelf.FurnitureBoundaryBox().Size.Y > 2 * shelf.FurnitureBoundaryBox().Size.Z);
                Assert.True(Vector3.Distance(hung.Center, shelf.FurnitureBoundaryBox().Center) < 0.5f);
            });

    [Theory]
    [InlineData("pc")]
    [InlineData("phone")]
    public async Task Two_shelves_hang_side_by_side_on_a_wall_of_a_frozen_frame_after_a_restart_and_for_a_friend(
        string device
    )
    {
        // The first two runs share this profile, which is how the second finds the saved room
        // after the restart. The friend has a separate profile, and so gets the room through the
        // link and the common server.
        using var profile = new Profile();
        using var friend = new Profile();
        using var serverState = new Profile();
        using var server = KoravelServer.Start(
            new() { CatalogFolder = ShippedCatalog.Folder, StateFolder = serverState.Folder }
        );
        (float Left, float Right) kept = default;
        // Filled by the first run and read by the third, as the kept middles are by both later
        // runs, so the three runs depend on their order.
        var link = "";
        var journey = Journey.On(device).With("--server", server.Url);
        await journey
            .In(profile)
            .Run(async app =>
            {
                await OpenOnDrawnWall(app, "Perch wall shelf");
                await app.PutDown(new Vector3(-50, 150, 100));
                await app.FreezeRoom();

                // A second shelf added over the frame goes where the first already hangs, and is put beside it.
                await AddSecondOverFrozenFrame(app, "Perch wall shelf");
                app.Screenshot($"{device}-two-shelves-in-a-frozen-frame");
                // The arrangement is checked before its middles are kept, so the later runs are
                // not compared with a bad layout.
                AssertHangSideBySide();
                var middles = MiddlesFromTheLeft();
                kept = (middles[0], middles[1]);
                await app.SaveRoom();
                // The share is made from the stored record, so the room has to be saved first.
                // Single also fails if saving left no record or more than one.
                link = await SceneShareManager.CreateShareTask(
                    Module.GetDefaultDatabase().RetrieveAll<SceneRecord>().Single()
                );
            });
        await journey
            .In(profile)
            .Run(async app =>
            {
                await app.EnterCatalogWithoutHints();
                await app.OpenMyRooms();
                await app.Click("SavedScene");
                // Waiting for the count alone could let the measuring start before both shelves
                // are built for the wall.
                await app.Until(() => Products.Count == 2 && Products.All(product => product.BuiltHanging));
                await app.Settle();
                app.Screenshot($"{device}-two-shelves-reopened");
                AssertHangWhereKept(kept);
            });
        await journey
            .In(friend)
            .With(link)
            .Run(async app =>
            {
                // The link opens the room by itself, and until then there may be no current scene.
                // The pattern treats that as not ready yet, where the Products property would
                // throw.
                await app.Until(() =>
                    SceneContext.Current is { } scene
                    && scene.AllProducts.Count == 2
                    && scene.AllProducts.All(product => product.BuiltHanging)
                );
                await app.Settle();
                app.Screenshot($"{device}-two-shelves-for-a-friend");
                AssertHangWhereKept(kept);
            });

        // Compares sorted middles, so the order in which the shelves were loaded does not matter.
        // Each may differ by 0.5 from where it hung when saved.
        static void AssertHangWhereKept((float Left, float Right) kept)
        {
            AssertHangSideBySide();
            var middles = MiddlesFromTheLeft();
            Assert.Equal(kept.Left, middles[0], 0.5f);
            Assert.Equal(kept.Right, middles[1], 0.5f);
        }

        static void AssertHangSideBySide()
        {
            foreach (var shelf in Products)
            {
                var box = shelf.FurnitureBoundaryBox();
                Assert.True(box.Size.Y > 2 * box.Size.Z, $"A shelf sticks {box.Size.Z} out of the wall.");
                Assert.True(
                    box.Max.Z is > 99 and < 100.5f,
                    $"A shelf stands at {shelf.Transform.Position}, its back {box.Max.Z} and not against the wall."
                );
            }
            // Indexing the first two products needs at least two in the scene, which the callers
            // have waited for.
            Assert.False(Intersection.Intersect(Products[0], Products[1]), "One shelf hangs inside the other.");
        }
    }

    [Fact]
    public Task A_shelf_dragged_off_the_wall_of_a_frozen_frame_stands_upright_on_the_floor_where_it_is_dropped() =>
        Journey.OnPc.Run(async app =>
        {
            await OpenOnDrawnWall(app, "Perch wall shelf");
            var shelf = Products.Single();
            await app.PutDown(new Vector3(-50, 60, 100));
            await app.FreezeRoom();
            await app.Settle();

            // The drop point is on the floor, 60 in front of the wall plane.
            var drop = new Vector3(-50, 0, 40);
            await app.Click(app.Stage.PositionOf(shelf.FurnitureBoundaryBox().Center));
            // The shelf's place on screen is worked out again for the drag, so the drag still
            // starts on the shelf if the click has changed the view or the shelf.
            await app.Drag(app.Stage.PositionOf(shelf.FurnitureBoundaryBox().Center), app.Stage.PositionOf(drop));
            // BuiltHanging turning false is the sign that the shelf has been rebuilt for standing;
            // its box is measured after that.
            await app.Until(() => !shelf.BuiltHanging);
            await app.Settle();
            app.Screenshot("shelf-dragged-to-the-floor");
            var box = shelf.FurnitureBoundaryBox();
            Assert.InRange(box.Min.Y, -1, 1);
            Assert.True(box.Size.Y > 2 * box.Size.Z, $"The shelf lies {box.Size.Y} high and {box.Size.Z} deep.");
            // Height is dropped because the box's centre lies above the floor point. A centre at
            // (-40, 90, 50) against the drop (-50, 0, 40) gives (10, 0, 10), about 14 long and
            // within the 30 allowed.
            var miss = (box.Center - drop) with { Y = 0 };
            Assert.True(miss.Length() < 30, $"The shelf stands {miss} from where it was dropped.");
        });

    [Theory]
    [InlineData("pc")]
    [InlineData("phone")]
    public Task A_vase_on_the_table_leaves_the_floor_of_a_frozen_frame_where_it_is(string device) =>
        Journey
            .On(device)
            .Run(async app =>
            {
                await Open(app, "Teasel vase");
                await app.Until(() => Active == "GhostPlacerModule");
                var vase = Products.Single();
                await app.AimDeviceAt(OnTheTable);
                // The vase has to reach the table top before it is put down; otherwise it could be
                // left at the height of an earlier aim.
                await app.Until(() => Math.Abs(vase.FurnitureBoundaryBox().Min.Y - OnTheTable.Y) < 1);
                await app.PutDown();
                // The device is turned to the floor before freezing, so the frame is taken looking
                // at the floor while the only product in the scene stands at 74.
                await app.AimDeviceAt(OnTheFloor);
                await app.FreezeRoom();

                await AddSecondOverFrozenFrame(app, "Wren armchair");
                app.Screenshot($"{device}-armchair-beside-the-vase-on-the-table");
                Assert.InRange(vase.FurnitureBoundaryBox().Min.Y, OnTheTable.Y - 1, OnTheTable.Y + 1);
                var armchair = Products.Single(product => product != vase).FurnitureBoundaryBox();
                // If the frame's floor had been taken from the vase's height, the armchair would
                // stand near 74 instead of within 1 of 0.
                Assert.True(Math.Abs(armchair.Min.Y) < 1, $"The armchair stands {armchair.Min.Y} above the floor.");
            });

    [Theory]
    [InlineData("pc", "Sorrel three-seater")]
    [InlineData("phone", "Sorrel three-seater")]
    [InlineData("pc", "Wren armchair")]
    [InlineData("phone", "Teasel vase")]
    public Task A_product_is_centred_where_it_is_aimed_on_the_floor_and_on_the_table(string device, string name) =>
        Journey
            .On(device)
            .Run(async app =>
            {
                await Open(app, name);
                await app.Until(() => Active == "GhostPlacerModule");
                var product = SceneContext.Current.AllProducts.Single();

                // The table comes last, so the product is aimed there when the loop ends; the
                // check after PutDown relies on that order.
                foreach (var aim in new[] { OnTheFloor, OnTheTable })
                {
                    await app.AimDeviceAt(aim);
                    await app.Until(() => Math.Abs(product.FurnitureBoundaryBox().Min.Y - aim.Y) < 1);
                    AssertCentred(product, aim, Vector3.UnitY);
                    var middle = app.Stage.PositionOf(product.FurnitureBoundaryBox().Center);
                    // Only the horizontal place is checked, because the box's centre is higher
                    // than the aimed point and so need not lie at mid-height on screen. In a
                    // window 1000 wide, X may run from 350 to 650.
                    Assert.InRange(middle.X, Screen.Width * 0.35f, Screen.Width * 0.65f);
                    app.Screenshot(
                        $"{device}-{name.Replace(' ', '-').ToLowerInvariant()}-aimed-at-{(aim.Y > 0 ? "the-table" : "the-floor")}"
                    );
                }
                await app.PutDown();
                AssertCentred(product, OnTheTable, Vector3.UnitY);
            });

    [Theory]
    [InlineData("pc")]
    [InlineData("phone")]
    public Task Products_added_one_after_another_to_a_panorama_stand_beside_each_other(string device) =>
        Journey
            .On(device)
            .Run(async app =>
            {
                await app.EnterCapture(device);
                await app.Click("Photo");
                var capture = Capturing.Module;
                for (var photo = 0; photo < 3; photo++)
                {
                    // The turns are 0, about 25.7 and about 51.4 degrees, one fourteenth of a
                    // circle apart.
                    await app.TurnDevice(0, photo * 360f / 14);
                    // The next turn waits until this photo is in. While no capture is running the
                    // count is null, which equals no number, so the wait goes on.
                    await app.Until(() => capture.RunningCapture?.ImageVisualizers.Count == photo + 1);
                }
                await app.Click("Finish");
                await app.Click("Finish now");
                await app.Saver();

                string[] names = ["Sorrel three-seater", "Wren armchair", "Teasel vase"];
                foreach (var name in names)
                {
                    await app.Click("Add");
                    await Add(app, name);
                    // The place in the list gives the expected total: "Wren armchair" has index 1,
                    // so two products must be present. This needs the names to be distinct.
                    var count = Array.IndexOf(names, name) + 1;
                    await app.Until(() => Module.ActiveModule is PanoramaSaverModule && Products.Count == count);
                }
                await app.Settle();
                app.Screenshot($"{device}-three-in-a-panorama");
                var products = Products;
                for (var i = 0; i < products.Count; i++)
                {
                    // In this panorama the floor lies at Y -140, not at 0 as in the live room.
                    Assert.InRange(products[i].FurnitureBoundaryBox().Min.Y, -141, -139);
                    // Starting at i + 1 takes each pair once: for three products (0, 1), (0, 2)
                    // and (1, 2).
                    for (var j = i + 1; j < products.Count; j++)
                        Assert.False(
                            Intersection.Intersect(products[i], products[j]),
                            $"{products[j].Info.Name} stands inside {products[i].Info.Name}."
                        );
                }
            });

    /// <summary>
    /// Reads the current scene at every use, so a wait that calls it sees products as they arrive.
    /// It throws when there is no current scene.
    /// </summary>
    private static IReadOnlyList<FurnitureInstance> Products => SceneContext.Current.AllProducts;

    /// <summary>
    /// Needs the catalogue to be open already. The wait for the name keeps the click from hitting a
    /// product listed before the search took effect.
    /// </summary>
    private static async Task Add(App app, string name)
    {
        await app.Search(name);
        await app.WaitForText("ProductName", name);
        await app.Click("ProductName");
    }

    private static async Task Open(App app, string name)
    {
        await app.OpenCategories();
        await Add(app, name);
    }

    /// <summary>
    /// Opens a product that hangs on a wall, which asks for one first, draws it in front of the device, and gives the
    /// room it is drawn in.
    /// </summary>
    private static async Task<IRoom> OpenOnDrawnWall(App app, string name)
    {
        await Open(app, name);
        await app.WaitFor("Close");
        await app.Click("Close");
        await app.WaitFor("Add corner");
        // X -50 is the middle between the two corners and Z -100 is 200 away from the wall, so the
        // device faces it squarely.
        await app.CarryDeviceTo(-50, -100);
        await AddCorner(app, WallLeft);
        await AddCorner(app, WallRight);
        await app.Click("Done");
        await app.Until(() => Active == "GhostPlacerModule");
        // The room is read after Done, when both corners and the wall between them exist.
        return SceneContext.Current.RoomReference!;
    }

    /// <summary>The middles of the products, from the left.</summary>
    private static float[] MiddlesFromTheLeft() =>
        [
            .. Products
                .Select(product => product.FurnitureBoundaryBox())
                .OrderBy(box => box.Min.X)
                .Select(box => box.Center.X),
        ];

    /// <summary>Adds a second product over the frozen frame, and waits until both stand still.</summary>
    private static async Task AddSecondOverFrozenFrame(App app, string name)
    {
        // Expects a frozen frame that holds exactly one product, since it waits for a count of two
        // with the freeze module active again.
        await app.Click("Add");
        await Add(app, name);
        await app.Until(() => Active == FreezeModeCreatorModule.ModuleName && Products.Count == 2);
        await app.Settle();
    }

    private static async Task AddCorner(App app, Vector3 point)
    {
        await app.AimDeviceAt(point);
        await app.Click("Add corner");
        // Gives the app two frames to take in the corner before the device is aimed elsewhere.
        await app.Frames(2);
    }

    // The middle of the product's footprint is where the screen's centre meets the surface.
    private static void AssertCentred(FurnitureInstance product, Vector3 aim, Vector3 normal)
    {
        var miss = product.FurnitureBoundaryBox().Center - aim;
        // Removes the part of the miss that runs along the surface's normal, which must have
        // length 1. With UnitY a miss of (1, 40, 2) becomes (1, 0, 2), about 2.2 long and under
        // the limit of 3.
        miss -= normal * Vector3.Dot(miss, normal);
        Assert.True(miss.Length() < 3, $"The product's middle is {miss} off the aim.");
    }

    private static void AssertShown(IRoom room, string when)
    {
        // All also holds for an empty list, so this proves something only after a wall has been
        // drawn.
        Assert.True(room.Walls.All(IsShown), $"The wall is hidden {when}.");
        Assert.True(room.Corners.All(IsShown), $"The corners are hidden {when}.");
    }

    /// <summary>
    /// Expects the surface to be a component whose scene object has a mesh renderer; anything else
    /// throws instead of counting as hidden.
    /// </summary>
    private static bool IsShown(ISurface surface) => ((Component)surface).SceneObject.Get<MeshRenderer>()!.Enabled;

    private static bool IsShown(ICorner corner) => ((Component)corner).SceneObject.Get<MeshRenderer>()!.Enabled;
}
