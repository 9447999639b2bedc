/*
 * Saves a room, overwrites its Background.jpg with a line of HTML, and checks that opening it
 * brings a message and no KoravelSubprogram. The shared case runs two journeys against one
 * KoravelServer: the sharer's makes the link and the receiver's follows it. The kept case does
 * everything in one journey and opens the room from the list. Frozen builds the room that both
 * cases save.
 */
using Koravel.Configurator.Session;
using Koravel.Core.Modules;
using Koravel.Desktop;
using Koravel.Driver;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Windowing;
using Koravel.Journeys.Scene;
using Koravel.Journeys.Startup;
using Koravel.Scene;
using Koravel.Scene.Building;
using Koravel.Scene.Persistence;
using Koravel.Server;

namespace Koravel.Journeys.Links;

/// <summary>A room whose photograph did not survive, shared or kept, is refused, not opened as a grey square.</summary>
public sealed class SharedRoomPictureJourneys : IDisposable
{
    /// <summary>
    /// The folders are kept apart, so that the receiver can get the room only through the server
    /// and not from what the sharer saved.
    /// </summary>
    private readonly Profile sharer = new();
    private readonly Profile receiver = new();
    private readonly Profile serverState = new();

    [Theory]
    [InlineData("pc")]
    [InlineData("phone")]
    public async Task A_shared_room_whose_photo_is_no_picture_is_refused(string device)
    {
        // One server spans both journeys, because the link made in the first is opened from its
        // state in the second.
        using var server = KoravelServer.Start(
            new() { CatalogFolder = ShippedCatalog.Folder, StateFolder = serverState.Folder }
        );
        var link = "";
        await Journey
            .OnPc.In(sharer)
            .With("--server", server.Url)
            .Run(async app =>
            {
                await app.EnterCatalog();
                var record = ScenesManager.Instance.Save(Frozen(), saveToDatabase: false);
                // The photograph is spoiled after saving and before sharing, so the room is saved
                // normally and what goes to the server is already broken.
                File.WriteAllText(Path.Combine(record.ScenePath, "Background.jpg"), "<html>Not found</html>");
                link = await SceneShareManager.CreateShareTask(record);
            });

        await Journey
            .On(device)
            .In(receiver)
            .With("--server", server.Url)
            .Run(async app =>
            {
                await app.EnterCatalog();
                DesktopProgram.FollowLink(link);
                await app.WaitFor("The room couldn't be opened");
                app.Screenshot($"{device}-refused");
                // The message alone would not show that the room stayed shut; an opened room would
                // make this the active program.
                Assert.IsNotType<KoravelSubprogram>(ModuleProgram.ActiveProgram);
                await app.Click("OK");
                await app.WaitUntilGone("The room couldn't be opened");
            });
    }

    [Fact]
    public Task A_kept_room_whose_photo_is_no_picture_is_refused_in_the_list() =>
        Journey.OnPc.Run(async app =>
        {
            await app.EnterCatalogWithoutHints();
            // The room goes into the database here, unlike the shared one, because this journey
            // has to find it in the list of rooms.
            var record = ScenesManager.Instance.Save(Frozen(), saveToDatabase: true);
            File.WriteAllText(Path.Combine(record.ScenePath, "Background.jpg"), "<html>Not found</html>");
            app.AllowError("cannot be opened");
            await app.OpenMyRooms();
            await app.Click("SceneTitle");
            await app.WaitFor("The room couldn't be opened");
            Assert.IsNotType<KoravelSubprogram>(ModuleProgram.ActiveProgram);
        });

    public void Dispose()
    {
        sharer.Dispose();
        receiver.Dispose();
        serverState.Dispose();
    }

    private static FreezeScene Frozen()
    {
        // Both matrices start as identity. The pose's fourth column, where a transform keeps its
        // translation, takes 150, 120 and -300, and the -1 in the projection's bottom row brings
        // depth into the fourth coordinate, as a perspective needs.
        var (pose, projection) = (Matrix4.Identity, Matrix4.Identity);
        (pose[0, 3], pose[1, 3], pose[2, 3], projection[3, 2]) = (150, 120, -300, -1);
        var colour = new Color32(214, 205, 190);
        return new FreezeScene(
            new Texture(Koravel.Engine.Imaging.PixelBuffer.Generate(640, 400, (_, _) => colour)),
            new CameraParameters(pose, projection, floorHeight: -120),
            ScreenOrientation.LandscapeLeft,
            SceneContextBuilder.CreateFrom(new SceneContext(null))
        )
        {
            // The thumbnail has the room's proportions: 640 by 400 and 160 by 100 are both 1.6 to
            // 1.
            Thumbnail = new Texture(Koravel.Engine.Imaging.PixelBuffer.Generate(160, 100, (_, _) => colour)),
        };
    }
}
