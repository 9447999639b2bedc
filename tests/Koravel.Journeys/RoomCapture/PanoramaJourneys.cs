/*
 * Plays panorama captures in the simulated room from the menu to their end: whole, interrupted,
 * cut short, disturbed and failed. The journeys enter through EnterCapture, turn the device from
 * marker to marker, and follow progress by the number of image visualizers on the running capture.
 * Where a panorama results, the saver module becomes active and holds it for the checks that
 * follow. Turns and clicks take effect over several frames, so a step waits for its visible result
 * before the next one builds on it.
 */
using System.Numerics;
using Koravel.Core.Modules;
using Koravel.Desktop.Room;
using Koravel.Desktop.Room.Scenery;
using Koravel.Driver;
using Koravel.Engine.Input;
using Koravel.Journeys.Catalog;
using Koravel.Journeys.Scene;
using Koravel.RoomCapture.Editor;
using Koravel.Scene;
using Koravel.Scene.Modules;
using Koravel.Scene.Placement;
using Koravel.Scene.Selector;

namespace Koravel.Journeys.RoomCapture;

public sealed class PanoramaJourneys
{
    /// <summary>
    /// Markers stand 360 / 14, about 25.7 degrees, apart, so photo 4 is taken at about 102.9
    /// degrees. The number must agree with the capture's own, which the expected messages spell out
    /// as "of 14".
    /// </summary>
    private const int Markers = 14;

    // Of the window of a journey on a computer, in pixels from the bottom left.
    private static readonly Vector2 Middle = new(640, 400);

    /// <summary>
    /// The whole way through: fourteen photos, the stitched panorama measured against the room, a
    /// product placed, the room saved, left and opened again from the list.
    /// </summary>
    [Fact]
    public Task A_room_is_captured_all_round_stitched_true_to_its_bearings_saved_and_reopened() =>
        Journey.OnPc.Run(async app =>
        {
            await app.EnterCapture("pc");
            await app.Click("Photo");
            var capture = Capturing.Module;
            await app.Until(() => capture.RunningCapture?.ImageVisualizers.Count == 1);
            // Photos 1 to 12 bring the count to 13. The fourteenth, at about 334.3 degrees, is
            // left out because it sets off the stitching, so the text on screen is awaited there
            // instead of a count.
            for (var photo = 1; photo < Markers - 1; photo++)
            {
                await app.TurnDevice(0, photo * 360f / Markers);
                await app.Until(() => capture.RunningCapture?.ImageVisualizers.Count == photo + 1);
                if (photo == 4)
                    app.Screenshot("turning");
            }

            // The last photo starts stitching by itself.
            await app.TurnDevice(0, (Markers - 1) * 360f / Markers);
            await app.WaitFor("Stitching");
            await app.Until(() => !app.Shows("SteeringHint"));
            app.Screenshot("stitching");
            var saver = await app.Saver();
            app.Screenshot("panorama");

            // From the first photo's direction, measured with the device's own camera.
            var panorama = saver.AbstractScene.PanoramaTexture!.Pixels;
            // The width spans the full 360 degrees, so 4096 pixels give about 11.4 pixels to a
            // degree.
            Assert.Equal((4096, 2048), (panorama.Width, panorama.Height));
            // BearingErrorOf tries shifts from -3 to 3 degrees in steps of 0.1 and returns the
            // best match, so the allowed degree either way lies well inside what it can report. It
            // also turns the device, which is why the picture for the drag is taken only
            // afterwards.
            foreach (var landmark in new[] { LivingRoom.Window.Center, LivingRoom.Door.Center })
                Assert.InRange(await app.BearingErrorOf(landmark, panorama), -1f, 1f);

            var before = app.Stage.Capture();
            await app.Drag(Middle + new Vector2(200, 0), Middle - new Vector2(200, 0));
            await app.Until(() => app.Stage.Capture().DiffersFrom(before));

            // The capture knows how high the device was held, so a product stands on the room's floor.
            await app.Click("Add");
            await app.OpenCategory("Armchairs");
            await app.Click("ProductName");
            await app.Until(() => SceneContext.Current.AllProducts.Count == 1);
            // Placing a product goes through other screens; waiting for the saver to be active and
            // settled again comes before the chair's position is read.
            await app.Saver();
            var chair = SceneContext.Current.AllProducts[0];
            // Heights count from the device, which puts the floor at minus the height it was held
            // at.
            Assert.Equal(-DevicePose.Height, chair.Transform.Position.Y, 1f);
            app.Screenshot("furnished");

            await app.SaveRoom();
            // Exactly one saved panorama can be expected because the journey runs with a profile
            // of its own.
            var saved = Assert.Single(SceneSelectorModule.MyController.GetPanoramaScenes());
            Assert.True(File.Exists(Path.Combine(saved.ScenePath, "Panorama.jpg")));

            await app.LeaveSession();
            await app.OpenMyRooms();
            await app.WaitFor("PanoramaSymbol");
            app.Screenshot("my-rooms");
            await app.Click("SavedScene");
            await app.Saver();
            // The product has to come back with the room, not only the picture.
            Assert.Single(SceneContext.Current.AllProducts);
            var reopened = app.Stage.Capture();
            await app.Wheel(Middle, 3);
            await app.Until(() => app.Stage.Capture().DiffersFrom(reopened));
            app.Screenshot("reopened");
        });

