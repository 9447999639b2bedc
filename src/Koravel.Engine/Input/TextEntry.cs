using System.Numerics;

namespace Koravel.Engine.Input;

/// <summary>Tells the system that a field takes text, so that it sends some and shows its input method beside it.</summary>
public static class TextEntry
{
    /// <summary>The bottom left corner and the size of the field, in screen pixels; null while none takes text.</summary>
    public static (Vector2 Corner, Vector2 Size)? Area { get; private set; }

    public static bool IsActive => Area is not null;

    public static void Start(Vector2 corner, Vector2 size) => Area = (corner, size);

    public static void Stop() => Area = null;
}
