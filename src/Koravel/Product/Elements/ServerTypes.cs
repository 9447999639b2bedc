using Koravel.Engine.Logging;

namespace Koravel.Product.Elements;

/// <summary>Reads the enumerations whose members are named as the backend writes them.</summary>
internal static class ServerTypes
{
    /// <summary>A text that this version does not know is logged, and does not keep the product from loading.</summary>
    public static T Parse<T>(string? text, string subject, T fallback, params ReadOnlySpan<T> known)
        where T : struct, Enum
    {
        foreach (var member in known)
        {
            if (Enum.GetName(member) == text)
                return member;
        }
        Log.Error($"{subject} with unknown type! Server type: {text}");
        return fallback;
    }
}
