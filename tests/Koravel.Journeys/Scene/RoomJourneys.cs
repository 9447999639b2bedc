/*
 * Follows whole sessions in a room: aiming, arranging and freezing products, saving the room, and
 * reopening, sharing or deleting it. Several tests build their starting point with
 * FurnishAndSaveARoom, which ends in freeze mode with one sofa saved, and go on from there through
 * the room list. Results are checked both on screen and behind it, in scene records, folders,
 * image pixels and log entries. A restart is played by two runs that share a profile, while
 * damaged rooms are made by editing files on disk during a run.
 */
using System.Numerics;
using Koravel.Backend.Configuration;
using Koravel.Core.Modules;
using Koravel.Desktop;
using Koravel.Driver;
using Koravel.Engine.Imaging;
using Koravel.Engine.Input;
using Koravel.Engine.Logging;
using Koravel.Engine.Maths;
using Koravel.Engine.Widgets;
using Koravel.Engine.Windowing;
using Koravel.Journeys.Catalog;
using Koravel.Journeys.Startup;
using Koravel.Scene;
using Koravel.Scene.Modules;
using Koravel.Scene.Persistence;
using Koravel.Scene.Selector;
using Koravel.UI.Toasts;
using Newtonsoft.Json.Linq;
using static Koravel.Journeys.Scene.RoomSteps;

namespace Koravel.Journeys.Scene;

public sealed class RoomJourneys
{
    private static readonly Vector3 MiddleOfTheFloor = new(0, 0, 0);
    private static readonly Vector3 OnTheTable = new(227, 74, 10);

