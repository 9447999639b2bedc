/*
 * Turns the exact, case-sensitive name of a content type into its value, or logs an error and
 * falls back to CAPTIONED_ICON.
 */
using Koravel.Engine.Logging;

namespace Koravel.Core.Utilities;

public enum ContentType
{
    CAPTIONED_ICON,
    MODULE_ICON,
    THUMBNAIL_IMAGE,
}

public static class ContentTypeUtilities
{
    public static ContentType ParseContentType(string text)
    {
        // Refuses numeric text such as "1", which Enum.Parse alone would accept.
        if (Enum.GetNames<ContentType>().Contains(text))
            return Enum.Parse<ContentType>(text);
        Log.Error("Cannot parse content type: " + text);
        return ContentType.CAPTIONED_ICON;
    }
}