    /// <summary>
    /// Breaks off after four photos by turning the wrong way, then goes on from the fifth marker to
    /// show that the photos already taken are kept and the result is as true as an unbroken one.
    /// </summary>
    [Fact]
    public Task Turned_too_far_the_capture_says_photos_are_missing_and_is_finished_whole_after_going_back() =>
        Journey.OnPc.Run(async app =>
        {
            await app.EnterCapture("too-far");
            await app.Click("Photo");
            var capture = Capturing.Module;
            for (var photo = 0; photo < 4; photo++)
            {
                await app.TurnDevice(0, photo * 360f / Markers);
                await app.Until(() => capture.RunningCapture?.ImageVisualizers.Count == photo + 1);
            }

            var pose = app.Room.Pose;
            // From about 77.1 degrees this aims at about -32.9, well behind the first marker.
            // Setting the aim only starts the turn; the wait for the question covers the time it
            // takes.
            pose.Aim = pose.Angles with { Y = pose.Angles.Y - 110 };
            await app.WaitFor("Photos missing");
            await app.WaitFor(
                "4 of 14 photos are taken. Where a photo is missing, the room will come out blurred. Turn back to the "
                    + "marker to take the rest, or finish now."
            );
            app.Screenshot("too-far-asked");
            Assert.False(app.Shows("Stitching"));

            await app.Click("Take the rest");
            await app.WaitUntilGone("Photos missing");
            // The count goes on from 4, so photo 4 must make it 5; a capture that had started
            // afresh would never reach that number.
            for (var photo = 4; photo < Markers - 1; photo++)
            {
                await app.TurnDevice(0, photo * 360f / Markers);
                await app.Until(() => capture.RunningCapture?.ImageVisualizers.Count == photo + 1);
                if (photo == 5)
                    app.Screenshot("too-far-going-on");
            }
            await app.TurnDevice(0, (Markers - 1) * 360f / Markers);
            await app.WaitFor("Stitching");
            var saver = await app.Saver();
            app.Screenshot("too-far-whole");
            Assert.False(app.Shows("Photos missing"));
            var panorama = saver.AbstractScene.PanoramaTexture!.Pixels;
            foreach (var landmark in new[] { LivingRoom.Window.Center, LivingRoom.Door.Center })
                Assert.InRange(await app.BearingErrorOf(landmark, panorama), -1f, 1f);
        });

    /// <summary>
    /// Finishes by hand with 11 of 14 photos missing, then draws a wall over the panorama and
    /// checks that the wall editor hands back the saver as it found it.
    /// </summary>
    [Fact]
    public Task Three_photos_are_enough_and_the_phone_shows_the_same_capture() =>
        Journey.OnPhone.Run(async app =>
        {
            await app.EnterCapture("phone");
            await app.Click("Photo");
            var capture = Capturing.Module;
            for (var photo = 0; photo < 3; photo++)
            {
                await app.TurnDevice(0, photo * 360f / Markers);
                await app.Until(() => capture.RunningCapture?.ImageVisualizers.Count == photo + 1);
            }
            app.Screenshot("phone-turning");

            await app.Click("Finish");
            await app.WaitFor("Photos missing");
            app.Screenshot("phone-photos-missing");
            await app.Click("Finish now");
            var saver = await app.Saver();
            app.Screenshot("phone-panorama");

            // Walls are drawn over the panorama, which stays as it was, looked at from where it was.
            var camera = Functions.Instance.RoomCamera!;
            // Read before the wall editor opens, to be compared after it closes.
            var (texture, fieldOfView) = (saver.Sphere.Material.MainTexture, camera.FieldOfView);
            await app.Click("Walls");
            await app.Click("Close");
            var editor = Module.GetModule<VirtualRoomModule>(VirtualRoomModule.ModuleName)!;
            var first = editor.Flag.Position;
            await app.Click("Add corner");
            // The second corner is dragged 80 units along X from the first. Both ends are turned
            // into stage positions through the room camera, so the drag fits whatever the phone's
            // view shows.
            var end = first + new Vector3(80, 0, 0);
            await app.Drag(app.Stage.PositionOf(first, camera), app.Stage.PositionOf(end, camera));
            await app.Click("Add corner");
            // Two corners make one wall.
            Assert.Single(SceneContext.Current.RoomReference!.Walls);
            Assert.True(saver.Sphere.SceneObject.ActiveInHierarchy);
            app.Screenshot("phone-panorama-walls");

            await app.Click("Done");
            // The very same module must become active again, not a new one that has set itself up
            // from the start.
            Assert.Same(saver, await app.Saver());
            Assert.False(saver.DontClearAndSetup);
            Assert.True(saver.Sphere.SceneObject.ActiveInHierarchy);
            Assert.Same(texture, saver.Sphere.Material.MainTexture);
            Assert.Equal(fieldOfView, camera.FieldOfView);
            Assert.Single(SceneContext.Current.RoomReference!.Walls);
        });

