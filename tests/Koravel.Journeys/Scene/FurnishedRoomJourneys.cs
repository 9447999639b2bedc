/*
 * Follows furnished rooms through the running application: a shelf that first asks for a wall, a
 * room mailed to a designer, and a sofa in a fabric made from a photo. Steps press the
 * application's own buttons, and the active module or the scene tells when one has taken effect.
 * The last test runs the application twice on one profile, saving in the first run and reopening
 * in the second, and hands the fabric's key over in a local variable.
 */
using System.Numerics;
using Koravel.Core.Modules;
using Koravel.Driver;
using Koravel.Engine.Input;
using Koravel.Journeys.Catalog;
using Koravel.Journeys.Configurator;
using Koravel.Journeys.Startup;
using Koravel.RoomCapture.Editor;
using Koravel.RoomCapture.Rooms;
using Koravel.Scene;
using Koravel.Scene.Modules;
using Koravel.Scene.Persistence;
using static Koravel.Journeys.Scene.RoomSteps;

namespace Koravel.Journeys.Scene;

/// <summary>Walls for a wall product, a room sent to a designer, and a room furnished in a fabric of one's own.</summary>
public sealed class FurnishedRoomJourneys
{
    private const string AddCorner = "Add corner";
    private const string ShelfName = "Perch wall shelf";

    private static string Photo => Path.Combine(Repository.Root, "samples", "photos", "fabric.jpg");

    [Fact]
    public Task A_wall_product_has_its_wall_drawn_first_and_walls_are_drawn_over_the_frozen_frame() =>
        Journey.OnPc.Run(async app =>
        {
            await app.OpenCategories();
            await app.Search(ShelfName);
            await app.WaitForText("ProductName", ShelfName);
            await app.Click("ProductName");
            // No wall is known yet, so the editor comes between the floor and the ghost.
            await app.WaitFor("Draw your room");
            Assert.Equal(VirtualRoomModule.ModuleName, Active);
            app.Screenshot("wall-step");
            await app.Click("Close");
            await app.WaitFor(AddCorner);
            var room = SceneContext.Current.RoomReference!;
            await app.CarryDeviceTo(-50, -100);
            var (left, right) = (At(room, new(-200, 100)), At(room, new(100, 100)));
            await app.AimDeviceAt(left);
            await app.Click(AddCorner);
            await app.AimDeviceAt(right);
            await app.Click(AddCorner);
            Assert.Single(room.Walls);
            app.Screenshot("wall-for-the-shelf");

            await app.Click("Done");
            await app.Until(() => Active == "GhostPlacerModule");
            var shelf = SceneContext.Current.AllProducts.Single();
            await app.PutDown(At(room, new(-50, 100)) + new Vector3(0, 150, 0));
            // The wall stands at z = 100, so the shelf must end up within 10 cm of its inner side.
            Assert.InRange(shelf.Transform.Position.Z, 90, 100);
            app.Screenshot("shelf-on-the-wall");

            await app.FreezeRoom();
            // The editor opens on the wall already drawn, now over the frozen frame.
            await app.Click("Walls");
            await app.WaitFor("Next corner");
            Assert.Single(room.Walls);
            Assert.Equal(VirtualRoomModule.ModuleName, Active);
            Assert.False(shelf.SceneObject.ActiveSelf);
            app.Screenshot("walls-over-the-frame");
            await app.Click("Done");
            await app.Until(() => Active == FreezeModeCreatorModule.ModuleName);
            Assert.True(shelf.SceneObject.ActiveSelf);
        });

    [Fact]
    public Task A_room_shared_with_a_designer_opens_one_mail_to_that_designer_with_its_link() =>
        Journey.OnPc.Run(async app =>
        {
            await app.OpenCategories();
            await app.OpenCategory("Sofas");
            await app.PlaceListedProduct();
            await app.FreezeRoom();

            await app.Click("Share");
            await app.WaitFor("A designer");
            app.Screenshot("share-with-whom");
            await app.Click("A designer");
            // No design centre is set at first, so a place and a studio have to be picked before
            // the designer can be chosen.
            await app.WaitFor("NoDesignCentre");
            await app.Click("DesignerSidePanel_ChangeLocation");
            await app.Click("Mazovia");
            await app.Click("Morvessa Studio Mokotów");
            await app.WaitFor("Marta Kowalczyk");
            await app.Click("Marta Kowalczyk");

            await app.Until(() => app.Browser.Opened.Count > 0);
            // Ten more frames give a second mail the time to show itself, which Single would then
            // refuse.
            await app.Frames(10);
            var mail = Assert.Single(app.Browser.Opened);
            Assert.StartsWith("mailto:marta.kowalczyk%40morvessa.example?subject=", mail);
            // The link is percent-encoded inside the mail's own. An unencoded & (%26) would end
            // the mail's field there and cut off the resource id.
            Assert.Contains("koravel%3A%2F%2Fopen%3Ft%3D4%26resource_id%3D", mail);
            Assert.Equal(1, app.Server.CountRequests("api/share/resource"));
        });

    [Fact]
    public async Task A_room_furnished_in_a_fabric_of_ones_own_reopens_in_it_after_a_restart()
    {
        using var profile = new Profile();
        string? fabric = null;

        await Journey
            .OnPc.In(profile)
            .With("--pick", Photo)
            .Run(async app =>
            {
                await app.OpenCategories();
                await app.SignInFromMenu("anna");
                await app.OpenCategory("Sofas");
                await app.PlaceListedProduct();

                await app.Click("Customize");
                await app.DressInFabricFromPhoto();
                // The cover is read only once the product knows it as a custom choice; before that
                // it may still be the catalog's.
                await app.Until(() => IsCustom(Cover));
                fabric = Cover;
                // Escape steps back one layer at a time and the number of layers is not fixed
                // here, so it is pressed until the room is active, four times at most.
                for (var steps = 0; steps < 4 && Active != "ARModule"; steps++)
                    await app.Press(Key.Escape);
                Assert.Equal("ARModule", Active);

                await app.FreezeRoom();
                await app.SaveRoom();
            });

        await Journey
            .OnPc.In(profile)
            .InWindow(800, 800)
            .Run(async app =>
            {
                // The account is remembered.
                await app.OpenCategories();
                await app.OpenMyRooms();
                await app.Click("SceneTitle");
                await app.Until(() => Active == FreezeModeCreatorModule.ModuleName);
                var sofa = Assert.Single(SceneContext.Current.AllProducts);
                // The choice may arrive after the room has opened, and a missing manager counts as
                // not yet there.
                await app.Until(() => sofa.Configuration.CustomChoiceManager?.ContainsChoice(fabric) == true);
                Assert.Equal(fabric, sofa.GetUniformChoice("cover"));
                await app.Settle();
                app.Screenshot("reopened-in-own-fabric");
                // One record means that reopening the room stored no second copy of it.
                Assert.Single(Module.GetDefaultDatabase().RetrieveAll<SceneRecord>());
            });
    }

    private static string? Cover => SceneContext.Current.ConfigurableProduct?.GetUniformChoice("cover");

    /// <summary>
    /// Asks the product being configured whether the key is among its custom choices. Without a
    /// product or a manager the answer is false, so it can be polled.
    /// </summary>
    private static bool IsCustom(string? choice) =>
        SceneContext.Current.ConfigurableProduct?.Configuration.CustomChoiceManager?.ContainsChoice(choice) == true;

    /// <summary>
    /// The plan's y becomes z, and the height is the room's, which must be known or this throws.
    /// </summary>
    private static Vector3 At(IRoom room, Vector2 floor) => new(floor.X, room.FloorHeight!.Value, floor.Y);
}
