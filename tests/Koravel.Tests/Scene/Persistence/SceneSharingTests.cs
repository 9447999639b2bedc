/*
 * Checks sharing from the packed scene to the link that comes back. One test uploads a scene,
 * downloads it by the id in its link and reads it. The others go through the question about who
 * the link is for, the mail with the link, and the failures. AssertFailureIsShown is the common
 * end of the failing cases: the user sees a message and no sceneShared event is sent.
 */
using Koravel.Backend.Configuration;
using Koravel.Backend.Devices;
using Koravel.Backend.Endpoints;
using Koravel.Backend.Requests;
using Koravel.Core.Tasks;
using Koravel.Scene.Persistence;

namespace Koravel.Tests.Scene.Persistence;

public sealed class SceneSharingTests : SavedSceneTest
{
    private const string ShareAddress = "api/share/resource";

    [Fact]
    public void What_was_uploaded_can_be_fetched_by_its_link_and_read()
    {
        var record = Scenes.Save(Frozen(), saveToDatabase: false);

        var link = RunToEnd(SceneShareManager.CreateShareTask(record)).GetResult();

        Assert.StartsWith("koravel://open?t=4&resource_id=", link);
        var archive = Profile.PathOf("received.zip");
        // The resource id is what follows the last equals sign of the link.
        RunToEnd(new DownloadFileAction(RequestUrl.GetShareResourceUrl(link.Split('=')[^1]), archive).AsTask());
        Assert.Equal(record.Id, Scenes.GetScene<FreezeScene>(archive).Id);
        // The upload must not leave its packed file in the session folder.
        Assert.False(File.Exists(Path.Combine(WLPaths.WLSessionFolder, record.SceneName)));
    }

    [Fact]
    public void An_edition_with_designers_asks_who_it_is_for_and_mails_the_link()
    {
        Profile.Enable(Functionality.ContactDesigner);
        var mail = new RecordingUrlLauncher();
        UrlOpener.Launcher = mail;

        SceneShareManager.Instance.BeginSharing(Frozen());
        Step(5);
        // Nothing may be uploaded before the question is answered, so the steps above give an
        // early request time to appear.
        Assert.Equal(0, Controls.CountRequests(ShareAddress));
        TestInterface.Click("A friend");

        StepUntil(() => Events.Named("sceneShared").Count > 0);
        Assert.Equal("friend", Events.Named("sceneShared").Single().Mode);
        Assert.Empty(Db.RetrieveAll<SceneRecord>());
        // The mail text is escaped inside the address, so it is decoded first. In the pattern,
        // (?s) lets a dot match line breaks as well.
        var opened = Uri.UnescapeDataString(Assert.Single(mail.Opened));
        Assert.Matches(@"(?s)^mailto:\?subject=.+&body=.+\nkoravel://open\?t=4&resource_id=\S+$", opened);
    }

    [Theory]
    [InlineData("Open @link@ or @link@.", "Open L or L.")]
    [InlineData("Open it here: ", "Open it here: L")]
    public void The_link_goes_where_the_text_asks_for_it(string text, string body) =>
        Assert.Equal(body, SceneShareManager.InsertLink(text, "L"));

    /// <summary>
    /// Success takes both status 201 and a deep_link_url in the answer. The first row has the
    /// address but the wrong status, the others lack the address.
    /// </summary>
    [Theory]
    [InlineData(200, """{"deep_link_url": "koravel://open"}""")]
    [InlineData(201, """{"id": 1}""")]
    [InlineData(201, "<html>")]
    [InlineData(500, "")]
    public void Any_other_answer_than_a_new_link_is_a_failure(int status, string answer)
    {
        Controls.AnswerWith(ShareAddress, answer, status);

        Scenes.Share(Frozen(), designer: false);

        AssertFailureIsShown();
    }

    /// <summary>
    /// The record is made without a save, so it points at no files and sharing must fail before it
    /// asks the server.
    /// </summary>
    [Fact]
    public void A_scene_whose_files_are_gone_says_so()
    {
        Scenes.Share(new SceneRecord(Frozen()), designer: false);

        AssertFailureIsShown();
        Assert.Equal(0, Controls.CountRequests(ShareAddress));
    }

    private void AssertFailureIsShown()
    {
        StepUntil(() => TestInterface.Shows("The room couldn't be shared"));
        Assert.Empty(Events.Named("sceneShared"));
    }
}
