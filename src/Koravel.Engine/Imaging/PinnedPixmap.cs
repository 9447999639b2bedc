/*
 * Pins a byte array for as long as a Skia pixmap points into it, so the collector cannot move it;
 * Dispose drops the pixmap before the pin.
 */
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Koravel.Engine.Imaging;

/// <summary>Lends an array to Skia without copying it.</summary>
internal sealed class PinnedPixmap : IDisposable
{
    private GCHandle pin;

    public PinnedPixmap(byte[] bytes, SKImageInfo info)
    {
        pin = GCHandle.Alloc(bytes, GCHandleType.Pinned);
        Pixmap = new SKPixmap(info, pin.AddrOfPinnedObject());
    }

    public SKPixmap Pixmap { get; }

    public void Dispose()
    {
        Pixmap.Dispose();
        pin.Free();
    }
}