    [Fact]
    public Task Products_are_aimed_put_down_arranged_and_frozen_in_the_room_twice_over() =>
        Journey.OnPc.Run(async app =>
        {
            await app.OpenCategories();
            await app.OpenCategory("Sofas");
            await app.Click("ProductName");
            // Both modules are accepted because the floor may be found before the first look, in
            // which case the scan is already over.
            await app.Until(() => Active is "FloorFinderModule" or "GhostPlacerModule");
            app.Screenshot("scanning");
            await app.Until(() => Active == "GhostPlacerModule");
            var sofa = SceneContext.Current.AllProducts[0];

            // The table is found a moment after the floor.
            await app.AimDeviceAt(OnTheTable);
            await app.Until(() => Math.Abs(sofa.Transform.Position.Y - OnTheTable.Y) < 1);
            app.Screenshot("ghost-on-the-table");
            await app.AimDeviceAt(MiddleOfTheFloor);
            // There is no wait here: the sofa must already be back at floor height when the aiming
            // step returns.
            Assert.InRange(sofa.Transform.Position.Y, -1, 1);
            await app.PutDown();
            var placed = sofa.Transform.Position;
            app.Screenshot("placed");
            // Ties the button to the module, so the test holds whether or not the panorama module
            // is present.
            Assert.Equal(Module.HasModule("PanoramaPhotoAcquisitorModule"), app.Shows("Panorama"));

            await app.CarryDeviceTo(150, -150);
            await app.AimDeviceAt(placed);
            // Compared exactly, since walking around may change the view but must not move a
            // product that has been put down.
            Assert.Equal(placed, sofa.Transform.Position);
            app.Screenshot("walked-around");

            await app.Drag(app.Stage.PositionOf(placed), app.Stage.PositionOf(placed + new Vector3(60, 0, 40)));
            // The drag aims for a shift of (60, 0, 40), about 72 long. More than 30 is enough to
            // show that the sofa followed without depending on the exact distance.
            Assert.True(Vector3.Distance(placed, sofa.Transform.Position) > 30);
            var heading = sofa.Transform.EulerAngles.Y;
            // Worked out after the first drag, because the sofa no longer stands where it was
            // placed. Shift makes this second drag turn it instead of moving it.
            var middle = app.Stage.PositionOf(sofa.Transform.Position);
            await app.Drag(middle, middle + new Vector2(200, 0), KeyModifiers.Shift);
            Assert.NotEqual(heading, sofa.Transform.EulerAngles.Y);

            await app.Click("Pick up");
            await app.Until(() => Active == "GhostPlacerModule");
            var corner = new Vector3(-100, 0, 100);
            await app.PutDown(corner);
            Assert.True(Vector3.Distance(corner, sofa.Transform.Position) < 60);
            await app.Drag("HeightSlider", new Vector2(0, 20));
            await app.Until(() => sofa.Transform.Position.Y > 10);
            app.Screenshot("raised");

            await app.Click("Customize");
            await app.Click("Fabric");
            await app.Click("Collection");
            // Kept before the fabric is chosen, because the new configuration arrives some time
            // after the click and is recognised by being different.
            var before = sofa.Configuration.Json;
            await app.Click("Moss linen");
            await app.Until(() => sofa.Configuration.Json != before);
            // Leaves the configurator step by step and stops once the room is active, so no extra
            // Escape reaches the room.
            for (var steps = 0; steps < 3 && Active != "ARModule"; steps++)
                await app.Press(Key.Escape);
            Assert.Equal("ARModule", Active);
            app.Screenshot("moss-linen");

            await app.Click("Add");
            await app.OpenCategory("Armchairs");
            await app.PlaceListedProduct(new Vector3(100, 0, 0));
            Assert.Equal(2, SceneContext.Current.NumberOfProducts);
            // The live picture and the hint's bounds are taken before freezing, so that both
            // describe the view the frame is made from.
            var live = app.Capture();
            var hint = app.BoundsOf("SteeringHint");
            // Its right half, which no product covers from here.
            hint = hint with
            {
                X = hint.X + hint.Width / 2,
                Width = hint.Width / 2,
            };

            await app.FreezeRoom();
            app.Screenshot("frozen");
            // Uses the stored background and not a new screen capture, because the products and
            // controls are drawn over the frame on screen.
            var frame = new Snapshot(Frozen.Background!.Pixels);
            var (armchair, toolbar) = (AroundScreenCentre(), app.BoundsOf("Photo"));
            // The live capture shows the product, toolbar and hint in these areas. Were the frame
            // the same there, they would have been baked into it; a difference shows that they
            // were left out.
            Assert.True(frame.Within(armchair).DiffersFrom(live.Within(armchair)), "The frame shows no products.");
            Assert.True(frame.Within(toolbar).DiffersFrom(live.Within(toolbar)), "The frame shows no controls.");
            Assert.True(frame.Within(hint).DiffersFrom(live.Within(hint)), "The frame shows no steering hint.");

            await app.SaveRoom();
            Assert.Single(Module.GetDefaultDatabase().RetrieveAll<SceneRecord>());

            await app.Click("Photo");
            await app.Click("As a picture");
            await app.WaitFor("The picture has been saved.");
            var picture = Assert.Single(Directory.GetFiles(WLPaths.Gallery, "*.png"));
            // The file is named by a timestamp with hyphens in its time part, six digits of
            // fraction and a closing Z.
            Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d-\d\d-\d\d\.\d{6}Z\.png$", Path.GetFileName(picture));
            File.Copy(picture, Path.Combine(Repository.Screenshots, "RoomJourneys", "gallery-picture.png"), true);

            // The first Back leaves the frozen frame for the live room; the second asks whether to
            // leave the session, which Yes confirms.
            await app.Click("Back");
            await app.Until(() => Active == "ARModule");
            await app.Click("Back");
            await app.Click("Yes");
            await app.WaitFor("ProductName");

            // Placing from the list once more shows that a new session can start after one has
            // been left.
            await app.PlaceListedProduct(MiddleOfTheFloor);
            app.Screenshot("again");
        });

    [Fact]
    public Task Without_a_floor_the_scan_goes_on_until_the_shopper_goes_back() =>
        Journey.OnPc.Run(async app =>
        {
            await app.OpenCategories();
            // Set before a product is chosen, so that the scan finds no floor from its start.
            app.Room.HidesPlanes = true;
            await app.OpenCategory("Sofas");
            await app.Click("ProductName");
            await app.Until(() => Active == "FloorFinderModule");
            // Lets 150 frames pass, so that the check below shows the scan still running and not
            // merely just begun.
            await app.Frames(150);
            Assert.Equal("FloorFinderModule", Active);
            Assert.True(app.Shows("Looking for the floor…"));

            await app.Click("Point the camera down and move it slowly.");
            await app.WaitFor("Move slowly from side to side.");
            app.Screenshot("scanning-advice");
            await app.Click("OK");
            await app.WaitUntilGone("Move slowly from side to side.");

            await app.Click("Back");
            await app.WaitFor("ProductName");
            Assert.Equal("ProductListModule", Active);
        });

