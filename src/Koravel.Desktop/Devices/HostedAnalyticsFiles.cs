/*
 * Turns each event into one line of compact JSON stamped with the current UTC time, and appends it
 * through a BoundedLogFile, which sets a full file aside first.
 */
using Koravel.Engine.Logging;
using Koravel.Engine.Timing;
using Koravel.Services.Tracking.External;
using Newtonsoft.Json;

namespace Koravel.Desktop.Devices;

/// <summary>Stands in for a hosted analytics service: each event is a line of JSON in a file of bounded size.</summary>
public sealed class HostedAnalyticsFiles(string folder) : IHostedAnalyticsSink
{
    /// <summary>
    /// The size is checked before an append, so a file can pass this limit by its last line.
    /// </summary>
    private const int MaxFileSize = 256 * 1024;

    private readonly BoundedLogFile log = new(folder, "events", MaxFileSize);

    public void Write(string name, IReadOnlyDictionary<string, string?> parameters)
    {
        try
        {
            log.Append(
                JsonConvert.SerializeObject(
                    new
                    {
                        time = Clock.UtcNow,
                        name,
                        parameters,
                    },
                    Formatting.None
                ) + "\n"
            );
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // The event is lost but the caller carries on; other exceptions, such as a
            // serialisation error, still reach it.
            Log.Warning($"Hosted analytics cannot be written: {error.Message}");
        }
    }
}
