using Koravel.Backend.Http;

namespace Koravel.Backend.Requests;

/// <summary>A GET request, which may take as long as its data keeps coming.</summary>
public abstract class DownloadAbstractAction(string? url, int overallTaskProportion, long workUnits, bool useJwtToken)
    : InternetAction(url, overallTaskProportion, workUnits, useJwtToken)
{
    protected override WebRequest GetWebRequest() => new(HttpMethod.Get, Url);

    protected override ITimeoutHandler GetTimeoutHandler() => new DownloadTimeoutHandler(this, Timeout);
}
