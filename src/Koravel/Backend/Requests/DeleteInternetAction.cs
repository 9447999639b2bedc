/*
 * Supplies the DELETE request and its time-out handler to the base class, which queues the step,
 * sends it, retries it and ends it.
 */
using Koravel.Backend.Http;

namespace Koravel.Backend.Requests;

/// <summary>Sends a DELETE request. Only its status is read.</summary>
public sealed class DeleteInternetAction(string? url, int overallTaskProportion = 1, bool useJwtToken = false)
    : InternetAction(url, overallTaskProportion, workUnits: 100, useJwtToken)
{
    protected override WebRequest GetWebRequest() => WebRequest.Delete(Url);

    protected override ITimeoutHandler GetTimeoutHandler() => new TimeoutUploadHandler(Timeout);
}
