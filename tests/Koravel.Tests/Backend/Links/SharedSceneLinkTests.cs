using Koravel.Backend.Links;
using Koravel.Scene.Persistence;
using Koravel.Tests.Scene.Persistence;

namespace Koravel.Tests.Backend.Links;

public sealed class SharedSceneLinkTests : SavedSceneTest
{
    private const string Failed = "The room couldn't be opened";

    [Theory]
    [InlineData("""{"Type": 2}""")]
    [InlineData("""{"Type": "Sketch"}""")]
    [InlineData("{ not json")]
    public void A_shared_scene_that_cannot_be_opened_says_so_and_leaves_the_screen_as_it_was(string config)
    {
        var record = Scenes.Save(Frozen(), saveToDatabase: false);
        File.WriteAllText(Path.Combine(record.ScenePath, SceneFiles.ConfigFileName), config);
        var link = RunToEnd(SceneShareManager.CreateShareTask(record)).GetResult();
        var before = Koravel.Core.Modules.Module.ActiveModule;

        Follow(link);

        StepUntil(() => TestInterface.Shows(Failed));
        Assert.Same(before, Koravel.Core.Modules.Module.ActiveModule);
        Assert.Null(DeepLinkAction.CachedDeepLink);
        TakeLogged(Koravel.Engine.Logging.LogLevel.Warning);
    }

    [Fact]
    public void A_shared_scene_that_the_server_does_not_have_says_so()
    {
        Follow("koravel://open?t=4&resource_id=gone");

        StepUntil(() => TestInterface.Shows(Failed));
        // The server answered that it has no such room: no matter of the connection.
        Assert.True(TestInterface.Shows("This isn't on the server any more. It may have been removed."));
        Assert.False(TestInterface.Shows("Check your connection and try again later."));
        TakeLogged(Koravel.Engine.Logging.LogLevel.Warning);
        TakeLogged(Koravel.Engine.Logging.LogLevel.Error);
    }

    private static void Follow(string link)
    {
        var action = DeepLinkAction.CreateAction(new NativeDeeplinkString(link));
        Assert.True(action.IsDeepLinkValid);
        action.Execute(resetApplication: false, forceExecuteNow: true);
    }
}
