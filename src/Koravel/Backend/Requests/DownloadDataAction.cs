/*
 * Receives the body in a memory handler that is renewed for each attempt, and leaves the queueing,
 * sending and reading of the result to the base classes.
 */
using Koravel.Backend.Http;

namespace Koravel.Backend.Requests;

/// <summary>Downloads into memory, ahead of file downloads.</summary>
public class DownloadDataAction : DownloadAbstractAction
{
    private DownloadDataHandler? downloadHandler;

    public DownloadDataAction(string? url, int overallTaskProportion = 1, bool useJwtToken = false)
        : base(url, overallTaskProportion, workUnits: 100, useJwtToken) => Priority = ActionPriority.VeryHigh;

    protected override void ChangeDownloadHandler(WebRequest request)
    {
        // Cancels the previous attempt's handler, if any, so a retry starts with none of its data.
        downloadHandler?.Cancel();
        request.DownloadHandler = downloadHandler = new DownloadDataHandler();
    }
}