    /// <summary>
    /// Disturbs one capture in turn with a tilt, failing shots and a turn too far back, checking
    /// that it recovers each time, and finally leaves it with the back key.
    /// </summary>
    [Fact]
    public Task A_failed_shot_and_a_tilted_device_are_recovered_from_and_escape_leaves_the_capture() =>
        Journey.OnPc.Run(async app =>
        {
            // The shots made to fail below report this error, so it is allowed beforehand.
            app.AllowError("The photo camera did not answer.");
            await app.EnterCapture("recovery");
            var capture = Capturing.Module;

            await app.TurnDevice(0, 0, roll: 20);
            await app.WaitFor("Straighten the device: tilt it to the right");
            Assert.False(app.IsEnabled("Photo"));
            app.Screenshot("tilted");
            await app.TurnDevice(0, 0);
            await app.Until(() => app.IsEnabled("Photo"));

            app.Room.FailsPhotos = true;
            await app.Click("Photo");
            // A shot that fails leaves no count to wait for, so some frames are let pass before
            // checking that the capture still runs and is empty.
            await app.Frames(30);
            Assert.Empty(capture.RunningCapture!.ImageVisualizers);

            // Tilted before the first photo, the capture goes back to waiting for it, not for a start.
            await app.TurnDevice(0, 0, roll: -20);
            await app.WaitFor("Straighten the device: tilt it to the left");
            // The camera has to work again before the device is levelled, because levelling alone
            // brings the first photo, without another click on the button.
            app.Room.FailsPhotos = false;
            await app.TurnDevice(0, 0);
            await app.Until(() => capture.RunningCapture?.ImageVisualizers.Count == 1);
            await app.TurnDevice(0, 360f / Markers);
            await app.Until(() => capture.RunningCapture?.ImageVisualizers.Count == 2);

            app.Screenshot("recovered");

            // Turned far back from the last photo, the capture says what is missing; the user puts the question off
            // and leaves, and nothing is stitched or left behind.
            var pose = app.Room.Pose;
            // From about 25.7 degrees this aims at about -84.3.
            pose.Aim = pose.Angles with { Y = pose.Angles.Y - 110 };
            await app.WaitFor("Photos missing");
            app.Screenshot("leaving-asked");
            await app.Press(Key.Escape);
            await app.WaitUntilGone("Photos missing");
            Assert.NotNull(capture.RunningCapture);

            // Put off by the back key, the question leaves the capture as it was: it takes the next photo, and its
            // end asks again.
            await app.TurnDevice(0, 2 * 360f / Markers);
            await app.Until(() => capture.RunningCapture?.ImageVisualizers.Count == 3);
            await app.Click("Finish");
            await app.WaitFor(
                "3 of 14 photos are taken. Where a photo is missing, the room will come out blurred. "
                    + "Turn back to the marker to take the rest, or finish now."
            );
            // The first Escape only closes the question and the second leaves the capture. Waiting
            // in between keeps the two from falling on the same window.
            await app.Press(Key.Escape);
            await app.WaitUntilGone("Photos missing");
            await app.Press(Key.Escape);
            await app.WaitFor("Menu");
            // That nothing happens cannot be waited for, so 120 frames give a stitching started by
            // mistake the time to show itself.
            await app.Frames(120);
            Assert.IsNotType<PanoramaSaverModule>(Core.Modules.Module.ActiveModule);
            Assert.False(app.Shows("Stitching"));
            // The module was fetched at the start and still names the folder after the capture is
            // left; its three photos must be gone from there.
            Assert.Empty(Directory.EnumerateFiles(capture.PanoramaFolderPath));
            app.Screenshot("left");
        });

    /// <summary>
    /// Takes one photo, deletes its files and finishes, so that the stitching has nothing to read
    /// and must end in a message and the menu.
    /// </summary>
    [Fact]
    public Task A_stitch_that_fails_says_so_and_leaves_the_capture() =>
        Journey.OnPc.Run(async app =>
        {
            app.AllowError("holds no photo that can be stitched");
            await app.EnterCapture("failing");
            await app.Click("Photo");
            var capture = Capturing.Module;
            // The pattern matches only when there is exactly one save and it has completed.
            // Deleting earlier could miss a file still being written, and the stitching would then
            // find its photo after all.
            await app.Until(() => capture.RunningCapture?.PendingSaves is [{ IsCompleted: true }]);

            // The photo's files are lost before they are stitched.
            foreach (var file in Directory.EnumerateFiles(capture.PanoramaFolderPath))
                File.Delete(file);
            // With one photo of fourteen, finishing asks about the missing ones first, hence the
            // second click.
            await app.Click("Finish");
            await app.Click("Finish now");
            await app.WaitFor("The photos could not be joined into a panorama. Please try again.");
            Assert.False(app.Shows("Stitching"));
            app.Screenshot("stitch-failed");

            // Confirming the message is enough to reach the menu; no step back is needed.
            await app.Click("OK");
            await app.WaitFor("Menu");
        });
}