    [Fact]
    public async Task A_saved_room_reopens_after_a_restart_in_another_window_then_is_shared_and_deleted()
    {
        using var profile = new Profile();
        // Holds two entries per product, the position at 2 * i and the angles at 2 * i + 1. The
        // values are copied out because the second run builds its own scene.
        var poses = new List<Vector3>();
        var fabrics = new List<string>();

        await Journey
            .OnPc.In(profile)
            .Run(async app =>
            {
                await FurnishAndSaveARoom(app);
                foreach (var product in SceneContext.Current.AllProducts)
                {
                    poses.Add(product.Transform.Position);
                    poses.Add(product.Transform.EulerAngles);
                    fabrics.Add(product.Configuration.Json);
                }
            });

        await Journey
            .OnPc.In(profile)
            .InWindow(800, 800)
            .Run(async app =>
            {
                // This run has a square window, unlike the photo, so the reopened room is shown
                // between bars.
                await app.OpenCategories();
                await app.OpenMyRooms();
                await app.WaitFor("SavedScene");
                app.Screenshot("my-rooms");
                await app.Click("SceneTitle");
                await app.Until(() => Active == FreezeModeCreatorModule.ModuleName);
                await app.Settle();
                app.Screenshot("reopened-letterboxed");

                var products = SceneContext.Current.AllProducts;
                // Compares number and order as well as content, so the loop below can index the
                // poses by product.
                Assert.Equal(fabrics, products.Select(product => product.Configuration.Json));
                for (var i = 0; i < products.Count; i++)
                {
                    Assert.True(Vector3.Distance(poses[2 * i], products[i].Transform.Position) < 0.1f);
                    Assert.True(Vector3.Distance(poses[2 * i + 1], products[i].Transform.EulerAngles) < 0.1f);
                }
                var screen = app.Capture();
                // Points 10 from either edge must show the same bar colour, and the centre must
                // differ from it, which shows the room between the bars.
                Assert.Equal(screen[new(400, 790)], screen[new(400, 10)]);
                Assert.NotEqual(screen[new(400, 790)], screen[new(400, 400)]);

                // Saved again, it keeps a thumbnail of the room alone, of the photo's shape, without the bars.
                await app.SaveRoom();
                // Single also shows that saving a reopened room updates its record instead of
                // adding another.
                var thumbnailPath = Module.GetDefaultDatabase().RetrieveAll<SceneRecord>().Single().ThumbnailPath;
                var thumbnail = PixelBuffer.Decode(File.ReadAllBytes(thumbnailPath));
                // 409 by 256 is about 1.6 to 1, while the window is 1 to 1, so a thumbnail made
                // from the whole window would fail here.
                Assert.Equal((409, 256), (thumbnail.Width, thumbnail.Height));
                File.WriteAllBytes(
                    Path.Combine(Repository.Screenshots, "RoomJourneys", "thumbnail.png"),
                    thumbnail.EncodePng()
                );

                await app.Click("Back");
                await app.Click("Yes");
                await app.Click("ShareScene");
                await app.Click("A friend");
                await app.Until(() => app.Browser.Opened.Count > 0);
                Assert.Equal(1, app.Server.CountRequests("api/share/resource"));
                var mail = app.Browser.Opened.Single();
                Assert.StartsWith("mailto:?subject=", mail);
                // The link is looked for in percent-encoded form because it is carried inside the
                // mail address's query.
                Assert.Contains("koravel%3A%2F%2Fopen%3Ft%3D4%26resource_id%3D", mail);

                var folder = Path.Combine(WLPaths.SceneFolder, "FreezeScene");
                Assert.Single(Directory.GetDirectories(folder));
                await app.Click("DeleteScene");
                await app.Click("Yes");
                await app.WaitFor("NoScenes");
                // Deleting must remove both the folder on disk and the database record, so each is
                // checked.
                Assert.Empty(Directory.GetDirectories(folder));
                Assert.Empty(Module.GetDefaultDatabase().RetrieveAll<SceneRecord>());
                app.Screenshot("deleted");
            });
    }

