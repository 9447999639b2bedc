using System.Diagnostics.CodeAnalysis;

namespace Koravel.Core.Utilities;

/// <summary>A service was given an address that cannot be called.</summary>
public sealed class InvalidUriException(string message) : Exception(message)
{
    public static void ThrowIfAbsoluteNotValid([NotNull] string? url, string serviceName)
    {
        if (!url.IsValidUrl())
            throw new InvalidUriException($"Invalid URL: {url} for service {serviceName}");
    }
}
