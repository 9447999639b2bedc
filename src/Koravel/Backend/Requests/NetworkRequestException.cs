namespace Koravel.Backend.Requests;

/// <summary>The error that a failed request leaves on its task, with what was thrown, when something was.</summary>
public sealed class NetworkRequestException(string message, long responseCode, string? url, Exception? cause = null)
    : Exception(message, cause)
{
    /// <summary>The HTTP status, or 0 when the server was not reached.</summary>
    public long ResponseCode => responseCode;

    public string? Url => url;
}