    [Fact]
    public Task Rooms_that_a_kill_cut_short_or_that_are_damaged_leave_the_list_usable() =>
        Journey.OnPc.Run(async app =>
        {
            await FurnishAndSaveARoom(app);
            var db = Module.GetDefaultDatabase();
            var whole = db.RetrieveAll<SceneRecord>().Single();
            // Each fragment is merged over a good Config.json, so a copy is damaged in one place:
            // the version in the first, the background's file name in the other two.
            string[] damages =
            [
                "{ Version: 3 }",
                "{ Content: { Background: 'Gone.jpg' } }",
                "{ Content: { Background: '../../FreezeScene/x/Background.jpg' } }",
            ];
            foreach (var damage in damages)
            {
                var copy = new SceneRecord
                {
                    Id = Guid.NewGuid().ToString(),
                    SceneName = Path.GetRandomFileName(),
                    // Listed before the whole scene, which is newer.
                    Timestamp = "2001-01-01T00:00:00.000000Z",
                };
                CopyFolder(whole.ScenePath, copy.ScenePath);
                var config = JObject.Parse(File.ReadAllText(Path.Combine(copy.ScenePath, "Config.json")));
                config.Merge(JObject.Parse(damage));
                File.WriteAllText(Path.Combine(copy.ScenePath, "Config.json"), config.ToString());
                db.Modify(copy);
            }

            // As a kill would leave a second save: the earlier scene set aside, the new one half written.
            Directory.Move(whole.ScenePath, whole.ScenePath + ".replaced");
            // Leaves the room with a set-aside folder and an unfinished one, but none under its
            // proper name. Opening it later has to work from the set-aside folder.
            Directory.CreateDirectory(whole.ScenePath + ".writing");
            File.WriteAllText(Path.Combine(whole.ScenePath + ".writing", "Config.json"), "{");

            // The refusals provoked below log this message, so it is allowed before the first of
            // them can occur.
            app.AllowError("cannot be opened");
            var refusals = 0;
            Log.Written += entry => refusals += entry.Message.Contains("cannot be opened") ? 1 : 0;
            await app.Click("Back");
            await app.Until(() => Active == "ARModule");
            await app.Click("Back");
            await app.Click("Yes");
            await app.WaitFor("ProductName");
            await app.OpenMyRooms();
            // Three damaged copies and the whole room make four titles, so none of them may be
            // dropped from the list.
            await app.Until(() => WidgetFinder.FindAll("SceneTitle").Count() == 4);
            app.Screenshot("damaged-rooms");
            // Sorted by falling Y and then from the left, which puts the older, damaged rooms
            // first and the whole one last. The bounds are taken once and reused, as a refused
            // room leaves the list in place.
            var titles = WidgetFinder
                .FindAll("SceneTitle")
                .Select(WidgetFinder.VisibleBounds)
                .OrderByDescending(bounds => bounds.Y)
                .ThenBy(bounds => bounds.X)
                .ToArray();
            for (var row = 0; row < damages.Length; row++)
            {
                await app.Click(titles[row].Center);
                await app.WaitFor("The room couldn't be opened");
                Assert.Equal(SceneSelectorModule.ModuleName, Active);
                // Removes the message at once; otherwise the next round's wait could be met by
                // this round's toast.
                UniversalToast.HideImmediately();
            }

            // Every damaged room must be refused exactly once, with neither a silent failure nor a
            // repeated attempt.
            Assert.Equal(damages.Length, refusals);

            await app.Click(titles[^1].Center);
            await app.Until(() => Active == FreezeModeCreatorModule.ModuleName);
            Assert.Single(SceneContext.Current.AllProducts);
            // Once the room has opened, the unfinished folder from the interrupted save must be
            // gone.
            Assert.False(Directory.Exists(whole.ScenePath + ".writing"));
        });

    [Fact]
    public async Task In_an_edition_that_asks_for_a_login_a_room_is_saved_once_the_shopper_has_signed_in()
    {
        using var assets = new Profile();
        // The edited package has to be complete before the app starts, because the app is pointed
        // at it on its command line.
        PackageAskingForALogin(assets.Folder);

        await Journey
            .OnPc.With("--assets", assets.Folder)
            .Run(async app =>
            {
                await FurnishAndSaveARoom(app, signingIn: true);
                // One record in all: the attempt without an account stored nothing and the one
                // after signing in stored the room.
                Assert.Single(Module.GetDefaultDatabase().RetrieveAll<SceneRecord>());
            });
    }

