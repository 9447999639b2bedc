/*
 * Adds a file cache to the in-memory download: a completed answer is written under a path derived
 * from its address, and a request that has finally failed is answered from that same path. The
 * base class asks for the fallback only once its attempts are over.
 */
using Koravel.Backend.Configuration;
using Koravel.Backend.Http;
using Koravel.Storage.Files;
using Koravel.Storage.Helpers;

namespace Koravel.Backend.Requests;

/// <summary>Downloads into memory, and falls back on the last stored answer when the request fails.</summary>
public sealed class DownloadCacheDataAction(string url, bool cacheResult, int overallTaskProportion = 1)
    : DownloadDataAction(url, overallTaskProportion, useJwtToken: false)
{
    private const float ValidityPeriodInDays = 3;

    /// <summary>Whether a successful answer is stored.</summary>
    public bool CacheResult { get; set; } = cacheResult;

    protected override void OnInternetActionCompleted(WebRequest request)
    {
        // Also reached after the fallback has supplied Result, in which case the stored bytes are
        // written again.
        if (!CacheResult || Result is not byte[] answer)
            return;

        var path = CachePath();
        path.CreateDirectoryIfNotExist();
        SessionFile.WriteAllBytes(
            path,
            answer,
            DeleteStrategy.DeleteAfterPredictiveValidityPeriod,
            ValidityPeriodInDays
        );
    }

    protected override bool TryToSucceedRequestOnFail()
    {
        var path = CachePath();
        if (!SessionFile.Exists(path))
            return false;

        // Result has to be filled before returning true, since the base class then completes the
        // step as a success.
        Result = SessionFile.ReadAllBytes(path);
        return true;
    }

    private string CachePath()
    {
        var address = new Uri(Url!);
        // Without query parameters the file is named "&default.request".
        var query = Url!.AsQueryString() is { } parameters ? parameters.AsSortedString() : "&default";
        return SafePath.Under(
            WLPaths.WLRequestCacheFolder,
            WLPaths.Combine(address.Scheme, address.Host, address.LocalPath, query + ".request")
        );
    }
}
