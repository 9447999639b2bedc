using System.Diagnostics.CodeAnalysis;
using Koravel.Backend.Configuration;

namespace Koravel.UI.Content;

/// <param name="WL">An edition's internal name.</param>
public sealed record StringPair(string WL, string? Value);

/// <summary>A text that some editions have their own value for.</summary>
public sealed class WLSpecificString(params StringPair[]? resources)
{
    [return: NotNullIfNotNull(nameof(defaultValue))]
    public string? GetValue(string? defaultValue) =>
        resources?.FirstOrDefault(pair => pair.WL == InitialConfiguration.Config?.InternalAppName)?.Value
        ?? defaultValue;
}