    [Fact]
    public Task On_a_phone_a_room_is_furnished_saved_and_listed() =>
        Journey.OnPhone.Run(async app =>
        {
            await FurnishAndSaveARoom(app);
            app.Screenshot("phone-frozen");
            await app.Click("Back");
            await app.Until(() => Active == "ARModule");
            app.Screenshot("phone-live");
            // The short word of the save slides out by itself, whichever screen is showing.
            await app.WaitUntilGone("The room has been saved.");
            await app.Click("Back");
            await app.Click("Yes");
            await app.WaitFor("ProductName");
            await app.OpenMyRooms();
            await app.WaitFor("SavedScene");
            app.Screenshot("phone-my-rooms");

            // A double-click opens it once, and going back then leaves it.
            await app.DoubleClick(WidgetFinder.VisibleBounds(WidgetFinder.Find("SavedScene")!).Center);
            await app.Until(() => Active == FreezeModeCreatorModule.ModuleName);
            await app.Settle();
            // The active program must sit directly under the default one. Opening the room twice
            // would put a further program in between, and going back would then not leave it.
            Assert.Equal("DefaultProgram", ModuleProgram.ActiveProgram?.Parent?.ProgramName);
        });

    /// <summary>
    /// Starts from a fresh app and ends in freeze mode with one sofa placed, its fabric changed and
    /// the room stored. With signingIn it first declines the account, checks that nothing was
    /// saved, and then saves again through the login form.
    /// </summary>
    private static async Task FurnishAndSaveARoom(App app, bool signingIn = false)
    {
        await app.OpenCategories();
        await app.OpenCategory("Sofas");
        await app.PlaceListedProduct(MiddleOfTheFloor);
        await app.Click("Customize");
        await app.Click("Fabric");
        await app.Click("Collection");
        await app.Click("Moss linen");
        for (var steps = 0; steps < 3 && Active != "ARModule"; steps++)
            await app.Press(Key.Escape);

        await app.FreezeRoom();
        await app.Click("Photo");
        await app.Click("As a room to furnish");
        if (signingIn)
        {
            await app.Click("Continue without an account");
            await app.WaitFor("Please sign in to save rooms.");
            await app.Click("OK");
            Assert.Empty(Module.GetDefaultDatabase().RetrieveAll<SceneRecord>());

            await app.Click("Photo");
            await app.Click("As a room to furnish");
            await app.WaitFor("AccountForm");
            app.Screenshot("sign-in-to-save");
            await app.SignIn("anna");
        }
        // Returns after the app has reported the save, so callers can read the records straight
        // away.
        await app.WaitFor("The room has been saved.");
    }

    /// <summary>
    /// Inserts the setting directly after the list's opening tag. Replace leaves the text as it is
    /// when the tag is absent, and the login steps would then fail for want of their dialogue.
    /// </summary>
    private static void PackageAskingForALogin(string folder) =>
        Packages.CopyEdited(
            folder,
            Path.Combine("White-label", "Morvessa", "Assets", "AppConfig.xml"),
            text =>
                text.Replace(
                    "<globalFunctionalitiesList>",
                    "<globalFunctionalitiesList><functionality><name>RequireLoginToSaveBackground</name>"
                        + "<state>Enabled</state></functionality>"
                )
        );

    /// <summary>
    /// Copies the files directly inside the folder, not those in subfolders. An existing file of
    /// the same name makes File.Copy throw, so the target should be new.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }

    /// <summary>
    /// Looks the scene up through the module at each use. Its Background is to be read after the
    /// room has been frozen.
    /// </summary>
    private static FreezeScene Frozen =>
        ((FreezeModeCreatorModule)Module.GetModule(FreezeModeCreatorModule.ModuleName)).AbstractScene;

    /// <summary>
    /// A square of 100 by 100: on a screen 800 wide it covers X 350 to 450.
    /// </summary>
    private static Rect AroundScreenCentre() => new(Screen.Width / 2f - 50, Screen.Height / 2f - 50, 100, 100);
}
