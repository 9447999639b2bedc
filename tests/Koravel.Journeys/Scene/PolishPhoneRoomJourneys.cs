/*
 * Walks one long session through placing, freezing, saving, sharing, deleting, panorama capture
 * and wall drawing in a 360 by 640 window set to Polish. Each stage starts from the screen the one
 * before it left, so steps cannot be reordered or removed on their own. Labels are mostly looked
 * up by translation key while the app runs, and the rest are found by control name. Shoot takes a
 * settled screenshot at each stage, and a few assertions check that texts and buttons stay within
 * the narrow screen.
 */
using System.Numerics;
using Koravel.Driver;
using Koravel.Engine.Input;
using Koravel.Engine.Windowing;
using Koravel.Journeys.Catalog;
using Koravel.Journeys.RoomCapture;
using Koravel.Scene;
using Koravel.Scene.Modules;
using Koravel.UI.Kit;
using static Koravel.Journeys.Scene.RoomSteps;

namespace Koravel.Journeys.Scene;

/// <summary>The room screens on the smallest phone, in Polish: every control is reached by its own words.</summary>
public sealed class PolishPhoneRoomJourneys
{
    /// <summary>
    /// Splits the full circle into steps of 360 / 14, about 25.7 degrees, for turning the device
    /// from one photo to the next.
    /// </summary>
    private const int Markers = 14;

