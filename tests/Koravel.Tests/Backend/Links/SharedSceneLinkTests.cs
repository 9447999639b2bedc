/*
 * Shares saved rooms through the test server, follows the resulting links, and checks what the
 * user is told when a room can't be opened. The tests damage the saved record or make the server
 * fail before the link is followed. Follow starts the opening, and StepUntil then runs the app
 * until the failure message shows. The more exact reason is checked afterwards, together with the
 * log entries that the failure leaves.
 */
using Koravel.Backend.Links;
using Koravel.Scene;
using Koravel.Scene.Persistence;
using Koravel.Tests.Scene.Persistence;

namespace Koravel.Tests.Backend.Links;

public sealed class SharedSceneLinkTests : SavedSceneTest
{
    private const string Failed = "The room couldn't be opened";

    /// <summary>
    /// Two configs are well-formed JSON with a Type that can't be opened, and the third isn't JSON
    /// at all.
    /// </summary>
    [Theory]
    [InlineData("""{"Type": 2}""")]
    [InlineData("""{"Type": "Sketch"}""")]
    [InlineData("{ not json")]
    public void A_shared_scene_that_cannot_be_opened_says_so_and_leaves_the_screen_as_it_was(string config)
    {
        var record = Scenes.Save(Frozen(), saveToDatabase: false);
        // The config is overwritten between saving and sharing, so the damaged one is what gets
        // shared.
        File.WriteAllText(Path.Combine(record.ScenePath, SceneFiles.ConfigFileName), config);
        var link = RunToEnd(SceneShareManager.CreateShareTask(record)).GetResult();
        // Kept to compare by reference later: the very same module must still be active, not a new
        // one of the same kind.
        var before = Koravel.Core.Modules.Module.ActiveModule;

        Follow(link);

        StepUntil(() => TestInterface.Shows(Failed));
        Assert.Same(before, Koravel.Core.Modules.Module.ActiveModule);
        // A link left in the cache could be followed again later, although its room can't be
        // opened.
        Assert.Null(DeepLinkAction.CachedDeepLink);
        TakeLogged(Koravel.Engine.Logging.LogLevel.Warning);
    }

    [Fact]
    public void A_shared_scene_that_the_server_does_not_have_says_so()
    {
        // No room was shared under this id, so the server's own answer is what is tested.
        Follow("koravel://open?t=4&resource_id=gone");

        StepUntil(() => TestInterface.Shows(Failed));
        // The server answered that it has no such room: no matter of the connection.
        Assert.True(TestInterface.Shows("This isn't on the server any more. It may have been removed."));
        Assert.False(TestInterface.Shows("Check your connection and try again later."));
        TakeLogged(Koravel.Engine.Logging.LogLevel.Warning);
        TakeLogged(Koravel.Engine.Logging.LogLevel.Error);
    }

    // A room that came whole is not to blame for what the server was to send for it: a product it does not have, or
    // one that it cannot send now, is told as the server's.
    [Theory]
    [InlineData("a product the server lacks", "This isn't on the server any more. It may have been removed.")]
    [InlineData("500", "The server couldn't answer just now. Try again in a moment.")]
    [InlineData("garbage", "The server sent something this app can't read. Trying again won't help.")]
    [InlineData("no connection", "Check your connection and try again later.")]
    public void A_shared_room_whose_products_do_not_come_blames_the_server_not_the_room(string fault, string told)
    {
        var scene = WithSofasAt(new SceneContext(null), System.Numerics.Vector3.Zero);
        var record = Scenes.Save(Frozen(scene), saveToDatabase: false);
        // The room is already in the saved record, so the sofas in this scene aren't needed for
        // the link.
        scene.ClearScene();
        // A product that this device has never fetched, so that its document is asked of the server.
        Edit(
            record,
            "FurnituresComponent.json",
            json => json.SelectToken("FurnitureInstances[0].FurnitureConfinguration.product_id")!.Replace("404")
        );
        var link = RunToEnd(SceneShareManager.CreateShareTask(record)).GetResult();
        // The first case has no branch: product 404 is simply unknown to the server. The other
        // three put a fault on addresses with /404/ only, so the room itself still arrives.
        switch (fault)
        {
            case "500":
                Controls.Fail("/404/", 500);
                break;
            case "garbage":
                Controls.AnswerGarbage("/404/");
                break;
            case "no connection":
                Controls.GoDown("/404/");
                break;
        }

        Follow(link);

        StepUntil(() => TestInterface.Shows(Failed));
        // If the expected reason isn't shown, the test fails with the addresses that were
        // requested, which tells whether the product was asked for at all.
        Assert.True(TestInterface.Shows(told), string.Join("\n", Controls.Requests.Select(r => r.Address)));
        Assert.False(TestInterface.Shows("This room's file is damaged. Ask whoever shared it for a new link."));
        TakeLogged(Koravel.Engine.Logging.LogLevel.Warning);
        TakeLogged(Koravel.Engine.Logging.LogLevel.Error);
    }

    private static void Follow(string link)
    {
        // Parses the link as the device would hand it over and runs it at once, without resetting
        // the application. It returns before the room has opened or failed, so callers must step
        // until they see the outcome.
        var action = DeepLinkAction.CreateAction(new NativeDeeplinkString(link));
        Assert.True(action.IsDeepLinkValid);
        action.Execute(resetApplication: false, forceExecuteNow: true);
    }
}
