using Koravel.Core.Lifecycles;

namespace Koravel.Backend.Page;

/// <summary>
/// The functions of the application that the hosting page may call, by object name and function name. Nothing else
/// can be reached from the page. Main thread only.
/// </summary>
public static class PageEntryPoints
{
    [NotReset("Each entry is removed by disposing its registration.")]
    private static readonly Dictionary<(string Object, string Function), Action<string?>> entries = [];

    /// <summary>Disposing the result removes the entry, unless another has taken its place since.</summary>
    public static IDisposable Register(string objectName, string functionName, Action<string?> entry)
    {
        var key = (objectName, functionName);
        entries[key] = entry;
        return new Registration(key, entry);
    }

    /// <returns>False when the page named nothing that it may call.</returns>
    public static bool TryInvoke(string objectName, string functionName, string? argument)
    {
        if (!entries.TryGetValue((objectName, functionName), out var entry))
            return false;
        entry(argument);
        return true;
    }

    private sealed class Registration((string, string) key, Action<string?> entry) : IDisposable
    {
        public void Dispose()
        {
            if (entries.TryGetValue(key, out var current) && current == entry)
                entries.Remove(key);
        }
    }
}
