/*
 * Downloads the directory's answer and parses it into a DapiData, without making it the current
 * set: that is left to the caller. Any failure, be it a timeout or a missing key, leads to the
 * stored answer.
 */
using Koravel.Backend.Http;
using Koravel.Backend.Requests;
using Koravel.Core.Queries;
using Koravel.Engine.Logging;

namespace Koravel.Backend.Endpoints;

/// <summary>Asks the endpoint directory, and falls back on its last good answer.</summary>
public sealed class NetworkDapiQueryHandler(string dapiUrl, bool cacheDapi) : IQueryHandlerAsync<DapiData>
{
    private const float TimeoutInSeconds = 10;

    private readonly string dapiUrl = dapiUrl ?? throw new ArgumentNullException(nameof(dapiUrl));

    public async Task<DapiData> Handle(UnitQuery<DapiData>? query)
    {
        try
        {
            return DapiData.CreateFromJSON(await Download(), cacheDapi);
        }
        catch (Exception error)
        {
            // With nothing readable in the cache, the bare throw passes on the download's or
            // parser's own error with its stack trace.
            if (DapiData.ReadCache() is not { } cached)
                throw;

            Log.Warning($"Using the stored server addresses, because discovery failed: {error.Message}");
            return cached;
        }
    }

    private async Task<string> Download()
    {
        using var request = WebRequest.Get(dapiUrl);
        var timeout = new TimeoutUploadHandler(TimeoutInSeconds);
        timeout.Start();
        var operation = request.Send();
        while (!request.IsDone)
        {
            timeout.Validate();
            if (timeout.Failed)
                throw new TimeoutException($"WWW timeout\n{dapiUrl}");
            await request.NextLook();
        }
        // A leading byte order mark is not JSON, so it is cut off before parsing and caching.
        return (await operation)!.Text!.TrimStart('\uFEFF');
    }
}
