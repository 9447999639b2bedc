namespace Koravel.Product.Elements;

/// <summary>Reads the enumerations whose members are named as the backend writes them.</summary>
internal static class ServerTypes
{
    /// <summary>
    /// Null for a text that this version does not know: the caller logs it, and it does not keep the product from
    /// loading.
    /// </summary>
    public static T? Find<T>(string? text, params ReadOnlySpan<T> known)
        where T : struct, Enum
    {
        foreach (var member in known)
        {
            if (Enum.GetName(member) == text)
                return member;
        }
        return null;
    }
}
