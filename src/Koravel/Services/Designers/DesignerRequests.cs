using Koravel.Backend.Requests;
using Koravel.Core.Tasks;
using Koravel.Engine.Logging;
using Koravel.UI.Popups;
using Koravel.UI.Progress;
using Newtonsoft.Json;

namespace Koravel.Services.Designers;

/// <summary>The designer flow's requests: one GET each, under the progress window, without the user's token.</summary>
public static class DesignerRequests
{
    public const int NotFound = 404;

    /// <summary>What <c>failed</c> gets for an answer that came but cannot be read.</summary>
    public const int Unreadable = -1;

    /// <param name="failed">Gets the response code, 0 when no answer came, or <see cref="Unreadable"/>.</param>
    public static void Get<T>(string url, Action<T> succeeded, Action<long> failed)
        where T : class
    {
        var download = new DownloadDataAction(url);
        var task = LegacyTask.Create(
            download,
            "",
            LegacyTask.ExecutionPolicy.StopOnFail,
            UniversalProgressBar.Instance
        );
        task.TaskCompleted += () =>
        {
            if (!task.FinishedWithSuccess)
                failed(download.ResponseCode);
            else if (Read<T>(download.ResultText) is { } answer)
                succeeded(answer);
            else
                failed(Unreadable);
        };
        task.Execute();
    }

    /// <summary>Says what failed; the panels stay as they are.</summary>
    public static UniversalPopup ShowFailure(long responseCode)
    {
        var (title, text) = FailureNotice.Popup(
            responseCode == Unreadable ? FailureKind.Damaged : Failures.ByStatus(responseCode)
        );
        return UniversalPopup.CreateTextPopup(title, text, "popup_OK");
    }

    private static T? Read<T>(string json)
        where T : class
    {
        try
        {
            return JsonConvert.DeserializeObject<T>(json);
        }
        catch (JsonException malformed)
        {
            Log.Warning($"A designer answer does not read: {malformed.Message}");
            return null;
        }
    }
}
