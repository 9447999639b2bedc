using System.Runtime.CompilerServices;

namespace Koravel.WebBridge.Export;

/// <summary>What an in-memory stream still tells once it is closed.</summary>
public static class MemoryStreamExtensions
{
    /// <summary>
    /// How far the stream was written, also once it is closed, as a zip archive closes the stream it wrote. A closed
    /// stream refuses its position, so it is read from the stream's own fields.
    /// </summary>
    public static long PositionOfClosedStream(this MemoryStream memoryStream) =>
        PositionOf(memoryStream) - OriginOf(memoryStream);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_position")]
    private static extern ref int PositionOf(MemoryStream stream);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_origin")]
    private static extern ref int OriginOf(MemoryStream stream);
}
