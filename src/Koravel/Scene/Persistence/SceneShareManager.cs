using Koravel.Backend;
using Koravel.Backend.Configuration;
using Koravel.Backend.Endpoints;
using Koravel.Backend.Http;
using Koravel.Backend.Requests;
using Koravel.Core.Tasks;
using Koravel.Engine.Logging;
using Koravel.Services.Mail;
using Koravel.Services.Tracking;
using Koravel.Storage.Helpers;
using Koravel.UI.Kit;
using Koravel.UI.Popups;
using Koravel.UI.Progress;
using Newtonsoft.Json;

namespace Koravel.Scene.Persistence;

/// <summary>Uploads a scene as one archive, and opens a mail with the link that the server gives for it.</summary>
public sealed class SceneShareManager : SingletonBase<SceneShareManager>
{
    public const string FileKey = "file";
    public const string InternalAppKey = "internal_app_name";
    public const string DeeplinkKey = "deep_link_url";

    private const int Created = 201;
    private const string LinkMarker = "@link@";

    /// <summary>Writes the scene's folder, but does not list it among the user's scenes.</summary>
    public void BeginSharing(AbstractScene scene) =>
        BeginSharing(ScenesManager.Instance.Save(scene, saveToDatabase: false));

    /// <summary>Asks who it is for, in an edition that has designers.</summary>
    public void BeginSharing(SceneRecord record)
    {
        if (AppConfiguration.Current.IsFunctionalityEnabled(Functionality.ContactDesigner))
            ShowSharePopup(record);
        else
            Share(record, designer: false);
    }

    public void ShowSharePopup(SceneRecord record)
    {
        var question = UniversalPopup.CreateTextPopup(
            "popup_ShareBackgroundTitle",
            "popup_ShareBackgroundQuestion",
            "popup_ShareBackgroundEmail",
            "popup_ShareBackgroundDesigner"
        );
        question.AddActionToButton(0, () => Share(record, designer: false));
        question.AddActionToButton(1, () => Share(record, designer: true));
    }

    public void Share(SceneRecord record, bool designer)
    {
        var upload = CreateShareTask(record);
        upload.TaskCompleted += () =>
        {
            if (upload.FinishedWithSuccess)
                CreateShareIntent(upload.Result, record.Id, designer);
            else if (!upload.IsCancelled)
                UniversalPopup.CreateTextPopup(
                    "popup_ShareBackgroundDesignerUploadFailedTitle",
                    "popup_ShareBackgroundDesignerFailedContent",
                    "popup_OK"
                );
        };
        upload.Execute();
    }

    /// <summary>An unstarted task that yields the link. It also fails when the scene's files are gone.</summary>
    public static LegacyResultTask<string> CreateShareTask(SceneRecord record)
    {
        var form = new WebForm();
        try
        {
            form.AddBinaryData(FileKey, record.PrepareBytes());
        }
        catch (Exception unreadable) when (unreadable is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The scene {record.SceneName} cannot be shared: {unreadable.Message}");
            return LegacyResultTask<string>.Failing(unreadable);
        }
        form.AddField(InternalAppKey, InitialConfiguration.Current.InternalAppName);

        var post = new PostDataAction(RequestUrl.SceneShareUrl(), form, useJwtToken: false)
        {
            ResendCounter = InternetAction.SendOnce,
        };
        var task = new LegacyResultTask<string>(
            "ShareTask",
            LegacyTask.ExecutionPolicy.StopOnFail,
            UniversalProgressBar.Instance
        );
        task.TaskCompleted += () =>
        {
            if (post.ResponseCode == Created && LinkIn(post.ResultText) is { Length: > 0 } link)
                task.Result = link;
            else
                task.FailAfterCompletion(new InvalidDataException("The server gave no link for the scene."));
        };
        return task + post;
    }

    /// <summary>Opens the mail client with a message that holds the link. Both kinds of recipient get the same text.</summary>
    /// <param name="content">The link.</param>
    public static void CreateShareIntent(string content, string sceneId, bool designer)
    {
        Analytics.Send("sceneShared", new() { Id = sceneId, Mode = designer ? "designer" : "friend" });
        var mail = new MailBuilder()
            .SetTitle(Theme.Translate("mail_TitleShareBackgroundWithDesigner"))
            .SetBody(InsertLink(Theme.Translate("mail_BodyShareBackgroundWithDesigner"), content))
            .SetHTML(true);
        MailIntentManager.Instance.CreateMail(mail, designer, sceneId);
    }

    /// <summary>Puts the link wherever the text asks for it, or after the text when it does not.</summary>
    public static string InsertLink(string text, string link) =>
        text.Contains(LinkMarker) ? text.Replace(LinkMarker, link) : text + link;

    private static string? LinkIn(string answer)
    {
        try
        {
            return JsonAnswer.Parse(answer).Text(DeeplinkKey);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