    [Fact]
    public Task On_a_small_phone_in_Polish_a_room_is_frozen_saved_listed_captured_and_drawn() =>
        Journey
            .OnPhone.With("--language", "Polish")
            .InWindow(360, 640)
            .Run(async app =>
            {
                await app.OpenCategories();
                await app.OpenCategory("Sofas");
                await app.Click("ProductName");
                await app.Until(() => Active == "GhostPlacerModule");
                await app.AimDeviceAt(Vector3.Zero);
                await Shoot(app, "ghost");
                await app.Click(Theme.Translate("toolbar_Put"));
                await app.Until(() => Active == "ARModule");

                await app.Click(Theme.Translate("toolbar_Photo"));
                await app.Until(() => Active == FreezeModeCreatorModule.ModuleName);
                // The same button has a second meaning now: in the live room it froze the view,
                // and in the frozen one it asks how to save it.
                await app.Click(Theme.Translate("toolbar_Photo"));
                await app.WaitFor(Theme.Translate("popup_SavePhotoTitle"));
                await Shoot(app, "save-choice");
                await app.Click(Theme.Translate("popup_SavePhotoFreeze"));
                // The session is left only after the app reports the save, so the room is there to
                // be listed.
                await app.WaitFor(Theme.Translate("toast_BackgroundSaved"));
                await Shoot(app, "saved");

                // The confirming button is passed in by its translated word because the app does
                // not run in English here.
                await app.LeaveSession(Theme.Translate("popup_Yes"));
                await app.Click("Menu");
                await app.Click(Theme.Translate("menuSidePanel_Backgrounds"));
                await app.WaitFor("SavedScene");
                Assert.True(app.ShowsTextWith($"{Theme.Translate("sceneSelector_Scene")} 1"));
                await Shoot(app, "my-rooms");
                await app.Click("ShareScene");
                await app.WaitFor(Theme.Translate("popup_ShareBackgroundQuestion"));
                await Shoot(app, "share-question");
                // Escape dismisses the question without sharing, so the same room is still listed
                // for the deletion that follows.
                await app.Press(Key.Escape);
                await app.Click("DeleteScene");
                await app.WaitFor(Theme.Translate("popup_RemoveBackgroundQuestion"));
                await Shoot(app, "delete-question");
                await app.Click(Theme.Translate("popup_Yes"));
                await app.WaitFor("NoScenes");
                await Shoot(app, "no-rooms");
                await app.Press(Key.Escape);

                await app.Click("Menu");
                await app.Click(Theme.Translate("menuSidePanel_MakeBackground"));
                await app.Click(Theme.Translate("toolbar_Panorama"));
                await app.Until(() => Active == "PanoramaPhotoAcquisitorModule");
                await Shoot(app, "panorama-guide");
                await app.Press(Key.Escape);
                // The device is held level and straight ahead so that the photo button becomes
                // enabled; the next line waits for that before it is clicked.
                await app.TurnDevice(0, 0);
                await app.Until(() => app.IsEnabled("toolbar_Photo"));
                Assert.True(app.Shows(Theme.Translate("panorama_HoldVertically")));
                await Shoot(app, "panorama-level");
                await app.Click("toolbar_Photo");
                var capture = Capturing.Module;
                for (var photo = 0; photo < 2; photo++)
                {
                    await app.TurnDevice(0, photo * 360f / Markers);
                    // Holds the next turn until this photo has been taken. With no capture running
                    // the count is null and the condition stays false.
                    await app.Until(() => capture.RunningCapture?.ImageVisualizers.Count == photo + 1);
                }
                await Shoot(app, "panorama-turning");
                // A long hint wraps within the screen's margins.
                var hint = app.Find(Theme.Translate("panorama_MoveDeviceRight")).ScreenBounds;
                // In a window 360 wide the hint must lie between 12 and 348.
                Assert.True(hint.X >= 12 && hint.Right <= Screen.Width - 12, $"The hint lies at {hint}.");
                // The heading stays at the second photo's and only the roll changes, so the new
                // hint is due to the tilt alone.
                await app.TurnDevice(0, 360f / Markers, roll: 20);
                await app.WaitFor(Theme.Translate("panorama_RotateDeviceRight"));
                await Shoot(app, "panorama-tilted");
                // Levels the device again before finishing, at the same heading.
                await app.TurnDevice(0, 360f / Markers);
                await app.Click("toolbar_Stitch");
                // Two photos do not fill the circle of 14 steps, so the app asks before it
                // finishes the panorama.
                await app.WaitFor(Theme.Translate("popup_PhotosMissingTitle"));
                await Shoot(app, "panorama-photos-missing");
                await app.Click(Theme.Translate("popup_FinishPanorama"));
                await app.Saver();
                await Shoot(app, "panorama-saver");
                await app.LeaveSession(Theme.Translate("popup_Yes"));

                await app.Click("Menu");
                await app.Click(Theme.Translate("menuSidePanel_VirtualWalls"));
                await app.WaitFor("Close");
                await Shoot(app, "walls-tutorial");
                await app.Click("Close");
                await app.WaitFor("virtualWalls_AddCorner");
                var room = SceneContext.Current.RoomReference!;
                // Takes the height from the room's own floor instead of assuming 0. Value throws
                // if no floor height is known, so this may be called only once the floor has been
                // found.
                Vector3 OnFloor(float x, float z) => new(x, room.FloorHeight!.Value, z);
                await app.CarryDeviceTo(-50, -100);
                await app.AimDeviceAt(OnFloor(-200, 100));
                await app.Click("virtualWalls_AddCorner");
                // Shoot lets the layout settle, so the button's bounds are measured below in their
                // final place.
                await Shoot(app, "first-corner");
                // A long word wraps in its button rather than push Done off the side of a small screen.
                Assert.True(app.Find("virtualWalls_Done").ScreenBounds.Right <= Screen.Width);

                await app.AimDeviceAt(OnFloor(100, 100));
                await app.Click("virtualWalls_AddCorner");
                // Two corners give exactly one wall, and Single returns it for the selection
                // check.
                var wall = Assert.Single(room.Walls);
                // X -50 lies halfway between the corners at -200 and 100, and the point is 100
                // above the floor, well away from the wall's edges.
                var middle = OnFloor(-50, 100) + new Vector3(0, 100, 0);
                await app.AimDeviceAt(middle);
                await app.Click(app.Stage.PositionOf(middle));
                // Customize is clicked only when the wall reports being selected, so that it is
                // the wall that gets customized.
                await app.Until(() => wall.IsSelected);
                await Shoot(app, "wall-selected");
                await app.Click("toolbar_Customize");
                await app.Click("Limewash");
                await app.WaitFor(Theme.Translate("virtualWalls_None"));
                await Shoot(app, "wall-textures");
            });

    /// <summary>
    /// Settling first keeps half-finished transitions out of the picture, and also gives the step
    /// after it a screen at rest.
    /// </summary>
    private static async Task Shoot(App app, string name)
    {
        await app.Settle();
        app.Screenshot(name);
    }
}
